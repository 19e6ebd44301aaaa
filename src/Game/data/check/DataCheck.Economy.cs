/*
 * Checks the tables behind prices, levels, stages, bosses and rewards: columns and required rows
 * first, then ranges, references into other tables and, for price and strength curves, that values
 * do not fall from row to row. Cells are read as nullable values, and a rule that needs a value it
 * did not get is skipped. Problems and coverage notes gather in the shared context instead of
 * stopping the check. The table checks do not depend on each other's order; only the stage check
 * passes its table on, to CheckEarlyLoot, which follows loot through bags to items.
 */
namespace IdleBastion.Game;

// Buildings, wall, levels, stages, bosses and the reward ladders.
public static partial class DataCheck
{
    /// <summary>
    /// Prices must be above zero on each row and must not fall from level 1 to 100. Income
    /// (make_gold) is only held to not falling.
    /// </summary>
    static void CheckBuildData(DataCheckContext c)
    {
        if (c.Table("BuildData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Big("make_gold"), Col.Big("up_gold"));
        c.RequireRows(t, Range(1, 100), "building levels 1..100; row 1 is also the unlock price");
        foreach (var row in DataCheckContext.DataRows(t)) Positive(c, t, row, "up_gold");
        NeverFalls(c, t, Range(1, 100), "make_gold", big: true);
        NeverFalls(c, t, Range(1, 100), "up_gold", big: true);
        c.Report.Coverage.Add("BuildData: building levels " + Span(1, DataCheckContext.RunFrom(t)));
    }

    /// <summary>
    /// One table serves two uses: wall levels read Hp and gold on rows 1 to 100, and resident
    /// capacity reads gold up to row 199. That is why Hp is optional as a column yet checked on the
    /// first hundred rows, while gold is checked throughout.
    /// </summary>
    static void CheckWallData(DataCheckContext c)
    {
        if (c.Table("WallData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Big("gold"), Col.Int("Hp", required: false));
        c.RequireRows(t, Range(1, 199), "wall levels 1..100 and resident capacity 1..199 read \"gold\"");
        // Absent rows are passed over here because the RequireRows call above already covers them.
        foreach (int id in Range(1, 100))
            if (t.GetLineFromKey(id) is { } row) AtLeast(c, t, row, "Hp", 1);
        foreach (var row in DataCheckContext.DataRows(t)) Positive(c, t, row, "gold");
        NeverFalls(c, t, Range(1, 100), "Hp", big: false);
        NeverFalls(c, t, Range(1, 199), "gold", big: true);
        c.Report.Coverage.Add("WallData: rows " + Span(1, DataCheckContext.RunFrom(t)) + " (wall levels up to 100, capacity prices up to 199)");
    }

    /// <summary>
    /// Checks that cexp is the running sum of exp, starting from row 0, which serves only as the
    /// base for level 1.
    /// </summary>
    static void CheckPlayerLevelData(DataCheckContext c)
    {
        if (c.Table("PlayerLevelData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Int("exp"), Col.Int("cexp"));
        c.RequireRows(t, Range(0, 400), "player levels 0..400; row 0's cexp is where level 1 begins");
        // A new game holds 1 experience, so a row 0 cexp of 0 or 1 passes; with 2 the player would
        // start below level 1.
        if (IntAt(c, t, 0, "cexp") is { } c0 && c0 > 1)
            c.Error(t.Name, "0", "cexp", "level 1 begins at " + Num(c0) + ", but a new game starts with 1 experience");
        for (int l = 1; l <= 400; l++)
        {
            var row = t.GetLineFromKey(l);
            if (row == null) continue;
            var exp = AtLeast(c, t, row, "exp", 1);
            var cexp = c.Int(t, row, "cexp");
            // The sum builds on the cexp stored in the row before, not on a total kept by this
            // loop. With a cexp of 30 in row 3 and an exp of 20 in row 4, row 4 must hold 50. One
            // wrong cexp can therefore show up twice, on its own row and on the next. If the
            // previous row or a value is missing, this comparison is skipped.
            var prev = IntAt(c, t, l - 1, "cexp");
            if (exp is { } e && cexp is { } ce && prev is { } p && ce != p + e)
                c.Error(t.Name, row.Id, "cexp", Num(ce) + " is not the running sum (row " + Num(l - 1) + " cexp " + Num(p) + " + exp " + Num(e) + " = " + Num(p + e) + ")");
        }
        c.Report.Coverage.Add("PlayerLevelData: levels " + Span(0, DataCheckContext.RunFrom(t, 0)));
    }

    static void CheckHeroLevelData(DataCheckContext c)
    {
        if (c.Table("HeroLevelData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Big("gold"));
        c.RequireRows(t, Range(1, 500), "hero levels 1..500; row 1 also prices level 0");
        foreach (var row in DataCheckContext.DataRows(t)) Positive(c, t, row, "gold");
        NeverFalls(c, t, Range(1, 500), "gold", big: true);
        c.Report.Coverage.Add("HeroLevelData: hero levels " + Span(1, DataCheckContext.RunFrom(t)));
    }

    /// <summary>
    /// These are row keys, not columns: the table holds one setting per row. The array a key stands
    /// in decides how its "config" cell is read, so a new setting belongs in exactly one of the
    /// three.
    /// </summary>
    static readonly string[] DynamicFloats =
    [
        "base_point_x", "base_point_z", "wall_point_x", "wall_point_z", "HeroMageAttackPosZ", "hero_move_speed",
        "monster_move_speed", "monster_AttackRange",
    ];

    /// <summary>
    /// The ending matters: keys that end in "_rate" are also held to 0..10000, the others may be
    /// any whole number.
    /// </summary>
    static readonly string[] DynamicInts =
    [
        "base_point_offset_x", "base_point_offset_z", "stage_super_monster_rate", "stage_mage_rate", "stage_shooter_rate",
        "diamond_revive_need", "wall_skill_diamond",
    ];

    static readonly string[] DynamicShown = ["wall_down_lose_gold", "wall_down_wall_level_back", "wall_down_monster_level_back"];

    /// <summary>
    /// Rows are named by setting, so the numeric id check of the other tables is left out. The type
    /// of "config" differs from row to row, so the cells are read one by one in the loop according
    /// to the key's array.
    /// </summary>
    static void CheckDynamicConfigData(DataCheckContext c)
    {
        if (c.Table("DynamicConfigData") is not { } t) return;
        c.HasColumns(t, Col.Text("config"), Col.Text("info", required: false));
        foreach (var key in DynamicFloats.Concat(DynamicInts).Concat(DynamicShown))
        {
            var row = t.GetLineFromKey(key);
            // A key that is found but does not count as a data row is treated like an absent one,
            // and its cells are not read.
            if (row == null || !DataCheckContext.IsDataRow(t, key)) { c.Error(t.Name, key, DataCheckError.None, "missing setting"); continue; }
            if (DynamicFloats.Contains(key)) c.Float(t, row, "config");
            else if (DynamicInts.Contains(key))
            {
                if (key.EndsWith("_rate", StringComparison.Ordinal)) c.IntIn(t, row, "config", 0, 10000);
                else c.Int(t, row, "config");
            }
            else
            {
                // The revive screen shows these three as "info: config".
                c.Text(t, row, "config");
                c.Text(t, row, "info");
            }
        }
        // Speeds and the attack range must be above zero. The other float settings are left out
        // because, as far as this check goes, they may be zero or negative.
        foreach (var key in new[] { "monster_move_speed", "monster_AttackRange", "hero_move_speed" })
            if (t.GetLineFromKey(key) is { } row && c.Float(t, row, "config") is { } v && v <= 0)
                c.Error(t.Name, key, "config", "must be above 0");
    }

    /// <summary>
    /// Checks each stage's wave arithmetic, its monsters, their skills and its loot bags, then
    /// whether the early stages can drop what the guide waits for.
    /// </summary>
    static void CheckStageEnemyData(DataCheckContext c)
    {
        if (c.Table("StageEnemyData") is not { } t) return;
        c.IntIds(t);
        var loots = Range(1, 5).Select(k => Col.Int("loot" + Num(k))).ToArray();
        c.Columns(t, [
            Col.Int("all_monster"), Col.Int("monster_wave"), Col.Int("monster_per_count"), Col.Float("monster_hp"),
            Col.Float("monster_damage"), Col.Int("exp"), Col.Text("mage_id"), Col.Text("warrior_id"), Col.Text("shooter_id"),
            Col.Int("mage_skill_id"), Col.Int("warrior_skill_id"), Col.Int("shooter_skill_id"), .. loots]);
        int stages = DataCheckContext.RunFrom(t);
        c.RequireRows(t, Range(1, MinStages), "stages 1.." + Num(MinStages) + " at least; the stage number never stops rising");
        // Skill ids already tested for a projectile. Many stages can share a skill, so it is
        // tested once and any problem is filed under the first row that uses it.
        var rangedSkills = new HashSet<int>();
        foreach (var row in DataCheckContext.DataRows(t))
        {
            var all = AtLeast(c, t, row, "all_monster", 1);
            var waves = AtLeast(c, t, row, "monster_wave", 1);
            var per = AtLeast(c, t, row, "monster_per_count", 1);
            // The kill count must match the waves: 5 waves of 8 monsters need all_monster 40. The
            // test runs only when all three values could be read.
            if (all is { } a && waves is { } w && per is { } p && a != w * p)
                c.Error(t.Name, row.Id, "all_monster", Num(a) + " kills share the loot, but the stage has " + Num(w) + " waves of " + Num(p) + " = " + Num(w * p));
            FloatAtLeast(c, t, row, "monster_hp", 0, strictly: true);
            FloatAtLeast(c, t, row, "monster_damage", 0);
            AtLeast(c, t, row, "exp", 0);
            foreach (var kind in new[] { "mage", "warrior", "shooter" })
            {
                if (c.Text(t, row, kind + "_id") is { } so) c.Ref(t.Name, row.Id, kind + "_id", "SceneobjectData", so);
                // The order of the conditions matters. The skill must exist before its row can be
                // examined, and warriors are ruled out before Add, so a skill first seen on a
                // warrior is still tested when a mage or shooter uses it later. Add returns false
                // for an id already in the set, which prevents a second test.
                if (c.Int(t, row, kind + "_skill_id") is { } sk && c.Ref(t.Name, row.Id, kind + "_skill_id", "SkillData", sk) is { } skill &&
                    kind != "warrior" && rangedSkills.Add(sk))
                    NeedsProjectile(c, t.Name, row.Id, kind + "_skill_id", sk, skill, "a " + kind + " monster's attack");
            }
            // A loot cell of 0 means that the slot has no bag, so there is no reference to follow.
            foreach (int k in Range(1, 5))
                if (c.Int(t, row, "loot" + Num(k)) is { } bag && bag != 0)
                    c.Ref(t.Name, row.Id, "loot" + Num(k), "DropBagData", bag);
        }
        CheckEarlyLoot(c, t);
        c.Report.Coverage.Add("StageEnemyData: stages " + Span(1, stages) + "; stage " + Num(stages + 1) +
                              " onwards has no row of its own; expedition stages use rows up to ceil(stage / 2)");
    }

    /// <summary>Stages whose loot must already carry what the first guide steps wait for.</summary>
    const int EarlyStages = 10;

    /// <summary>
    /// The guide waits at step 4 until 10 pieces of item 10 are held and at step 11 until a drawing (item type 4) is
    /// added; both come from stage loot, so the first stages must be able to drop them.
    /// </summary>
    static void CheckEarlyLoot(DataCheckContext c, DataTable stages)
    {
        // Both tables are needed to follow a stage to its items; without either one there is
        // nothing to conclude and no error is added here.
        if (c.Table("DropBagData") is not { } bags || c.Table("ItemData") is not { } items) return;
        var dropped = new HashSet<int>();
        foreach (int s in Range(1, EarlyStages))
        {
            if (stages.GetLineFromKey(s) is not { } row) continue;
            foreach (int k in Range(1, 5))
            {
                // Slots with no bag, and bags without a row, are left out quietly; the stage loop
                // above has already checked the bag references.
                if (c.Int(stages, row, "loot" + Num(k)) is not { } bag || bag == 0 || bags.GetLineFromKey(bag) is not { } b) continue;
                foreach (int n in Range(1, 10))
                {
                    // The number of loot columns is taken from the table: with loot_id_1 to
                    // loot_id_6, the loop ends at 7. Columns after a gap in the numbering are not
                    // looked at.
                    if (Array.IndexOf(bags.keys, "loot_id_" + Num(n)) < 0) break;
                    // An item counts as droppable when its id is not 0 and its rate is above 0. If
                    // the table has no rate column for that slot, the id alone is enough; a rate
                    // cell that cannot be read does not count.
                    if (c.Int(bags, b, "loot_id_" + Num(n)) is { } id && id != 0 &&
                        (Array.IndexOf(bags.keys, "loot_rate_" + Num(n)) < 0 || c.Int(bags, b, "loot_rate_" + Num(n)) is > 0))
                        dropped.Add(id);
                }
            }
        }
        string where = "stages 1.." + Num(EarlyStages);
        if (!dropped.Contains(10))
            c.Error(stages.Name, where, "loot1..loot5", "no bag of the first stages drops item 10 (hero 1's pieces); guide step 4 would wait for ever");
        // The type is compared as cell text, so it must read exactly "4". An id without an
        // ItemData row does not count as a drawing.
        bool drawing = dropped.Any(id => items.GetLineFromKey(id) is { } it && it.GetValue("type") == "4");
        if (!drawing)
            c.Error(stages.Name, where, "loot1..loot5", "no bag of the first stages drops a drawing (item type 4); guide step 11 would wait for ever");
    }

    /// <summary>
    /// Checks the bosses' scene objects, skills and strength, and that each boss has at least one
    /// reward to give.
    /// </summary>
    static void CheckStageBossData(DataCheckContext c)
    {
        if (c.Table("StageBossData") is not { } t) return;
        c.IntIds(t);
        var nums = Range(1, 4).Select(n => Col.Int("reward_item_num" + Num(n))).ToArray();
        // The ids are optional, unlike the numbers, because a slot whose number is 0 is empty and
        // needs no item.
        var ids = Range(1, 4).Select(n => Col.Int("reward_item_id" + Num(n), required: false)).ToArray();
        c.Columns(t, [
            Col.Text("name"), Col.Text("sod"), Col.Float("monster_hp"), Col.Float("monster_damage"), Col.Int("skill"),
            .. nums, .. ids]);
        c.RequireRows(t, Range(1, 81), "boss k comes at stage 5k; ids 1..81");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            if (c.Text(t, row, "sod") is { } so) c.Ref(t.Name, row.Id, "sod", "SceneobjectData", so);
            if (c.Int(t, row, "skill") is { } sk) c.Ref(t.Name, row.Id, "skill", "SkillData", sk);
            FloatAtLeast(c, t, row, "monster_hp", 0, strictly: true);
            FloatAtLeast(c, t, row, "monster_damage", 0);
            int slots = 0;
            foreach (int n in Range(1, 4))
            {
                // An empty or unreadable slot is skipped before it is counted, so four numbers of
                // 0 leave slots at 0 and lead to the empty box error below.
                if (AtLeast(c, t, row, "reward_item_num" + Num(n), 0) is not { } num || num == 0) continue;
                slots++;
                if (c.Int(t, row, "reward_item_id" + Num(n)) is { } item) c.Ref(t.Name, row.Id, "reward_item_id" + Num(n), "ItemData", item);
            }
            if (slots == 0) c.Error(t.Name, row.Id, "reward_item_num1..4", "the boss box would be empty");
        }
        c.Report.Coverage.Add("StageBossData: bosses " + Span(1, DataCheckContext.RunFrom(t)));
    }

    /// <summary>
    /// The row id is the award index, and two columns repeat it in other forms: "id" must equal it
    /// and "level" must be five times it. Row 12 thus needs id 12 and level 60, and row 80 ends the
    /// ladder at level 400.
    /// </summary>
    static void CheckLevelRewardData(DataCheckContext c)
    {
        if (c.Table("LevelRewardData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, [
            Col.Int("id"), Col.Int("level"), Col.Big("gold"),
            .. Range(1, 3).Select(n => Col.Int("item_id_" + Num(n))), .. Range(1, 3).Select(n => Col.Int("item_num_" + Num(n)))]);
        c.RequireRows(t, Range(1, 80), "one award every 5 player levels up to level 400");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            DataCheckContext.IsPlainInt(row.Id, out int index);
            if (c.Int(t, row, "id") is { } id && id != index) c.Error(t.Name, row.Id, "id", "is " + Num(id) + "; the screen passes it as the award index");
            if (c.Int(t, row, "level") is { } lv && lv != 5 * index)
                c.Error(t.Name, row.Id, "level", "shows level " + Num(lv) + ", but award " + Num(index) + " unlocks at level " + Num(5 * index));
            Positive(c, t, row, "gold");
            // An item id of 0 marks an empty slot, whose number may then also be 0. A slot that
            // names an item must give more than none of it.
            foreach (int n in Range(1, 3))
            {
                var item = c.Int(t, row, "item_id_" + Num(n));
                var num = AtLeast(c, t, row, "item_num_" + Num(n), 0);
                if (item is { } i && i != 0)
                {
                    c.Ref(t.Name, row.Id, "item_id_" + Num(n), "ItemData", i);
                    if (num == 0) c.Error(t.Name, row.Id, "item_num_" + Num(n), "0 of item " + Num(i));
                }
            }
        }
        c.Report.Coverage.Add("LevelRewardData: awards " + Span(1, DataCheckContext.RunFrom(t)));
    }

    /// <summary>
    /// The first item of a day is mandatory and the second is optional, with itemid2 set to 0 when
    /// there is none.
    /// </summary>
    static void CheckDay7Data(DataCheckContext c)
    {
        if (c.Table("Day7Data") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Text("type", required: false), Col.Int("itemid1"), Col.Int("itemnum1"), Col.Sprite("itemicon1"),
            Col.Int("itemid2"), Col.Int("itemnum2", required: false), Col.Text("itemicon2", required: false));
        c.RequireRows(t, Range(1, 14), "days 1..7 the first week, 8..14 every later week");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            if (c.Int(t, row, "itemid1") is { } i1) c.Ref(t.Name, row.Id, "itemid1", "ItemData", i1);
            AtLeast(c, t, row, "itemnum1", 1);
            // The number and icon of the second item are read only here, which is why their
            // columns are declared as not required. The icon is declared as plain text and its
            // sprite is looked up by hand, so days without a second item need no icon.
            if (c.Int(t, row, "itemid2") is { } i2 && i2 != 0)
            {
                c.Ref(t.Name, row.Id, "itemid2", "ItemData", i2);
                AtLeast(c, t, row, "itemnum2", 1);
                if (c.Text(t, row, "itemicon2") is { } icon) c.Asset(t.Name, row.Id, "itemicon2", icon, CellKind.Sprite, false);
            }
        }
    }

    static void CheckLotteryData(DataCheckContext c)
    {
        if (c.Table("LotteryData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Int("itemid"), Col.Int("number"), Col.Int("rare"));
        for (int g = 0; g < 6; g++)
        {
            // Each group starts ten ids after the last but uses only eight: group 1 has rows 1 to
            // 8, group 2 has 11 to 18, and group 6 has 51 to 58. The ids between groups are not
            // read.
            int first = g * 10 + 1;
            c.RequireRows(t, Range(first, first + 7), "the wheel's eight slots of group " + Num(g + 1));
            int sum = 0;
            bool complete = true;
            foreach (int id in Range(first, first + 7))
            {
                // A missing row or an unreadable weight marks the group as incomplete. Its sum
                // would then be off only because of that gap, so the total is not judged.
                if (t.GetLineFromKey(id) is not { } row) { complete = false; continue; }
                if (c.Int(t, row, "itemid") is { } item) c.Ref(t.Name, row.Id, "itemid", "ItemData", item);
                AtLeast(c, t, row, "number", 1);
                if (AtLeast(c, t, row, "rare", 0) is { } w) sum += w; else complete = false;
            }
            // Eight weights of 1250 make the required 10000; raising one of them means lowering
            // another in the same group.
            if (complete && sum != 10000)
                c.Error(t.Name, Num(first) + ".." + Num(first + 7), "rare", "the group's weights sum to " + Num(sum) + ", not 10000");
        }
    }

    static void CheckShopData(DataCheckContext c)
    {
        if (c.Table("ShopData") is not { } t) return;
        c.IntIds(t);
        c.Columns(t, Col.Int("item_id"), Col.Int("item_count"), Col.Int("cost"), Col.Int("cost_type"), Col.Text("icon"),
            Col.Text("text"), Col.Int("max"));
        c.RequireRows(t, [1, 2], "the lucky-box red dot asks for shop items 1 and 2");
        // The "icon" column names a child node of the shop entry template, not a sprite, so it is
        // compared with the template's node names. The result is null when the template is absent
        // or does not build.
        var entry = ChildNames(c, "Item_boxluck_shop");
        foreach (var row in DataCheckContext.DataRows(t))
        {
            // Item id 1 is accepted without a reference to ItemData; every other id must have a
            // row there.
            if (c.Int(t, row, "item_id") is { } item && item != 1) c.Ref(t.Name, row.Id, "item_id", "ItemData", item);
            AtLeast(c, t, row, "item_count", 1);
            AtLeast(c, t, row, "cost", 0);
            c.IntIn(t, row, "cost_type", 0, 2);
            AtLeast(c, t, row, "max", 1);
            if (entry != null && c.Text(t, row, "icon") is { } icon && !entry.Contains(icon))
                c.AssetError(t.Name, row.Id, "icon", "the entry template Item_boxluck_shop has no child \"" + icon + "\"");
        }
        // Without the template the icon test is skipped for all rows, so a coverage line says so;
        // otherwise a report with no icon errors could be taken for a passed test.
        if (entry == null) c.Report.Coverage.Add("ShopData: the entry template Item_boxluck_shop is not there yet, so the \"icon\" children were not checked");
    }
}
