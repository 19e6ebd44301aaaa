using System.Globalization;
using System.Numerics;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The lucky box: three timed chests that refill after 2, 4 and 8 hours, the chest key that brings all three
/// 2 hours closer, and a small daily shop paid with diamonds or with the adverts watched today.
/// </summary>
public sealed class ShopModule
{
    public const int ChestCount = 3;
    /// <summary>Seconds a key takes off every chest.</summary>
    public const int KeyTime = 7200;
    public const int KeyItem = 3;
    public const int CostFree = 0, CostDiamond = 1, CostAdvert = 2;
    /// <summary>Refill time of chest 1..3 (entry 0 unused).</summary>
    public static readonly int[] RefillTime = { 0, 7200, 14400, 28800 };

    const string DayKey = "day";
    const string AdKey = "ad";

    static readonly int[] Chest1Pieces = { 25, 26, 27, 29, 30, 33, 34, 37, 38 };
    static readonly int[] Chest2Pieces = { 26, 27, 30, 31, 34, 35, 38, 39 };
    static readonly int[] Chest3Pieces = { 27, 28, 31, 32, 35, 36, 39, 40 };
    static readonly int[] Chest1Equip = { 100, 101, 103, 104, 106, 107 };
    static readonly int[] Chest23Equip = { 101, 102, 104, 105, 107, 108 };

    static ShopModule? _instance;

    public bool IsInit;
    /// <summary>When chest 1..3 can next be opened (entry 0 unused).</summary>
    public readonly List<int> chest_open_time = new() { 0, 0, 0, 0 };

    public static ShopModule Instance()
    {
        if (_instance == null)
        {
            _instance = new ShopModule();
            GameReset.Register(ResetForTests);
            _instance.Init();
        }
        return _instance;
    }

    static int Now() => MathTools.GetUnixTime();

    static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    void Init()
    {
        if (IsInit) return;
        IsInit = true;
        int now = Now();
        for (int c = 1; c <= ChestCount; c++)
        {
            int t = RecordManager.GetIntRecord(RecordData.chest_open_time, Key(c), 0);
            if (t == 0)
            {
                // A new chest starts closed: the first opening is one refill time away.
                t = now + RefillTime[c];
                RecordManager.SaveRecord(RecordData.chest_open_time, Key(c), t);
            }
            chest_open_time[c] = t;
        }
        if (RewardDay.IsNewDay(RecordManager.GetStringRecord(RecordData.shop_buy_count, DayKey, "0")))
        {
            RecordManager.SaveRecord(RecordData.shop_buy_count, DayKey, RewardDay.Today());
            RecordManager.SaveRecord(RecordData.shop_buy_count, AdKey, 0);
            foreach (int id in ConfigRows.Ids(Table)) RecordManager.SaveRecord(RecordData.shop_buy_count, Key(id), 0);
        }
    }

    static DataTable? Table => DataManager.GetData(ConfigDataType.ShopData);

    public static SingData? Row(int shop_id) => DataManager.GetSingle(ConfigDataType.ShopData, shop_id);

    /// <summary>The shop's rows in table order.</summary>
    public static List<int> GoodsIds() => ConfigRows.Ids(Table);

    // ------------------------------------------------------------------ chests

    /// <summary>
    /// When chest <paramref name="chest_id"/> opens. A chest never waits longer than its refill time: a time further
    /// ahead can only come from a clock put back, and counts as one refill time from now.
    /// </summary>
    public int GetChestOpenTime(int chest_id)
    {
        if (chest_id < 1 || chest_id > ChestCount) return int.MaxValue;
        int now = Now();
        return (int)Math.Min(chest_open_time[chest_id], (long)now + RefillTime[chest_id]);
    }

    public bool ChestReady(int chest_id) => chest_id is >= 1 and <= ChestCount && GetChestOpenTime(chest_id) <= Now();

    public bool OpenChest(int chest_id) => OpenChest(chest_id, out _);

    /// <summary>Opens a ready chest: its items go to the inventory and show in the reward dialog; its timer starts again.</summary>
    public bool OpenChest(int chest_id, out string reason)
    {
        if (chest_id < 1 || chest_id > ChestCount) { reason = RewardRefusal.NoChest; return false; }
        if (!ChestReady(chest_id)) { reason = RewardRefusal.ChestClosed; return false; }
        var list = ChestContents(chest_id, ItemModule.Instance().GetNowItemRank());
        chest_open_time[chest_id] = Now() + RefillTime[chest_id];
        RecordManager.SaveRecord(RecordData.chest_open_time, Key(chest_id), chest_open_time[chest_id]);
        ItemModule.Instance().AddItem(list);
        RewardDialogs.Box(list, NoMore, null, "确定", "", GameEnums.AD.box_award);
        reason = RewardRefusal.None;
        return true;
    }

    static void NoMore() { }

    /// <summary>What chest <paramref name="chest_id"/> holds at item rank <paramref name="rank"/>: diamonds, two kinds of pieces, one equipment item.</summary>
    public static List<Item> ChestContents(int chest_id, int rank)
    {
        var list = new List<Item>();
        int diamonds, min, max;
        int[] pieces, equip;
        int equipAdd;
        switch (chest_id)
        {
            case 1: diamonds = 30; pieces = Chest1Pieces; min = 2; max = 4; equip = Chest1Equip; equipAdd = 9 * (rank - 1); break;
            case 2: diamonds = 60; pieces = Chest2Pieces; min = 4; max = 6; equip = Chest23Equip; equipAdd = 9 * (rank - 1); break;
            case 3: diamonds = 100; pieces = Chest3Pieces; min = 6; max = 8; equip = Chest23Equip; equipAdd = 9 * Math.Min(rank, 5); break;
            default: return list;
        }
        list.Add(new Item(2, diamonds, 0));
        var shuffled = RandomService.RandomSortList(new List<int>(pieces));
        for (int i = 0; i < 2; i++) list.Add(new Item(shuffled[i], RandomService.GetRandReal(min, max), 0));
        var eq = RandomService.RandomSortList(new List<int>(equip));
        list.Add(new Item(eq[0] + equipAdd, 1, 0));
        return list;
    }

    /// <summary>The count of chest keys (item 3).</summary>
    public int GetKeyCount() => ItemModule.Instance().getItemFromID(KeyItem);

    public void UseKey() => UseKey(out _);

    /// <summary>Brings every chest <see cref="KeyTime"/> seconds closer (a key is needed, but none is used up).</summary>
    public bool UseKey(out string reason)
    {
        if (GetKeyCount() <= 0) { reason = RewardRefusal.NoKey; return false; }
        for (int c = 1; c <= ChestCount; c++)
        {
            chest_open_time[c] = GetChestOpenTime(c) - KeyTime;
            RecordManager.SaveRecord(RecordData.chest_open_time, Key(c), chest_open_time[c]);
        }
        reason = RewardRefusal.None;
        return true;
    }

    // ------------------------------------------------------------------ goods

    /// <summary>Today's purchases of <paramref name="shop_id"/>.</summary>
    public static int BoughtToday(int shop_id) => RecordManager.GetIntRecord(RecordData.shop_buy_count, Key(shop_id), 0);

    public bool TodayCanBuy(int shop_id)
    {
        var row = Row(shop_id);
        return row != null && BoughtToday(shop_id) < row.GetInt("max");
    }

    /// <summary>The shop adverts watched today.</summary>
    public int GetShopAdCount() => RecordManager.GetIntRecord(RecordData.shop_buy_count, AdKey, 0);

    /// <summary>The goods can be bought now: in stock today and affordable (the entry's button state).</summary>
    public bool CanBuyNow(int shop_id, out string reason)
    {
        var row = Row(shop_id);
        if (row == null) { reason = RewardRefusal.NoGoods; return false; }
        if (!TodayCanBuy(shop_id)) { reason = RewardRefusal.SoldOut; return false; }
        switch (row.GetInt("cost_type"))
        {
            case CostDiamond:
                if (!ItemModule.Instance().MyDiamondIsEnough(row.GetInt("cost"))) { reason = RewardRefusal.NoDiamond; return false; }
                break;
            case CostAdvert:
                if (GetShopAdCount() < row.GetInt("cost")) { reason = RewardRefusal.MoreAds; return false; }
                break;
            case CostFree:
                break;
            default:
                reason = RewardRefusal.NoGoods;
                return false;
        }
        reason = RewardRefusal.None;
        return true;
    }

    public bool BuyItem(int shop_id, Vector3 fly_pos) => BuyItem(shop_id, fly_pos, out _);

    /// <summary>Buys goods <paramref name="shop_id"/>: pays (diamonds) or checks today's adverts, then gives and flies them.</summary>
    public bool BuyItem(int shop_id, Vector3 fly_pos, out string reason)
    {
        Log.Info("购买物品 " + shop_id);
        if (!CanBuyNow(shop_id, out reason)) return false;
        var row = Row(shop_id)!;
        if (row.GetInt("cost_type") == CostDiamond)
            ItemModule.Instance().ChangeDiamond(-row.GetInt("cost"), "商店购买物品");
        RecordManager.SaveRecord(RecordData.shop_buy_count, Key(shop_id), BoughtToday(shop_id) + 1);

        int item = row.GetInt("item_id"), count = row.GetInt("item_count");
        string pos = VectorText.Of(fly_pos);
        if (item == 1)
        {
            var gold = StageDataModule.Instance().AddGoldFromMoreTime(count * 60);
            GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.GoldIcon, pos, "+" + ScientificCountingTool.ChangeNumber2Str(gold));
        }
        else
        {
            ItemModule.Instance().AddItem(item, count);
            GlobalEvent.DispatchEvent(GameEnums.UI.MainUIFly, GameEnums.DiamondIcon, pos, "+" + count.ToString(CultureInfo.InvariantCulture));
        }
        reason = RewardRefusal.None;
        return true;
    }

    /// <summary>A shop advert paid out: one more advert today, then the purchase it was watched for.</summary>
    public bool WatchAdComplate(int shop_id, Vector3 fly_pos)
    {
        Log.Info("观看广告完成 " + shop_id);
        RecordManager.SaveRecord(RecordData.shop_buy_count, AdKey, GetShopAdCount() + 1);
        return BuyItem(shop_id, fly_pos);
    }

    /// <summary>Some chest can be opened, or goods 1 or 2 can still be bought today.</summary>
    public bool GetShopRedPoint()
    {
        for (int c = 1; c <= ChestCount; c++)
            if (ChestReady(c)) return true;
        return TodayCanBuy(1) || TodayCanBuy(2);
    }

    internal static void ResetForTests() => _instance = null;
}
