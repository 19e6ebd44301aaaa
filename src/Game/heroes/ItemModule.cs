using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The player's inventory: diamonds, the bag of counted items, the equipment bag and the pieces each hero wears,
/// with the drop-bag draw and the quality tables the screens use. Gold is not held here: item 1 goes to the economy.
/// Every change is saved at once.
/// </summary>
public sealed class ItemModule
{
    /// <summary>The most bag slots read back at start-up.</summary>
    public const int MaxSlots = 999;
    const int HeroCount = 31;
    const int SlotCount = 5;
    const int MaxLootEntries = 20;

    static ItemModule? _instance;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public readonly Dictionary<int, Item> all_bag = new();
    public int now_bag_id;
    public readonly Dictionary<int, Item> all_equip = new();
    public int now_equip_id;
    public int diamond;
    public bool IsInit;

    /// <summary>Worn equipment: <c>hero_eq[hero_id][slot]</c> is an <c>EquipData</c> id, 0 = empty.</summary>
    public readonly List<List<int>> hero_eq = new();
    /// <summary>The slots that hold equipment.</summary>
    public readonly List<int> eq_indexs = new() { 1, 2, 3, 4 };

    // Presentation tables, by quality 0..5 (or by hero star 1..5, row 0 a filler).
    public readonly List<string> color_str = new() { "#ffffff", "#28ffaa", "#00baff", "#a85aff", "#ffd132", "#ff5400" };
    public readonly List<string> color_name_str = new() { "普通", "优秀", "精良", "史诗", "传说", "神话" };
    public readonly List<string> icon_frame = new() { "", "UI_herodesign_27", "UI_herodesign_28", "UI_herodesign_31", "UI_herodesign_29", "UI_herodesign_30" };
    public readonly List<string> up_icon_frame = new() { "", "UI_herodesign_07", "UI_herodesign_08", "UI_herodesign_11", "UI_herodesign_09", "UI_herodesign_10" };
    public readonly List<Color> up_icon_frame_color_down = new()
    {
        Rgba(1, 1, 1), Rgba(79, 139, 143), Rgba(110, 122, 170), Rgba(115, 102, 165), Rgba(187, 134, 82), Rgba(192, 56, 56),
    };
    public readonly List<string> hero_bg_list = new() { "UI_bj_02", "UI_bj_02", "UI_bj_01", "UI_bj_04", "UI_bj_03", "UI_bj_05" };
    public readonly List<string> BoxAwardFrame = new()
    {
        "reward_item_frame_green", "reward_item_frame_green", "reward_item_frame_blue",
        "reward_item_frame_purple", "reward_item_frame_orange", "reward_item_frame_red",
    };
    /// <summary>Equipment class names by <c>EquipData</c> "type".</summary>
    public readonly List<string> eq_type = new() { "不限", "战士", "法师", "射手" };

    static Color Rgba(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static ItemModule Instance()
    {
        if (_instance != null) return _instance;
        // Stored before Init, so that anything Init reaches that asks for the inventory gets this one.
        _instance = new ItemModule();
        GameReset.Register(ResetForTests);
        _instance.Init();
        return _instance;
    }

    public void Init()
    {
        if (IsInit) return;
        IsInit = true;
        diamond = RecordManager.GetIntRecord(RecordData.diamond, "1", 0);
        now_bag_id = LoadBag(RecordData.item, all_bag);
        now_equip_id = LoadBag(RecordData.equip, all_equip);
        hero_eq.Clear();
        for (int h = 0; h < HeroCount; h++)
        {
            var slots = new List<int>(SlotCount);
            for (int s = 0; s < SlotCount; s++) slots.Add(RecordManager.GetIntRecord(RecordData.hero_eq, EqKey(h, s), 0));
            hero_eq.Add(slots);
        }
    }

    static string EqKey(int hero, int slot) => hero.ToString(Inv) + "|" + slot.ToString(Inv);

    /// <summary>Reads slots 1, 2, … until the first empty one; returns the highest slot read.</summary>
    static int LoadBag(RecordData record, Dictionary<int, Item> bag)
    {
        int last = 0;
        for (int slot = 1; slot <= MaxSlots; slot++)
        {
            string text = RecordManager.GetStringRecord(record, slot.ToString(Inv), "0");
            if (text == "0") break;
            last = slot;
            if (!TryParseEntry(text, out int id, out int num))
            {
                Log.Error("err item B " + slot + " " + text);
                continue;
            }
            if (bag.ContainsKey(id))
            {
                Log.Error("err item A " + slot + " " + text);
                continue;
            }
            bag[id] = new Item(id, num, slot);
        }
        return last;
    }

    static bool TryParseEntry(string text, out int id, out int num)
    {
        id = num = 0;
        int bar = text.IndexOf('|');
        return bar > 0
               && int.TryParse(text.AsSpan(0, bar), NumberStyles.Integer, Inv, out id)
               && int.TryParse(text.AsSpan(bar + 1), NumberStyles.Integer, Inv, out num);
    }

    // ------------------------------------------------------------------ counts

    public int getItemFromID(int itemID)
    {
        if (itemID == 2) return diamond;
        return all_bag.TryGetValue(itemID, out var it) ? it.num : 0;
    }

    public int getEquipFromID(int itemID) => all_equip.TryGetValue(itemID, out var it) ? it.num : 0;

    public Dictionary<int, Item> GetAllItem() => all_bag;
    public Dictionary<int, Item> GetAllEquip() => all_equip;
    public int GetDiamon() => diamond;

    // ------------------------------------------------------------------ changes

    /// <summary>Adds (num &gt; 0) or removes (num &lt; 0) items; a count never goes below 0 and an entry is never removed.</summary>
    public void ChangeItemNum(int itemID, int num)
    {
        if (itemID == 2)
        {
            ChangeDiamond(num, "获取物品");
            return;
        }
        if (itemID == 1)
        {
            StageDataModule.Instance().AddGold(num);
            return;
        }
        Change(all_bag, ref now_bag_id, RecordData.item, itemID, num);
        var links = ModuleLinks.Current;
        if (itemID == 10 && links.GuideStepNow() == 4 && getItemFromID(10) > 9) links.GuideStep(4);
    }

    /// <summary>The same for the equipment bag (no special ids, no guide).</summary>
    public void ChangeEquipNum(int itemID, int num) => Change(all_equip, ref now_equip_id, RecordData.equip, itemID, num);

    static bool Change(Dictionary<int, Item> bag, ref int lastSlot, RecordData record, int itemID, int num)
    {
        Item entry;
        if (bag.TryGetValue(itemID, out var found))
        {
            if (found.num > 0) found.num = Math.Max(0, found.num + num);
            else if (num > 0) found.num = num;
            else return false;
            entry = found;
        }
        else
        {
            if (num <= 0) return false;
            entry = new Item(itemID, num, ++lastSlot);
            bag[itemID] = entry;
        }
        RecordManager.SaveRecord(record, entry.index.ToString(Inv), entry.id.ToString(Inv) + "|" + entry.num.ToString(Inv));
        return true;
    }

    public void AddItem(int item_id, int item_num) => ChangeItemNum(item_id, item_num);

    public void AddItem(Item the_item)
    {
        if (the_item == null) return;
        var links = ModuleLinks.Current;
        if (links.GuideStepNow() == 11)
        {
            var row = DataManager.GetSingle(ConfigDataType.ItemData, the_item.id);
            if (row != null && row.GetInt("type") == 4) links.GuideStep(11);
        }
        ChangeItemNum(the_item.id, the_item.num);
    }

    public void AddItem(List<Item> the_items)
    {
        if (the_items == null) return;
        foreach (var it in the_items) ChangeItemNum(it.id, it.num);
    }

    /// <summary>Adds a signed amount of diamonds (never below 0), reports it to analytics and announces ChangeDiamond.</summary>
    public void ChangeDiamond(int diamond, string reason)
    {
        int before = this.diamond;
        int after = Math.Max(0, before + diamond);
        if (diamond != 0)
        {
            StageDataModule.Instance().LogToSS(diamond > 0 ? "diamond_get" : "diamond_consume", new Dictionary<string, object>
            {
                ["diamond_consume_amount"] = diamond,
                ["diamond_change_before"] = before,
                ["diamond_change_after"] = after,
                ["reason"] = reason ?? "",
            });
        }
        this.diamond = after;
        RecordManager.SaveRecord(RecordData.diamond, "1", after);
        GlobalEvent.DispatchEvent(GameEnums.Game.ChangeDiamond);
    }

    public bool MyDiamondIsEnough(int dia) => diamond >= dia;

    /// <summary>A balance equal to the amount is enough.</summary>
    public bool MyGoldIsEnough(ScientificCounting sc) =>
        ScientificCountingTool.ScientificCountingCompare(StageDataModule.Instance().GetGold(), sc) != Compare.less;

    // ------------------------------------------------------------------ heroes and equipment

    public int GetHeroUnlockPieces(int hero_id) => getItemFromID(GetHeroUnlockPieceId(hero_id));
    public int GetHeroUnlockPieceId(int hero_id) => hero_id + 9;
    public int GetHeroUpdatePieces(int now_star) => now_star + 24;

    public int GetHeroUpdateBooks(int hero_type, int now_star) => hero_type switch
    {
        1 => now_star + 32,
        2 => now_star + 36,
        _ => now_star + 28,
    };

    public int GetHeroEq(int hero_id, int eq_index) =>
        (uint)hero_id < (uint)hero_eq.Count && (uint)eq_index < SlotCount ? hero_eq[hero_id][eq_index] : 0;

    /// <summary>Puts a piece from the equipment bag on a hero; the piece it replaces goes back to the bag.</summary>
    public bool WearHeroEq(int hero_id, int eq_index, int eq_id)
    {
        if (getEquipFromID(eq_id) <= 0 || !eq_indexs.Contains(eq_index)) return false;
        if ((uint)hero_id >= (uint)hero_eq.Count)
        {
            Log.Error("WearHeroEq: 没有英雄 " + hero_id);
            return false;
        }
        ChangeEquipNum(eq_id, -1);
        int old = hero_eq[hero_id][eq_index];
        if (old != 0) ChangeEquipNum(old, 1);
        hero_eq[hero_id][eq_index] = eq_id;
        RecordManager.SaveRecord(RecordData.hero_eq, EqKey(hero_id, eq_index), eq_id);
        ModuleLinks.Current.HeroReCalc(hero_id);
        return true;
    }

    // ------------------------------------------------------------------ texts and draws

    public string GetEqQuaName(int qua) => (uint)qua < (uint)color_name_str.Count ? color_name_str[qua] : color_name_str[0];

    public string ChangeQuaColor(string info, int qua) =>
        "<color=" + ((uint)qua < (uint)color_str.Count ? color_str[qua] : color_str[0]) + ">" + info + "</color>";

    public string GetEqAttrStr(SingData sd1)
    {
        if (sd1 == null) return "";
        return sd1.GetInt("attack") > 0 ? "伤害 +" + sd1.GetValue("attack") : "生命 +" + sd1.GetValue("hp");
    }

    /// <summary>Item rank by the current stage: below 48 → 1, 60 → 2, 70 → 3, 80 → 4, 90 → 5, else 6.</summary>
    public int GetNowItemRank()
    {
        int stage = ModuleLinks.Current.StageId();
        if (stage < 48) return 1;
        if (stage < 60) return 2;
        if (stage < 70) return 3;
        if (stage < 80) return 4;
        if (stage < 90) return 5;
        return 6;
    }

    /// <summary>
    /// One cumulative weighted draw from a drop bag: the entry whose running sum of weights first reaches the roll
    /// (0..10000, raised by <paramref name="rate_add"/>) is picked; one gold when none is (or the bag is missing).
    /// </summary>
    public Item GetOneDrop(int lootid, int rate_add)
    {
        var result = new Item(1, 1, 0);
        int roll = RandomService.GetRandReal(0, 10000);
        var row = DataManager.GetSingle(ConfigDataType.DropBagData, lootid);
        if (row == null)
        {
            Log.Error("DropBagData 没有掉落包 " + lootid);
            return result;
        }
        int threshold = Math.Min(roll + rate_add, 10000);
        int sum = 0;
        for (int n = 1; n <= MaxLootEntries; n++)
        {
            string ns = n.ToString(Inv);
            if (row.GetValue("loot_id_" + ns) == null) break;
            int id = row.GetInt("loot_id_" + ns);
            if (id == 0) break;
            sum += row.GetInt("loot_rate_" + ns);
            if (sum >= threshold)
            {
                result.id = id;
                result.num = row.GetInt("loot_num_" + ns);
                break;
            }
        }
        return result;
    }

    internal static void ResetForTests() => _instance = null;
}
