using System.Globalization;

namespace IdleBastion.Game;

/// <summary>
/// The level-award ladder: every five player levels unlock one index with a gold reward (collectable at any
/// time) and an item box that a rewarded advert opens within three hours of reaching that level.
/// </summary>
public sealed class LevelAwardModule
{
    /// <summary>Player levels per award index.</summary>
    public const int LevelsPerIndex = 5;
    /// <summary>How long the box of a newly reached index can be opened.</summary>
    public const int BoxWindow = 10800;
    const string BoxKey = "box";
    const string GoldKey = "gold";

    static LevelAwardModule? _instance;

    public readonly List<int> level_award_box_have_get_index_list = new();
    public readonly List<int> level_award_gold_have_get_index_list = new();
    /// <summary>floor(player level ÷ 5): the highest unlocked index.</summary>
    public int level_award_max_level_index;
    public bool IsInit;

    public static LevelAwardModule Instance()
    {
        if (_instance == null)
        {
            _instance = new LevelAwardModule();
            GameReset.Register(ResetForTests);
            _instance.Init();
        }
        return _instance;
    }

    static int Now() => MathTools.GetUnixTime();

    static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    void Init()
    {
        if (IsInit) return;
        IsInit = true;
        level_award_max_level_index = PlayerLevelModule.Instance().GetPlayerLevel() / LevelsPerIndex;
        level_award_box_have_get_index_list.AddRange(RecordManager.GetIntListRecord(RecordData.level_award_have_get_index, BoxKey));
        level_award_gold_have_get_index_list.AddRange(RecordManager.GetIntListRecord(RecordData.level_award_have_get_index, GoldKey));
    }

    /// <summary>After a gain that raised the level: newly reached indices get their box deadline, all the same one.</summary>
    public void PlayerLevelUp()
    {
        level_award_max_level_index = PlayerLevelModule.Instance().GetPlayerLevel() / LevelsPerIndex;
        string deadline = (Now() + BoxWindow).ToString(CultureInfo.InvariantCulture);
        for (int i = 1; i <= level_award_max_level_index; i++)
            if (RecordManager.GetStringRecord(RecordData.level_award_time, Key(i), "0") == "0")
                RecordManager.SaveRecord(RecordData.level_award_time, Key(i), deadline);
    }

    /// <summary>
    /// The box deadline of index <paramref name="level_index"/>; three hours ahead for an index never reached.
    /// A deadline more than three hours ahead can only come from a clock put back: it counts as three hours from now.
    /// </summary>
    public int GetLevelRewardTime(int level_index)
    {
        int now = Now();
        string s = RecordManager.GetStringRecord(RecordData.level_award_time, Key(level_index), "0");
        if (s == "0" || !long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long t))
            return now + BoxWindow;
        return (int)Math.Min(t, (long)now + BoxWindow);
    }

    /// <summary>The index was reached (its deadline is set).</summary>
    public static bool Reached(int level_index) =>
        RecordManager.GetStringRecord(RecordData.level_award_time, Key(level_index), "0") != "0";

    public bool GetLevelAwardGoldHaveGetIndex(int i) => level_award_gold_have_get_index_list.Contains(i);

    public bool GetLevelAwardBoxHaveGetIndex(int i) => level_award_box_have_get_index_list.Contains(i);

    public bool CanGetLevelAwardBox(int i) => i > 0 && !GetLevelAwardBoxHaveGetIndex(i) && i <= level_award_max_level_index;

    /// <summary>The box may be offered: its deadline is still ahead (always, for an index not yet reached) and it is not open.</summary>
    public bool CanClickLevelAwardBox(int i) => i > 0 && GetLevelRewardTime(i) > Now() && !GetLevelAwardBoxHaveGetIndex(i);

    /// <summary>The box's deadline has passed and it was never opened: it stays closed for good.</summary>
    public bool BoxExpired(int i) => !GetLevelAwardBoxHaveGetIndex(i) && Reached(i) && GetLevelRewardTime(i) <= Now();

    /// <summary>The items of the box of index <paramref name="i"/> (slots 1..3 of its row).</summary>
    public static List<Item> BoxItems(int i)
    {
        var list = new List<Item>();
        var row = DataManager.GetSingle(ConfigDataType.LevelRewardData, i);
        if (row == null) return list;
        for (int s = 1; s <= 3; s++)
        {
            int id = row.GetInt("item_id_" + s), num = row.GetInt("item_num_" + s);
            if (id > 0 && num > 0) list.Add(new Item(id, num, 0));
        }
        return list;
    }

    /// <summary>The gold of index <paramref name="i"/>.</summary>
    public static ScientificCounting Gold(int i)
    {
        var row = DataManager.GetSingle(ConfigDataType.LevelRewardData, i);
        return ScientificCountingTool.LoadScientificCountingFromStr(row?.GetValue("gold") ?? "0");
    }

    public bool GetLevelAwardGold(int i) => GetLevelAwardGold(i, out _);

    public bool GetLevelAwardGold(int i, out string reason)
    {
        if (i <= 0 || DataManager.GetSingle(ConfigDataType.LevelRewardData, i) == null) { reason = RewardRefusal.NoTask; return false; }
        if (GetLevelAwardGoldHaveGetIndex(i)) { reason = RewardRefusal.AlreadyClaimed; return false; }
        if (i > level_award_max_level_index) { reason = RewardRefusal.NotUnlocked; return false; }
        var gold = Gold(i);
        level_award_gold_have_get_index_list.Add(i);
        RecordManager.SaveRecord(RecordData.level_award_have_get_index, GoldKey, level_award_gold_have_get_index_list);
        StageDataModule.Instance().AddGold(gold);
        reason = RewardRefusal.None;
        return true;
    }

    public bool GetLevelAwardBox(int i) => GetLevelAwardBox(i, out _);

    /// <summary>Opens the box of index <paramref name="i"/> (the screen offers it only while its deadline runs).</summary>
    public bool GetLevelAwardBox(int i, out string reason)
    {
        Engine.Log.Info("领取等级宝箱 " + i);
        if (i <= 0 || DataManager.GetSingle(ConfigDataType.LevelRewardData, i) == null) { reason = RewardRefusal.NoTask; return false; }
        if (GetLevelAwardBoxHaveGetIndex(i)) { reason = RewardRefusal.AlreadyClaimed; return false; }
        if (i > level_award_max_level_index) { reason = RewardRefusal.NotUnlocked; return false; }
        level_award_box_have_get_index_list.Add(i);
        RecordManager.SaveRecord(RecordData.level_award_have_get_index, BoxKey, level_award_box_have_get_index_list);
        ItemModule.Instance().AddItem(BoxItems(i));
        reason = RewardRefusal.None;
        return true;
    }

    /// <summary>Some reached index has its gold to collect, or its box still to open before the deadline.</summary>
    public bool GetLevelAwardRedPoint()
    {
        int now = Now();
        for (int i = 1; i <= level_award_max_level_index; i++)
        {
            if (DataManager.GetSingle(ConfigDataType.LevelRewardData, i) == null) continue;
            if (!GetLevelAwardGoldHaveGetIndex(i)) return true;
            if (!GetLevelAwardBoxHaveGetIndex(i) && GetLevelRewardTime(i) > now) return true;
        }
        return false;
    }

    internal static void ResetForTests() => _instance = null;
}
