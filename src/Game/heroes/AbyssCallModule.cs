using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The abyss summon (深渊召唤): three windows of the local day, each granting once, after a rewarded advert,
/// diamonds, some minutes of gold production and one new resident. The flags of the day live in "player_info".
/// </summary>
public sealed class AbyssCallModule
{
    public const string RecordName = "player_info";
    public const string DayKey = "last_abysscall_day";

    /// <summary>Window status: not open yet.</summary>
    public const int NotYet = 0;
    /// <summary>Window status: open and not taken.</summary>
    public const int Open = 1;
    /// <summary>Window status: over and not taken.</summary>
    public const int Missed = 2;
    /// <summary>Window status: taken.</summary>
    public const int Taken = 3;

    /// <summary>The windows by the hour of the local clock: from (inclusive), to (exclusive), diamonds, seconds of gold.</summary>
    public static readonly (int From, int To, int Diamonds, int GoldSeconds)[] Windows =
    {
        (7, 14, 20, 1200),
        (14, 20, 30, 1080),
        (20, 24, 40, 960),
    };

    static readonly string[] FlagKeys = { "last_abysscall_id1", "last_abysscall_id2", "last_abysscall_id3" };
    static AbyssCallModule? _instance;

    public bool IsInit;

    public static AbyssCallModule Instance()
    {
        if (_instance != null) return _instance;
        _instance = new AbyssCallModule();
        GameReset.Register(ResetForTests);
        _instance.Init();
        return _instance;
    }

    public void Init() => IsInit = true;

    /// <summary>The window (1 … 3) that the hour <paramref name="hour"/> falls in, 0 before the first.</summary>
    public static int WindowAt(int hour)
    {
        for (int i = 0; i < Windows.Length; i++)
            if (hour >= Windows[i].From && hour < Windows[i].To) return i + 1;
        return 0;
    }

    /// <summary>The window open now by the local clock, 0 for none.</summary>
    public static int CurrentWindow() => WindowAt(WallClock.LocalNow.Hour);

    static bool Flag(int window) => RecordManager.GetIntRecord(RecordName, FlagKeys[window - 1], 0) == 1;

    /// <summary>On the first look of a new local day, every window is open to take again.</summary>
    void CheckDay()
    {
        string today = TimeTools.GetDayStamp();
        if (RecordManager.GetStringRecord(RecordName, DayKey, "0") == today) return;
        RecordManager.SaveRecord(RecordName, DayKey, today);
        foreach (var key in FlagKeys) RecordManager.SaveRecord(RecordName, key, 0);
    }

    /// <summary>The three window statuses (<see cref="NotYet"/> … <see cref="Taken"/>); performs the day change.</summary>
    public List<int> GetNowCanAbyssCall()
    {
        var list = new List<int>(Windows.Length);
        GetNowCanAbyssCall(list);
        return list;
    }

    /// <summary>The same into a list the caller keeps.</summary>
    public void GetNowCanAbyssCall(List<int> into)
    {
        into.Clear();
        CheckDay();
        int now = CurrentWindow();
        for (int w = 1; w <= Windows.Length; w++)
        {
            if (w > now) into.Add(NotYet);
            else if (Flag(w)) into.Add(Taken);
            else into.Add(w == now ? Open : Missed);
        }
    }

    /// <summary>Some window is open and not taken (the main screen's "summon" marker).</summary>
    public bool HasOpenWindow()
    {
        CheckDay();
        int now = CurrentWindow();
        return now > 0 && !Flag(now);
    }

    /// <summary>
    /// Grants the summon of the window open now: its diamonds, its seconds of gold production and one new resident,
    /// each announced to the main screen; false (nothing given) outside a window or when it was taken already.
    /// </summary>
    public bool DoAbyssCall()
    {
        // A grant on a new day before any status query must count for today, or the query's reset would let the
        // same window be taken twice.
        CheckDay();
        int w = CurrentWindow();
        if (w == 0 || Flag(w)) return false;
        var win = Windows[w - 1];

        ItemModule.Instance().ChangeDiamond(win.Diamonds, "深渊召唤");
        GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.DiamondIcon, "(0.0, 0.0, 0.0)", "+" + win.Diamonds);

        var gold = StageDataModule.Instance().AddGoldFromMoreTime(win.GoldSeconds);
        GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.GoldIcon, "(0.0, 0.0, 0.0)",
            "+" + ScientificCountingTool.ChangeNumber2Str(gold));

        ResidentModule.Instance().GetNewResident();
        RecordManager.SaveRecord(RecordName, FlagKeys[w - 1], 1);
        return true;
    }

    internal static void ResetForTests() => _instance = null;
}
