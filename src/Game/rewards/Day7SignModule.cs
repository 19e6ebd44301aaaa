using System.Numerics;

namespace IdleBastion.Game;

/// <summary>
/// The seven-day sign-in: one reward per calendar day the player signs. The first seven signs follow the first
/// week's rows 1..7; every later sign follows the repeating second week, rows 8..14. All state is in records.
/// </summary>
public sealed class Day7SignModule
{
    public const string RecordName = "player_info";
    const string LastDayKey = "last_signday_string";
    const string CountKey = "sign_count";
    public const int WeekDays = 7;

    static Day7SignModule? _instance;

    public static Day7SignModule Instance()
    {
        if (_instance == null)
        {
            _instance = new Day7SignModule();
            GameReset.Register(ResetForTests);
        }
        return _instance;
    }

    /// <summary>Today was not signed yet (and the clock was not put back before the last sign).</summary>
    public bool GetCanSign() => RewardDay.IsNewDay(RecordManager.GetStringRecord(RecordName, LastDayKey, "0"));

    public int GetSignCount() => Math.Max(0, RecordManager.GetIntRecord(RecordName, CountKey, 0));

    /// <summary>The <c>Day7Data</c> row of the <paramref name="n"/>-th sign (from 1).</summary>
    public static int RowOfSign(int n) => n <= WeekDays ? (n - 1) % WeekDays + 1 : (n - 1) % WeekDays + 1 + WeekDays;

    /// <summary>The first row of the week the screen shows after <paramref name="count"/> signs.</summary>
    public static int WeekStart(int count) => count < WeekDays ? 1 : WeekDays + 1;

    public void Sign() => Sign(out _);

    /// <summary>Signs today and pays its row; refused when today is signed already.</summary>
    public bool Sign(out string reason)
    {
        if (!GetCanSign()) { reason = RewardRefusal.SignedToday; return false; }
        RecordManager.SaveRecord(RecordName, LastDayKey, RewardDay.Today());
        int n = GetSignCount() + 1;
        RecordManager.SaveRecord(RecordName, CountKey, n);
        var row = DataManager.GetSingle(ConfigDataType.Day7Data, RowOfSign(n));
        if (row != null)
        {
            int id1 = row.GetInt("itemid1"), num1 = row.GetInt("itemnum1");
            int id2 = row.GetInt("itemid2"), num2 = row.GetInt("itemnum2");
            var items = ItemModule.Instance();
            if (id1 > 0) items.AddItem(id1, num1);
            if (id2 != 0) items.AddItem(id2, num2);
            if (id1 > 0) GameScene.Current.ShowItem(Vector3.Zero, id1, num1, true);
        }
        SDKManager.Log("sign", new Dictionary<string, object> { ["sign_day"] = n });
        reason = RewardRefusal.None;
        return true;
    }

    internal static void ResetForTests() => _instance = null;
}
