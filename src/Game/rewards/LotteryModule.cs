namespace IdleBastion.Game;

/// <summary>
/// The lottery wheel's rules, apart from its screen: the group of eight rows by player level, the weighted draw
/// list, the landing angle, and the daily free and advert spins (kept in the shop's day record).
/// </summary>
public static class LotteryModule
{
    public const int Slots = 8;
    /// <summary>Advert spins a day.</summary>
    public const int MaxAdCount = 5;
    /// <summary>The draw is out of this many.</summary>
    public const int Weight = 10000;
    const string FreeKey = "free_lottery";
    const string AdCountKey = "lottery_ad_count";
    const string AdDayKey = "lottery_day";

    /// <summary>The first row of the group the player's level draws from (1, 11, … 51).</summary>
    public static int GroupStart(int player_level) => player_level switch
    {
        < 25 => 1,
        < 50 => 11,
        < 75 => 21,
        < 100 => 31,
        < 150 => 41,
        _ => 51,
    };

    /// <summary>
    /// Each row of the group repeated by its weight, in slot order. A group whose weights do not add up to
    /// <see cref="Weight"/> is still drawn from: the list is cut or filled with the last slot, so every draw lands.
    /// </summary>
    public static List<int> WheelList(int group_start)
    {
        var list = new List<int>(Weight);
        int last = group_start;
        for (int b = 0; b < Slots; b++)
        {
            int id = group_start + b;
            var row = DataManager.GetSingle(ConfigDataType.LotteryData, id);
            if (row == null) continue;
            last = id;
            int rare = Math.Max(0, row.GetInt("rare"));
            for (int k = 0; k < rare && list.Count < Weight; k++) list.Add(id);
        }
        while (list.Count < Weight) list.Add(last);
        return list;
    }

    /// <summary>The wheel's final z angle for row <paramref name="awardid"/>: 17 turns back, landing its slot at (slot − 1) × 45°.</summary>
    public static float LandingAngle(int awardid) => awardid % 10 * 45 - 6165;

    /// <summary>The free spin of today is still there.</summary>
    public static bool FreeAvailable() => RewardDay.IsNewDay(RecordManager.GetStringRecord(RecordData.shop_buy_count, FreeKey, "0"));

    public static void UseFree() => RecordManager.SaveRecord(RecordData.shop_buy_count, FreeKey, RewardDay.Today());

    /// <summary>Advert spins used today; a new day starts them at 0 (checked when the screen opens).</summary>
    public static int AdCountToday()
    {
        if (RewardDay.IsNewDay(RecordManager.GetStringRecord(RecordData.shop_buy_count, AdDayKey, "0")))
        {
            RecordManager.SaveRecord(RecordData.shop_buy_count, AdDayKey, RewardDay.Today());
            RecordManager.SaveRecord(RecordData.shop_buy_count, AdCountKey, 0);
        }
        return Math.Max(0, RecordManager.GetIntRecord(RecordData.shop_buy_count, AdCountKey, 0));
    }

    public static void SaveAdCount(int n) => RecordManager.SaveRecord(RecordData.shop_buy_count, AdCountKey, n);

    /// <summary>Pays row <paramref name="awardid"/>: the item into the inventory and one lottery spin towards the tasks.</summary>
    public static Item Pay(int awardid)
    {
        var row = DataManager.GetSingle(ConfigDataType.LotteryData, awardid);
        var item = new Item(row?.GetInt("itemid") ?? 1, row?.GetInt("number") ?? 0, 0);
        if (item.id > 0 && item.num > 0) ItemModule.Instance().AddItem(item.id, item.num);
        ModuleLinks.Current.AddTaskProgress(2, 1);
        return item;
    }
}
