/*
 * Checks the tables behind units and loot by starting at one table and following its ids into the
 * next. A hero leads to its skills, their projectile and its scene object; a drawing in ItemData
 * leads to a drop bag, its equipment and the upgrade of each piece. Run calls one method per table
 * and, near the end, CheckActorClips, which compares the times in SceneobjectData with the models'
 * animations. The methods share only the context, which supplies tables and collects errors. A
 * cell or row that comes back null ends the rule that needed it, so later comparisons work on
 * usable values.
 */
using IdleBastion.Engine;

namespace IdleBastion.Game;

// Heroes, skills, projectiles, models, items, equipment and drop bags.
public static partial class DataCheck
{
    /// <summary>Special skills whose behaviour is fixed in code.</summary>
    static readonly int[] Specials = Range(100, 114).ToArray();

    /// <summary>Specials that launch the row's projectile.</summary>
    static readonly int[] ProjectileSpecials = [103, 106, 109, 112];

    /// <summary>
    /// The hero_type whose normal attack needs no projectile; types 2 and 3 must have one.
    /// </summary>
    const int Warrior = 1;

    /// <summary>
    /// Checks each hero row alone, then follows it into SceneobjectData and SkillData. Hero 1 has
    /// extra rules at the end because the guide relies on that hero.
    /// </summary>
    static void CheckHeroData(DataCheckContext c)
    {
        if (c.Table("HeroData") is not { } t) return;
        c.IntIds(t);
        // Star 1 has only a star_need column; the piece, book and diamond costs start at star 2,
        // so the two ranges differ on purpose.
        c.Columns(t, [
            Col.Text("hero_name"), Col.Int("hero_type"), Col.Sprite("icon"), Col.Sprite("half_pic"), Col.Int("base_star"),
            Col.Int("unlock_count"), Col.Float("move_speed"), Col.Int("skill"), Col.Int("skill2"), Col.Text("stageobj_id"),
            Col.Float("damage_base"), Col.Float("damage_up"), Col.Float("hp_base"), Col.Float("hp_up"), Col.Float("price_per"),
            .. Range(1, 5).Select(s => Col.Int("star_need_" + Num(s))),
            .. Range(2, 5).SelectMany(s => new[] { Col.Int("pieces_need_" + Num(s)), Col.Int("books_need_" + Num(s)), Col.Int("diamond_need_" + Num(s)) })]);
        c.RequireRows(t, Range(1, 15), "the roster reads heroes 1..15 at start-up");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            var type = c.IntIn(t, row, "hero_type", 1, 3);
            c.IntIn(t, row, "base_star", 1, 5);
            AtLeast(c, t, row, "unlock_count", 1);
            FloatAtLeast(c, t, row, "move_speed", 0, strictly: true);
            FloatAtLeast(c, t, row, "price_per", 0, strictly: true);
            // Base values must be above 0, while the growth per level below may be 0, which leaves
            // a hero that does not grow.
            foreach (var k in new[] { "damage_base", "hp_base" }) FloatAtLeast(c, t, row, k, 0, strictly: true);
            foreach (var k in new[] { "damage_up", "hp_up" }) FloatAtLeast(c, t, row, k, 0);
            foreach (int s in Range(2, 5))
                foreach (var k in new[] { "pieces_need_", "books_need_", "diamond_need_" }) AtLeast(c, t, row, k + Num(s), 0);
            if (c.Text(t, row, "stageobj_id") is { } so) c.Ref(t.Name, row.Id, "stageobj_id", "SceneobjectData", so);
            // The projectile rule runs only when the skill row exists and the class is known and
            // not warrior. A warrior's normal skill may therefore keep fly_id 0.
            if (c.Int(t, row, "skill") is { } sk && c.Ref(t.Name, row.Id, "skill", "SkillData", sk) is { } skill && type is { } ty && ty != Warrior)
                NeedsProjectile(c, t.Name, row.Id, "skill", sk, skill, "a mage or shooter's normal attack");
            if (c.Int(t, row, "skill2") is { } s2)
            {
                // The range is tested apart from the reference: a skill2 of 4 points to an
                // existing SkillData row and is still wrong here.
                if (s2 is < 100 or > 114) c.Error(t.Name, row.Id, "skill2", Num(s2) + " is not one of the special skills 100..114");
                c.Ref(t.Name, row.Id, "skill2", "SkillData", s2);
            }
        }
        if (t.GetLineFromKey(1) is { } h1)
        {
            // The limit follows from the guide's 10 pieces: at 12 the hero would still be locked
            // when the guide expects to unlock it. A cell that is null passes this test.
            if (c.Int(t, h1, "unlock_count") is > 10 and var n)
                c.Error(t.Name, "1", "unlock_count", Num(n) + " pieces: the guide unlocks hero 1 once 10 pieces are held, so it must be at most 10");
            if (c.Int(t, h1, "hero_type") is Warrior)
                c.Error(t.Name, "1", "hero_type", "the guide puts hero 1 on wall slot 5, which takes only mages (2) and shooters (3)");
        }
    }

    /// <summary>A skill that launches its projectile needs a real projectile row and a speed.</summary>
    static void NeedsProjectile(DataCheckContext c, string table, string row, string column, int skillId, SingData skill, string why)
    {
        if (c.Table("SkillData") is not { } st) return;
        var fly = c.Int(st, skill, "fly_id");
        if (fly == 0) c.Error(table, row, column, "skill " + Num(skillId) + " has fly_id 0, but " + why + " launches a projectile");
        else if (fly is { } f) c.Ref(st.Name, skill.Id, "fly_id", "FlyobjectData", f);
        // Tested even after a fly_id error, so both faults of one skill appear in the same run.
        if (c.Float(st, skill, "fly_speed") is { } sp && sp <= 0)
            c.Error(st.Name, skill.Id, "fly_speed", "must be above 0 (" + why + " flies at it)");
    }

    /// <summary>
    /// Whole-number ids are not demanded, because HeroData names these rows by the text in
    /// stageobj_id. Whether the times match the animations is left to CheckActorClips.
    /// </summary>
    static void CheckSceneobjectData(DataCheckContext c)
    {
        if (c.Table("SceneobjectData") is not { } t) return;
        c.Columns(t, Col.Template("model"), Col.Float("scale"), Col.Float("action_time"), Col.Float("attack_ani_time"),
            Col.Float("skill_time"), Col.Float("skill_ani_time"), Col.Float("dead_ani_time"));
        if (!DataCheckContext.DataRows(t).Any()) c.Error(t.Name, DataCheckError.None, DataCheckError.None, "no rows; the expedition walks them all at start-up");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            // A scale of 0 is refused, whereas each of the times below may be 0.
            FloatAtLeast(c, t, row, "scale", 0, strictly: true);
            foreach (var k in new[] { "action_time", "attack_ani_time", "skill_time", "skill_ani_time", "dead_ani_time" })
                FloatAtLeast(c, t, row, k, 0);
        }
    }

    /// <summary>
    /// The fight times attacks, skills and deaths by the scene-object row, the picture by the model's Animator: the
    /// two must agree, or a unit strikes before its swing or vanishes mid-fall. Only what the unit plays counts:
    /// heroes attack, cast and die; monsters and bosses attack and die; expedition buildings only fall. An Animator
    /// without the clip plays it for 2 s.
    /// </summary>
    static void CheckActorClips(DataCheckContext c)
    {
        // Sorts the scene objects by use before comparing clips. Heroes are recognised by row id,
        // map units by model name, because that is how HeroData and the maps refer to them.
        if (!c.Has("SceneobjectData") || c.Table("SceneobjectData") is not { } t) return;
        var heroes = new HashSet<string>(StringComparer.Ordinal);
        if (c.Has("HeroData") && c.Table("HeroData") is { } h)
            foreach (var row in DataCheckContext.DataRows(h))
                if (row.GetValue("stageobj_id") is { Length: > 0 } so) heroes.Add(so);
        var buildings = new HashSet<string>(StringComparer.Ordinal);
        var fighters = new HashSet<string>(StringComparer.Ordinal);
        // Stops at the first map number missing from the registry and does not go on to
        // ExpeditionMaps; CheckFightBack asks for the missing ones.
        for (int n = 1; ResManager.GetRes(MapPrefix + Num(n)) != null; n++)
        {
            if (!c.Has(MapPrefix + Num(n)) || c.Table(MapPrefix + Num(n)) is not { } map) continue;
            // Rows 1 and 2 are the scene and the landing point, not units. The type is compared as
            // text, so only a cell written exactly "4" makes a building.
            foreach (var row in DataCheckContext.DataRows(map))
                if (row.Id is not ("1" or "2") && row.GetValue("template") is { Length: > 0 } tpl)
                    (row.GetValue("type") == "4" ? buildings : fighters).Add(tpl);
        }
        foreach (var row in DataCheckContext.DataRows(t))
        {
            if (row.GetValue("model") is not { Length: > 0 } model) continue;
            // The order decides: a hero row is held to all three clips even if a map uses its
            // model. A model placed both as a building and as a fighter counts as a fighter, since
            // it must then attack as well. Rows that no hero or map uses fall to the last case.
            string[] plays = heroes.Contains(row.Id) ? ["attack", "skill", "death"]
                : buildings.Contains(model) && !fighters.Contains(model) ? ["death"]
                : ["attack", "death"];
            CheckClips(c, t, row, model, plays);
        }
    }

    /// <summary>Animation state → the row's time column for it.</summary>
    static readonly Dictionary<string, string> ClipColumns = new(StringComparer.Ordinal)
    {
        ["attack"] = "attack_ani_time", ["skill"] = "skill_ani_time", ["death"] = "dead_ani_time",
    };

    /// <summary>
    /// A model that is no node template, or whose shape cannot be had, is left without a comparison
    /// here. Each name in plays must be a key of ClipColumns, or the lookup throws and Step ends
    /// the check.
    /// </summary>
    static void CheckClips(DataCheckContext c, DataTable t, SingData row, string model, string[] plays)
    {
        if (ResManager.GetRes(model) is not NodeTemplate || Shape(c, model) is not { } shape) return;
        if (shape.Clips == null)
        {
            c.AssetError(t.Name, row.Id, "model", "the template \"" + model + "\" has no Animator, so the actor cannot play its actions");
            return;
        }
        foreach (var clip in plays)
        {
            string column = ClipColumns[clip];
            if (Array.IndexOf(t.keys, column) < 0 || c.Float(t, row, column) is not { } want) continue;
            // A clip the Animator lacks is measured by the default length, 2 s. A row giving 2 s
            // then passes, while one giving 1.5 s is off by 0.5 and fails.
            float have = shape.Clips.TryGetValue(clip, out var l) ? l : Animator.DefaultClipLength;
            // Differences up to 0.05 s are tolerated: 1.03 s against a clip of 1 s passes, 1.1 s
            // does not.
            if (MathF.Abs(have - want) > 0.05f)
                c.AssetError(t.Name, row.Id, column, want.ToString(Inv) + " s, but the \"" + clip + "\" clip of \"" + model + "\" lasts " + have.ToString(Inv) + " s");
        }
    }

    static void CheckSkillData(DataCheckContext c)
    {
        if (c.Table("SkillData") is not { } t) return;
        c.IntIds(t);
        // Name and note are optional for skills in general; the loop over Specials further down
        // reads them again without that allowance.
        c.Columns(t, Col.Text("name", required: false), Col.Text("note", required: false), Col.Float("cd"), Col.Int("fly_id"),
            Col.Float("fly_speed"), Col.Effect("eff"), Col.Effect("eff2"), Col.Sound("sound0"), Col.Sound("sound1"));
        c.RequireRows(t, [4], "the expedition's fallback attack");
        c.RequireRows(t, Specials, "the special skills, behaviour fixed in code");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            FloatAtLeast(c, t, row, "cd", 0, strictly: true);
            // Here 0 means no projectile and is allowed. Uses that do need one are judged by
            // NeedsProjectile and CheckMap.
            if (c.Int(t, row, "fly_id") is { } f && f != 0) c.Ref(t.Name, row.Id, "fly_id", "FlyobjectData", f);
        }
        foreach (int s in Specials)
        {
            if (t.GetLineFromKey(s) is not { } row) continue;
            // A hero's special skill is named and described on the hero screen.
            c.Text(t, row, "name");
            c.Text(t, row, "note");
        }
        // For these skills the need comes from the skill itself, so its own row and fly_id are
        // passed as the place to report.
        foreach (int s in ProjectileSpecials)
            if (t.GetLineFromKey(s) is { } row) NeedsProjectile(c, t.Name, row.Id, "fly_id", s, row, "this special skill");
    }

    /// <summary>
    /// Covers ids and columns only; whether a skill's fly_id finds a row here is checked from the
    /// SkillData side.
    /// </summary>
    static void CheckFlyobjectData(DataCheckContext c)
    {
        if (c.Table("FlyobjectData") is not { } t) return;
        c.IntIds(t);
        // "0" in model or delete_eff logs an error and shows nothing, so a projectile row must name both.
        c.Columns(t, Col.Template("model"), Col.Int("fly_type"), Col.Effect("delete_eff", allowNone: false), Col.Sound("hit_sound"));
    }

    /// <summary>Item ids the code uses by number.</summary>
    static IEnumerable<int> FixedItems => Range(1, 4).Concat(Range(10, 40)).Concat(Range(100, 153));

    static void CheckItemData(DataCheckContext c)
    {
        if (c.Table("ItemData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Text("name"), Col.Text("note"), Col.Text("from"), Col.Sprite("icon"), Col.Sprite("base_frame"),
            Col.Int("qua"), Col.Int("type"), Col.Int("func1", required: false), Col.Int("func2", required: false));
        // This range and the four after it together cover the same ids as FixedItems, split so
        // that each group gives its own reason. Change both together.
        c.RequireRows(t, Range(1, 4), "gold, diamonds, chest key, resident");
        // Hero 1 has item 10 and hero 15 has item 24. Item 25 already belongs to the star-up
        // pieces, so a hero 16 would collide with it under this formula.
        c.RequireRows(t, Range(10, 24), "hero pieces: hero id + 9");
        c.RequireRows(t, Range(25, 28), "star-up pieces: star + 24");
        c.RequireRows(t, Range(29, 40), "books: star + 28 / + 32 / + 36");
        c.RequireRows(t, Range(100, 153), "the chests' equipment items");
        // The pictures of gold and diamonds are fixed in code, so another icon in the table would
        // show one currency with two pictures.
        foreach (var (id, icon) in new[] { (1, "UI_zhu_07"), (2, "UI_zhu_08") })
            if (t.GetLineFromKey(id) is { } row && row.GetValue("icon") is { } have && have != icon)
                c.Error(t.Name, Num(id), "icon", "is \"" + have + "\"; the fly-ins and counters draw \"" + icon + "\" for this currency");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            c.IntIn(t, row, "qua", 0, 5);
            var type = c.Int(t, row, "type");
            // The corner badge compares the cell's text with "1".
            if (type == 1 && row.GetValue("type") != "1") c.Error(t.Name, row.Id, "type", "write 1 as \"1\": the badge compares the text");
            // Past this point only drawings remain. Other items need no func1 or func2, which is
            // why those columns are declared optional.
            if (type != 4) continue;
            // A drawing is forged: func1 is its bag of equipment, func2 the blacksmith level it needs.
            c.IntIn(t, row, "func2", 1, 6);
            if (c.Int(t, row, "func1") is { } bag) c.Ref(t.Name, row.Id, "func1", "DropBagData", bag);
        }
    }

    static void CheckEquipData(DataCheckContext c)
    {
        if (c.Table("EquipData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Text("name"), Col.Text("dec"), Col.Sprite("icon"), Col.Int("quality"), Col.Int("sell"),
            Col.Int("use_type"), Col.Int("equip_type"), Col.Float("attack"), Col.Float("hp"));
        // The ids follow the upgrade rule of CheckUpgrade: 11 + 8 = 19.
        c.RequireRows(t, [11, 19], "the guide forges piece 11 and puts its upgrade 19 on hero 1");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            c.IntIn(t, row, "quality", 0, 5);
            AtLeast(c, t, row, "sell", 0);
            var use = c.IntIn(t, row, "use_type", 0, 3);
            var slot = c.IntIn(t, row, "equip_type", 1, 4);
            // Slots 1 and 3 need a piece of a definite class, 1 to 3; class 0 is accepted only in
            // slots 2 and 4.
            if (use == 0 && slot is 1 or 3)
                c.Error(t.Name, row.Id, "use_type", "0 (any class) never fits slot " + Num(slot!.Value) + ", which binds to the hero's class");
            FloatAtLeast(c, t, row, "attack", 0);
            FloatAtLeast(c, t, row, "hp", 0);
        }
        if (t.GetLineFromKey(19) is { } e19)
        {
            if (c.Int(t, e19, "equip_type") is { } slot && slot != 1)
                c.Error(t.Name, "19", "equip_type", "is slot " + Num(slot) + "; the guide puts piece 19 in hero 1's slot 1");
            // The class must be equal, not merely compatible: with hero 1 as a mage (2), piece 19
            // needs use_type 2, and 0 fails too. The rule waits until both tables and both cells
            // are usable.
            if (c.Table("HeroData") is { } heroes && heroes.GetLineFromKey(1) is { } h1 &&
                c.Int(heroes, h1, "hero_type") is { } ht && c.Int(t, e19, "use_type") is { } use && use != ht)
                c.Error(t.Name, "19", "use_type", "is " + Num(use) + ", but hero 1's hero_type is " + Num(ht) + "; the guide's card would not be offered");
        }
    }

    /// <summary>Upgrades are the piece's id + 8, of the same slot and class.</summary>
    static void CheckUpgrade(DataCheckContext c, DataTable equip, int id, string table, string row, string column)
    {
        if (equip.GetLineFromKey(id) is not { } piece) return;
        // The lookup is made for the bag cell that offers the piece, while the error below names
        // the piece, so the gap can be traced from both tables.
        if (c.Ref(table, row, column, "EquipData", id + 8) is not { } up)
        {
            c.Error(equip.Name, Num(id), DataCheckError.None, "a forged piece needs its upgrade, row " + Num(id + 8));
            return;
        }
        // Slot and class must carry over, or an upgraded piece would no longer fit where the old
        // one was worn.
        foreach (var k in new[] { "equip_type", "use_type" })
            if (c.Int(equip, piece, k) is { } a && c.Int(equip, up, k) is { } b && a != b)
                c.Error(equip.Name, Num(id + 8), k, "is " + Num(b) + ", but the piece it upgrades (" + Num(id) + ") has " + Num(a));
    }

    /// <summary>
    /// A bag's rules depend on who opens it, so the ids are first gathered from StageEnemyData and
    /// ItemData. A bag named by both is checked under both sets of rules, and one named by neither
    /// gets only the id and column checks.
    /// </summary>
    static void CheckDropBagData(DataCheckContext c)
    {
        if (c.Table("DropBagData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, [Col.Int("type"), .. Range(1, 10).Select(n => Col.Int("loot_id_" + Num(n)))]);
        // The sorted set holds a bag once however many stages name it, and keeps the errors in
        // ascending id order.
        var stageBags = new SortedSet<int>();
        if (c.Table("StageEnemyData") is { } stages)
            foreach (var row in DataCheckContext.DataRows(stages))
                foreach (int k in Range(1, 5))
                    if (Array.IndexOf(stages.keys, "loot" + Num(k)) >= 0 && c.Int(stages, row, "loot" + Num(k)) is { } b && b != 0)
                        stageBags.Add(b);
        var forgeBags = new SortedSet<int>();
        // Only items whose type is the text "4" are forged, the drawings whose func1 CheckItemData
        // checks against this table.
        if (c.Table("ItemData") is { } items)
            foreach (var row in DataCheckContext.DataRows(items))
                if (row.GetValue("type") == "4" && Array.IndexOf(items.keys, "func1") >= 0 && c.Int(items, row, "func1") is { } b)
                    forgeBags.Add(b);

        foreach (int id in stageBags)
        {
            if (t.GetLineFromKey(id) is not { } row) continue;
            // The stage fight rolls every one of the ten entries on its own.
            foreach (int n in Range(1, 10))
            {
                // A 0 leaves just this entry empty and the later ones still count, unlike in a
                // forging bag, where the first 0 ends the list.
                if (c.Int(t, row, "loot_id_" + Num(n)) is not { } item || item == 0) continue;
                c.Ref(t.Name, row.Id, "loot_id_" + Num(n), "ItemData", item);
                // Each entry has its own chance out of 10000, so the rates need not add up to
                // anything, but a rate of 0 would make a named item impossible to get.
                c.IntIn(t, row, "loot_rate_" + Num(n), 1, 10000);
                AtLeast(c, t, row, "loot_num_" + Num(n), 1);
            }
        }
        // Without this table the upgrade checks are skipped, while the weights are still added up.
        var equip = c.Table("EquipData");
        foreach (int id in forgeBags)
        {
            if (t.GetLineFromKey(id) is not { } row) continue;
            // Forging draws cumulatively over the entries up to the first id 0 (at most 20): the weights must cover
            // the whole roll, or the top of it falls through to one gold.
            int sum = 0, entries = 0;
            // Turns false once an id or weight is unusable. The sum is then only partial, and
            // comparing it with 10000 would add a misleading second error.
            bool complete = true;
            for (int n = 1; n <= 20; n++)
            {
                var item = c.Int(t, row, "loot_id_" + Num(n));
                if (item == null) { complete = false; break; }
                if (item == 0) break;
                entries++;
                if (c.Ref(t.Name, row.Id, "loot_id_" + Num(n), "EquipData", item.Value) != null && equip != null)
                    CheckUpgrade(c, equip, item.Value, t.Name, row.Id, "loot_id_" + Num(n));
                // Unlike a stage rate, a weight may be 0: the piece is never drawn, but the total
                // can still be right. AtLeast gives null for a negative weight, which keeps it out
                // of the sum.
                if (AtLeast(c, t, row, "loot_rate_" + Num(n), 0) is { } r) sum += r; else complete = false;
                AtLeast(c, t, row, "loot_num_" + Num(n), 1);
            }
            if (entries == 0) c.Error(t.Name, row.Id, "loot_id_1", "a forging bag with no equipment");
            else if (complete && sum != 10000)
                c.Error(t.Name, row.Id, "loot_rate_1.." + Num(entries), "the forging weights sum to " + Num(sum) + ", not 10000");
        }
        // Counts distinct bag ids that are referred to, including those for which no row was
        // found.
        c.Report.Coverage.Add("DropBagData: " + Num(stageBags.Count) + " stage loot bags, " + Num(forgeBags.Count) + " forging bags");
    }
}
