/*
 * Builds the HeroData table from the fixed hero list. Each Hero holds its words and attack
 * settings, while its numbers come from HeroStats by id. HeroData checks each hero against the
 * skill ids and scene rows passed in, so those must be gathered first, and throws ContentException
 * at the first mismatch. ClassOfSpecial gives the class a special skill belongs to, which must
 * agree with the class in the stats. The item, equipment and guide checks reuse the class numbers
 * and the list.
 */
namespace ContentGen.Roster;

/// <summary>One hero of the roster: the words and the attack that the balance seam does not decide.</summary>
sealed record Hero(int Id, string Name, string Short, int Special, string AttackName, int Fly, double Cd, double FlySpeed)
{
    /// <summary>
    /// Looked up by id on each access, so HeroData fetches it once per hero into a local.
    /// </summary>
    public HeroStats Stats => HeroStats.For(Id);
    public int Type => Stats.HeroType;
    /// <summary>
    /// Normal attack skills are numbered from the hero id: hero 1 uses skill 11 and hero 15 uses
    /// 25. HeroData rejects a hero whose number is not in the skill set.
    /// </summary>
    public int Attack => 10 + Id;
}

static class Heroes
{
    /// <summary>
    /// These values are written to hero_type and to the equipment's use_type, where 0 additionally
    /// means any class, so renumbering them changes the exported data.
    /// </summary>
    public const int Warrior = 1, Mage = 2, Shooter = 3;

    // Titles carry the class (射手/弩手/游侠/猎手 shoot, 骑士/战士/剑士 fight, 法师/术士/女巫 cast), so a
    // player reads the role from the card without opening it. Heroes grow stronger with their id, and so do the titles.
    public static readonly Hero[] All =
    [
        new(1, "神箭手艾拉", "艾拉", 101, "精准射击", 1, 1.0, 32),
        new(2, "铁卫骑士罗兰", "罗兰", 100, "骑士斩", 0, 1.2, 0),
        new(3, "森灵术士米娅", "米娅", 102, "藤蔓毒刺", 9, 1.6, 22),
        new(4, "鹰眼弩手加文", "加文", 104, "连弩速射", 2, 1.2, 38),
        new(5, "狮心战士布伦", "布伦", 107, "狮心斩", 0, 1.1, 0),
        new(6, "烈焰术士菲尔", "菲尔", 103, "火球术", 3, 1.6, 20),
        new(7, "霜语游侠希尔", "希尔", 106, "疾风之箭", 1, 0.9, 34),
        new(8, "旋风剑士雷恩", "雷恩", 110, "疾风剑", 0, 1.0, 0),
        new(9, "雷霆法师索恩", "索恩", 105, "雷电球", 4, 1.5, 24),
        new(10, "月影猎手露娜", "露娜", 108, "月影箭", 1, 0.9, 34),
        new(11, "圣光骑士奥德", "奥德", 111, "圣光斩", 0, 1.0, 0),
        new(12, "冰霜女巫雪莉", "雪莉", 109, "冰锥术", 5, 1.5, 24),
        new(13, "天穹神射凯尔", "凯尔", 112, "天穹箭", 1, 0.8, 36),
        new(14, "龙血战神巴顿", "巴顿", 114, "龙血斩击", 0, 0.9, 0),
        new(15, "星辰大法师伊芙", "伊芙", 113, "星辰飞弹", 4, 1.4, 26),
    ];

    /// <summary>
    /// Any number other than 1 or 2 reads as a shooter, including 0, so callers must pass a real
    /// class.
    /// </summary>
    public static string ClassName(int type) => type switch { Warrior => "战士", Mage => "法师", _ => "射手" };

    public static Table HeroData(ISet<int> skills, ISet<string> sceneRows)
    {
        var cols = new List<(string, string, string, string)>
        {
            Col.Id("英雄编号"), Col.S("hero_name", "英雄名字"), Col.I("hero_type", "职业1战士2法师3射手"),
            Col.S("icon", "头像"), Col.S("half_pic", "半身像"), Col.I("base_star", "初始星级"),
            Col.I("unlock_count", "解锁所需碎片"), Col.F("move_speed", "移动速度"), Col.I("skill", "普通攻击"),
            Col.I("skill2", "特殊技能"), Col.I("stageobj_id", "场景模型编号"), Col.F("damage_base", "基础攻击"),
            Col.F("damage_up", "每级攻击成长"), Col.F("hp_base", "基础生命"), Col.F("hp_up", "每级生命成长"),
            Col.F("price_per", "升级消耗系数"),
        };
        // Star-up columns are named after the star being reached, 2 to 5, giving four per cost.
        // Only star_need also has a column for star 1, hence five.
        for (int s = 2; s <= 5; s++) cols.Add(Col.I("pieces_need_" + s, $"升{s}星碎片"));
        for (int s = 2; s <= 5; s++) cols.Add(Col.I("books_need_" + s, $"升{s}星典籍"));
        for (int s = 2; s <= 5; s++) cols.Add(Col.I("diamond_need_" + s, $"升{s}星钻石"));
        for (int s = 1; s <= 5; s++) cols.Add(Col.I("star_need_" + s, $"{s}星升星需求"));
        var t = new Table("HeroData", cols.ToArray());

        foreach (var h in All)
        {
            var st = h.Stats;
            // The class is stated twice, by the stats and by the special skill; a disagreement
            // stops the build.
            if (st.HeroType != ClassOfSpecial(h.Special))
                throw new ContentException($"HeroData: hero {h.Id} is a {ClassName(st.HeroType)} but its special skill {h.Special} belongs to another class");
            if (!skills.Contains(h.Attack) || !skills.Contains(h.Special))
                throw new ContentException($"HeroData: hero {h.Id} names skill {h.Attack} or {h.Special}, which SkillData lacks");
            // The hero id doubles as stageobj_id in the row below, and scene rows are keyed by
            // text, hence the ToString.
            if (!sceneRows.Contains(h.Id.ToString()))
                throw new ContentException($"HeroData: hero {h.Id} has no SceneobjectData row {h.Id}");
            // Values are matched to columns by position, so a list of another length would push
            // later values under the wrong headings.
            if (st.PiecesNeed.Length != 4 || st.BooksNeed.Length != 4 || st.DiamondNeed.Length != 4 || st.StarNeed.Length != 5)
                throw new ContentException($"HeroData: hero {h.Id}'s star-up lists have the wrong length");
            var row = new List<object>
            {
                h.Id, h.Name, st.HeroType, "hero_icon_" + h.Id, "hero_half_" + h.Id, st.BaseStar, st.UnlockCount,
                st.MoveSpeed, h.Attack, h.Special, h.Id, st.DamageBase, st.DamageUp, st.HpBase, st.HpUp, st.PricePer,
            };
            // Append in the same order as the column loops above: pieces, books, diamonds, star
            // needs. With the 16 fixed values this makes 33 cells.
            row.AddRange(st.PiecesNeed.Cast<object>());
            row.AddRange(st.BooksNeed.Cast<object>());
            row.AddRange(st.DiamondNeed.Cast<object>());
            row.AddRange(st.StarNeed.Cast<object>());
            t.Row(row.ToArray());
        }
        return t;
    }

    /// <summary>Which class casts a special skill; the code's catalogue was written per class (buffs, volleys, spells).</summary>
    public static int ClassOfSpecial(int skill) => skill switch
    {
        100 or 107 or 110 or 111 or 114 => Warrior,
        102 or 103 or 105 or 109 or 113 => Mage,
        101 or 104 or 106 or 108 or 112 => Shooter,
        _ => throw new ContentException($"no special skill {skill}"),
    };
}
