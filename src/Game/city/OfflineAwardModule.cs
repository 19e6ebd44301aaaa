using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The offline earnings: how long the game was closed, and, after more than five minutes away, an offer of gold,
/// experience and items for that time (capped by the resident bonus), claimed once for free or with an advert.
/// </summary>
public sealed class OfflineAwardModule
{
    /// <summary>Absences up to this long (seconds) earn nothing.</summary>
    public const int MinOffSeconds = 300;
    const float OnlineSavePeriod = 30f;
    static readonly int[] RandomItems = { 29, 30, 33, 34, 37, 38 };

    static OfflineAwardModule? _instance;

    public int online_time;
    public Timer? timer30s;
    /// <summary>Counted offline time of this run, already capped; 0 = no award.</summary>
    public int now_off_time;
    public OfflineTimeAward? offlineTimeAward;
    public bool have_calc_off_time_reward;
    public bool IsInit;
    /// <summary>The offer was claimed in this run.</summary>
    public bool have_get_award;

    readonly Action _saveOnline;

    OfflineAwardModule() => _saveOnline = SaveOnlineTime;

    public static OfflineAwardModule Instance()
    {
        if (_instance != null) return _instance;
        _instance = new OfflineAwardModule();
        GameReset.Register(ResetForTests);
        _instance.Init();
        return _instance;
    }

    static int Now() => MathTools.GetUnixTime();

    /// <summary>The cap of counted offline time, in seconds.</summary>
    public static int GetOfflineCapSeconds() => ResidentModule.Instance().offline_time_max * 60;

    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        int now = Now();
        online_time = RecordManager.GetIntRecord(RecordData.online_time, "1", now);
        long away = (long)now - online_time;
        if (away > MinOffSeconds)
        {
            now_off_time = (int)Math.Min(away, GetOfflineCapSeconds());
            GlobalEvent.DispatchEvent(GameEnums.UI.OfflineAward);
        }
        else if (away < 0)
        {
            // The clock was set back: the time away counts as none, and the new time is where counting restarts.
            Log.Warning("离线时间为负（时钟被调回）：" + away + " 秒，按 0 计");
        }
        SaveOnlineTime();
        timer30s = Timers.DelayCall(_saveOnline, OnlineSavePeriod, OnlineSavePeriod);
        GameLoop.Quitting += _saveOnline;
    }

    void SaveOnlineTime()
    {
        online_time = Now();
        RecordManager.SaveRecord(RecordData.online_time, "1", online_time);
    }

    /// <summary>
    /// The offer, or none when there was no offline time. Computed on the first call (which also credits the gold
    /// of that time at once) and returned unchanged afterwards.
    /// </summary>
    public OfflineTimeAward? GetOfflineAwardInfo()
    {
        if (have_calc_off_time_reward) return offlineTimeAward;
        if (now_off_time <= 0) return null;
        var award = new OfflineTimeAward
        {
            off_time = now_off_time,
            exp = ResidentModule.CeilBonus(now_off_time * 0.1),
        };
        award.gold = StageDataModule.Instance().AddGoldFromMoreTime(now_off_time);
        award.gold_str = ScientificCountingTool.ChangeNumber2Str(award.gold);
        var l = RandomService.RandomSortList(new List<int>(RandomItems));
        if (now_off_time < 900)
        {
            award.items.Add(new Item(25, 1, 0));
            award.items.Add(new Item(26, 1, 0));
            for (int i = 0; i < 4; i++) award.items.Add(new Item(l[i], 1, 0));
        }
        else
        {
            award.items.Add(new Item(25, RandomService.GetRandReal(2, 5), 0));
            award.items.Add(new Item(26, RandomService.GetRandReal(2, 4), 0));
            for (int i = 0; i < 4; i++) award.items.Add(new Item(l[i], RandomService.GetRandReal(2, 5), 0));
        }
        offlineTimeAward = award;
        have_calc_off_time_reward = true;
        return award;
    }

    /// <summary>
    /// Claims the offer with multiplier <paramref name="per"/> (1 free, 2 with the advert) and shows what it gave.
    /// A second claim in the same run gives nothing.
    /// </summary>
    public void GetOfflineAward(int per)
    {
        var award = GetOfflineAwardInfo();
        if (award == null || have_get_award) return;
        have_get_award = true;
        Log.Info("领取离线奖励 " + per);
        PlayerLevelModule.Instance().AddPlayerExp(per * award.exp);
        StageDataModule.Instance().AddGold(ScientificCountingTool.ScientificCountingMultipli(award.gold, per));
        var items = ItemModule.Instance();
        foreach (var it in award.items) items.AddItem(it);
        var list = new List<Item>(award.items.Count);
        foreach (var it in award.items) list.Add(new Item(it.id, it.num * per, 0));
        items.AddItem(list);
        GameScene.Current.GoodsAlter(list, AfterClaim, null);
    }

    public void GetOfflineAwardAD() => GetOfflineAward(2);

    static void AfterClaim()
    {
        var links = ModuleLinks.Current;
        if (links.CanSign()) links.OpenSignView();
    }

    // ------------------------------------------------------------------ what the offer screen shows

    /// <summary>"离线收益最大时间:1小时" (or with minutes when the cap is not whole hours).</summary>
    public static string GetCapText()
    {
        int c = GetOfflineCapSeconds();
        return TimeTools.GetStringTime(c, c % 3600 / 60 == 0 ? "离线收益最大时间:{0}小时" : "离线收益最大时间:{0}小时{1:00}分");
    }

    /// <summary>The time away as the offer screen writes it.</summary>
    public static string GetOffTimeText(int off_time) => TimeTools.GetStringTime(off_time,
        "<color=#00c0ff>亲爱的，你离线了</color>:<color=#00ff00>{0:00}小时{1:00}分{2:00}秒</color>");

    internal static void ResetForTests() => _instance = null;
}
