/*
 * Builds the item table and the equipment table. ItemData writes currencies, hero pieces, star-up
 * stones, books and forging drawings, each group in its own id range. Equipment creates the gear
 * from the name and bonus arrays, giving each base piece a refined twin 8 ids higher, and
 * EquipData checks that list before writing it out. Quality 0 to 5 is the shared index into the
 * names and bonus arrays. Item ids and equipment ids overlap, so a bare number means nothing
 * without its table.
 */
namespace ContentGen.Roster;

/// <summary>
/// Attack and Hp are percentages, and Equipment sets just one of them above zero. UseType is a
/// class number from Heroes, or 0 when every class may wear the piece.
/// </summary>
sealed record Equip(int Id, string Name, string Dec, int Quality, int Sell, int UseType, int Slot, int Attack, int Hp);

static class Items
{
    public static readonly string[] QualityNames = ["普通", "优秀", "精良", "史诗", "传说", "神话"];

    /// <summary>
    /// Qualities 0 and 1 share the green frame, so the six qualities map to five frames.
    /// </summary>
    static string Frame(int q) => q switch
    {
        <= 1 => "reward_item_frame_green", 2 => "reward_item_frame_blue", 3 => "reward_item_frame_purple",
        4 => "reward_item_frame_orange", _ => "reward_item_frame_red",
    };

    // Item kinds: 1 pieces (the reward cards show the corner badge), 2 star-up books, 3 currencies and keys,
    // 4 equipment drawings (fly to the blacksmith), 5 residents (fly to the resident button).
    const int Pieces = 1, Books = 2, Goods = 3, Drawing = 4, Resident = 5;

    /// <summary>
    /// The first entry is a filler so that the star number itself is the index.
    /// </summary>
    static readonly string[] StarWords = ["", "一", "二", "三", "四", "五"];

    public static Table ItemData()
    {
        var t = new Table("ItemData", Col.Id("物品编号"), Col.S("name", "名字"), Col.S("note", "描述"), Col.S("from", "获取途径"),
            Col.S("icon", "图标"), Col.S("base_frame", "奖励底框"), Col.I("qua", "品质0到5"), Col.I("type", "类型"),
            Col.I("func1", "锻造掉落包"), Col.I("func2", "所需铁匠铺等级"));
        // The icon defaults to the item id, and f1 and f2 stay 0 for everything but drawings.
        // Frame follows from the quality, so the two cannot disagree.
        void Add(int id, string name, string note, string from, int q, int type, int f1 = 0, int f2 = 0, string? icon = null) =>
            t.Row(id, name, note, from, icon ?? "item_" + id, Frame(q), q, type, f1, f2);

        Add(1, "金币", "王国通用的货币，用来升级生产建筑、城墙和英雄。", "生产建筑每秒产出；离线收益；反攻胜利", 2, Goods, icon: "UI_zhu_07");
        Add(2, "钻石", "闪闪发光的珍贵宝石，可以升级铁匠铺、复活英雄、学习城墙技能。", "完成任务；等级奖励；反攻胜利；出售装备", 3, Goods, icon: "UI_zhu_08");
        Add(3, "宝箱钥匙", "打开幸运宝箱的钥匙，使用后宝箱的等待时间缩短2小时。", "商店购买；七日签到；转盘抽奖", 3, Goods);
        Add(4, "居民", "前来投奔城堡的新居民。收留后，每位居民都会带来一项加成。", "反攻胜利；深渊召唤", 4, Resident);

        foreach (var h in Heroes.All)
        {
            // Quality rises every three heroes: ids 1 to 3 give 1, ids 4 to 6 give 2, ids 13 to 15
            // give 5. The cap matters only for ids above 15. Pieces take item ids 10 to 24.
            int q = Math.Min(1 + (h.Id - 1) / 3, 5);
            Add(9 + h.Id, h.Short + "的碎片", $"{Heroes.ClassName(h.Type)}英雄「{h.Name}」的信物碎片，集齐{h.Stats.UnlockCount}个即可招募。",
                "关卡战斗掉落；幸运宝箱；转盘抽奖", q, Pieces);
        }
        // Stops at 4 because each stone lifts a hero to the next star and 5 is the last. Ids are
        // 25 to 28.
        for (int star = 1; star <= 4; star++)
            Add(24 + star, $"{StarWords[star]}星升星石", $"{StarWords[star]}星英雄升到{StarWords[star + 1]}星所需的升星石，任何职业都能使用。",
                "幸运宝箱；转盘抽奖；关卡战斗掉落", star, Pieces);
        (int start, string cls, string book)[] books = [(28, "射手", "箭术典籍"), (32, "战士", "剑术典籍"), (36, "法师", "魔法典籍")];
        // Each start is one below the first book's id, since star begins at 1: shooters get 29 to
        // 32, warriors 33 to 36, mages 37 to 40.
        foreach (var (start, cls, book) in books)
            for (int star = 1; star <= 4; star++)
                Add(start + star, $"{StarWords[star]}星{book}", $"记载着{cls}秘诀的典籍，{StarWords[star]}星{cls}英雄升到{StarWords[star + 1]}星时需要。",
                    "离线奖励；幸运宝箱；转盘抽奖", star, Books);

        string[] ranks = ["学徒", "工匠", "大师", "英雄", "传说", "神话"];
        string[] themes = ["长弓", "战剑", "法杖", "皮甲", "战铠", "法袍", "头盔", "护符", "秘藏"];
        string[] drawn = ["一张长弓", "一柄战剑", "一根法杖", "一件皮甲", "一副战铠", "一件法袍", "一顶头盔", "一枚护符", "几件神秘装备"];
        for (int r = 1; r <= 6; r++)
            for (int k = 0; k < 9; k++)
            {
                // Nine drawings per rank: rank 1 fills 100 to 108, rank 6 fills 145 to 153. The
                // drop pack is 1000 plus this id, and the required smithy level is the rank, one
                // more than the quality.
                int id = 100 + 9 * (r - 1) + k;
                Add(id, $"{ranks[r - 1]}{themes[k]}图纸",
                    $"描绘着{drawn[k]}的锻造图纸。铁匠铺达到{r}级即可锻造，有机会打造出{QualityNames[r - 1]}乃至更高品质的装备。",
                    "关卡战斗掉落；幸运宝箱", r - 1, Drawing, 1000 + id, r);
            }
        return t;
    }

    // Per quality tier: [shooter weapon, warrior weapon, mage weapon, shooter armour, warrior armour, mage armour, helmet, charm].
    static readonly string[][] Names =
    [
        ["橡木短弓", "铁制短剑", "学徒木杖", "旅人皮甲", "铁环锁甲", "亚麻法袍", "皮革头盔", "幸运草护符"],
        ["猎鹰长弓", "精钢长剑", "水晶法杖", "游侠皮甲", "钢板胸甲", "星纹法袍", "钢制头盔", "翠玉护符"],
        ["风语长弓", "破阵战剑", "秘银法杖", "影行皮甲", "秘银重甲", "月华法袍", "秘银战盔", "蓝晶护符"],
        ["烈日战弓", "狮心圣剑", "炎心法杖", "疾风战衣", "狮心战铠", "炎纹法袍", "狮鹫战盔", "紫晶护符"],
        ["苍穹神弓", "龙牙巨剑", "星辉权杖", "龙鳞猎装", "龙鳞战铠", "星辉法袍", "龙角战盔", "龙心护符"],
        ["天启神弓", "创世圣剑", "永恒法杖", "天启战衣", "神佑圣铠", "永恒法袍", "神谕王冠", "众神护符"],
    ];

    // Bonus in per cent by quality: weapons and charms raise attack, armour and helmets hit points.
    static readonly int[] Weapon = [10, 18, 30, 48, 75, 110];
    static readonly int[] Armour = [12, 22, 36, 56, 85, 125];
    static readonly int[] Helmet = [8, 14, 24, 38, 58, 85];
    static readonly int[] Charm = [6, 11, 19, 30, 46, 70];
    /// <summary>
    /// Diamonds for a base piece by quality; the refined twin sells for half as much again.
    /// </summary>
    static readonly int[] Sell = [2, 5, 10, 20, 40, 80];

    public static List<Equip> Equipment()
    {
        var list = new List<Equip>();
        for (int q = 0; q < 6; q++)
            for (int k = 0; k < 8; k++)
            {
                // Each quality owns a block of 16 ids, base pieces first and refined ones after:
                // quality 0 has 11 to 18 and 19 to 26, quality 1 starts at 27. EquipData relies on
                // this layout.
                int id = 11 + 16 * q + k;
                (int slot, int use) = k switch
                {
                    0 => (1, Heroes.Shooter), 1 => (1, Heroes.Warrior), 2 => (1, Heroes.Mage),
                    3 => (3, Heroes.Shooter), 4 => (3, Heroes.Warrior), 5 => (3, Heroes.Mage),
                    6 => (2, 0), _ => (4, 0),
                };
                // Slot numbers are not in the order of the names: armour is 3 and helmets are 2.
                int value = slot switch { 1 => Weapon[q], 3 => Armour[q], 2 => Helmet[q], _ => Charm[q] };
                bool attack = slot is 1 or 4;
                string kind = slot switch
                {
                    1 => $"{Heroes.ClassName(use)}专用的武器", 3 => $"{Heroes.ClassName(use)}专用的{(use == Heroes.Mage ? "法袍" : "铠甲")}",
                    2 => "各职业都能佩戴的头盔", _ => "各职业都能佩戴的护符",
                };
                string stat = attack ? "攻击力" : "生命值";
                string name = Names[q][k];
                list.Add(new(id, name, $"{kind}，装备后{stat}提高{value}%。", q, Sell[q], use, slot,
                    attack ? value : 0, attack ? 0 : value));

                // Refining multiplies the bonus by 1.3, so 10 becomes 13 and 6 becomes 8.
                int up = (int)Math.Round(value * 1.3);
                // A refined piece counts as one quality higher, except at 5, where it stays. Its
                // bonus and price still derive from the base quality q. Math.Round sends halves to
                // the even number, so a price of 5 becomes 7.5 and then 8.
                int uq = Math.Min(q + 1, 5);
                list.Add(new(id + 8, "精炼" + name, $"经铁匠精炼的{name}，{kind}，装备后{stat}提高{up}%。", uq,
                    (int)Math.Round(Sell[q] * 1.5), use, slot, attack ? up : 0, attack ? 0 : up));
            }
        // The loop adds each base piece right before its twin, 11, 19, 12, 20, so sorting is
        // needed to get ids in order.
        return list.OrderBy(e => e.Id).ToList();
    }

    public static Table EquipData(List<Equip> all)
    {
        // Also rejects a repeated id, because ToDictionary throws on duplicate keys.
        var byId = all.ToDictionary(e => e.Id);
        var t = new Table("EquipData", Col.Id("装备编号"), Col.S("name", "名字"), Col.S("dec", "描述"), Col.S("icon", "图标"),
            Col.I("quality", "品质0到5"), Col.I("sell", "出售钻石"), Col.I("use_type", "职业0不限1战士2法师3射手"),
            Col.I("equip_type", "部位1武器2头盔3铠甲4护符"), Col.F("attack", "攻击加成百分比"), Col.F("hp", "生命加成百分比"));
        foreach (var e in all)
        {
            // Position within the block of 16: piece 18 gives 7 and is a base piece, piece 19
            // gives 8 and is refined, so no twin is sought for it.
            bool isBase = (e.Id - 11) % 16 < 8;
            if (isBase)
            {
                if (!byId.TryGetValue(e.Id + 8, out var up))
                    throw new ContentException($"EquipData: piece {e.Id} has no upgraded row {e.Id + 8}");
                // One of the two bonuses is zero, so their sum compares the real one whichever
                // kind it is.
                if (up.Slot != e.Slot || up.UseType != e.UseType || up.Attack + up.Hp <= e.Attack + e.Hp)
                    throw new ContentException($"EquipData: upgrade {up.Id} must fit like {e.Id} and be better");
            }
            if (e.Slot is 1 or 3 && e.UseType == 0)
                throw new ContentException($"EquipData: piece {e.Id} fits slot {e.Slot} but no class; no hero could wear it");
            t.Row(e.Id, e.Name, e.Dec, "equip_" + e.Id, e.Quality, e.Sell, e.UseType, e.Slot, e.Attack, e.Hp);
        }
        // Piece 19 is the refined twin of piece 11, the first shooter weapon, with a 13 per cent
        // attack bonus. Moving the id layout or reordering the names can break the guide, which
        // this check catches.
        var p19 = byId.GetValueOrDefault(19) ?? throw new ContentException("EquipData: the guide hands out piece 19, which is missing");
        if (p19.Slot != 1 || p19.UseType != Heroes.All[0].Type)
            throw new ContentException("EquipData: piece 19 must fit hero 1's weapon slot, the guide puts it on there");
        return t;
    }
}
