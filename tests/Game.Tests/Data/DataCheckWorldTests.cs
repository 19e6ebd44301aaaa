/*
 * Proves the data check by running it on worlds from DataCheckWorld: one untouched, one with an
 * odd skill clip, and one for each entry of Changes. Each test builds its own world, edits it, and
 * passes it to Check, which registers the world and returns the report. The assertions then look
 * at the report's errors by table, row, column and a piece of the reason. The registries are
 * shared state, so each test holds a DataScope, and the collection keeps its tests from running
 * side by side.
 */
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// The rules that span tables, on a complete minimal world: it passes clean, and each single change that would stall
/// the guide, crash a read or lose a reward gives its line.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DataCheckWorldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so a scope is
    /// open before the body registers anything and is disposed after it. No world is meant to meet
    /// the tables of the one before.
    /// </summary>
    readonly DataScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Edits to the world must be finished before this call. The check runs on what Register put
    /// into the registries and does not look at the world object itself.
    /// </summary>
    static DataCheckReport Check(DataCheckWorld w)
    {
        w.Register();
        return DataCheck.Run();
    }

    [Fact]
    public void The_complete_minimal_world_is_clean_and_covered()
    {
        // This is the base for the other tests: if the untouched world had errors of its own, a
        // line found after a change would prove little about that change.
        var report = Check(new DataCheckWorld());
        // The joined errors are the failure message, so a broken world shows which cells to mend.
        Assert.True(report.IsClean, string.Join("\n", report.Errors));
        // 25 separately named tables and the 15 expedition maps. A table added to the world
        // changes this count.
        Assert.Equal(40, report.Tables.Count);
        // The coverage lines are compared as whole texts and restate the row ranges built by the
        // world: 300 stages here, then 15 expedition maps and 200 residents. Extending one of
        // those tables means changing its line here as well.
        Assert.Contains("StageEnemyData: stages 1..300; stage 301 onwards has no row of its own; expedition stages use rows up to ceil(stage / 2)", report.Coverage);
        Assert.Contains("FightBack: maps FightBackMap_1..15, FightBackData rows 1..15; expedition stage 16 has no map", report.Coverage);
        Assert.Contains("ResidentData: residents 1..200; arrival 201 has no row (capacity stops at 200)", report.Coverage);
    }

    /// <summary>
    /// One edit and the error it must cause. Table, Row and Column have to match exactly, while
    /// Reason is only a fragment of the message. Row may be a single id, a range such as "251..300"
    /// or a label such as "stages 1..10"; "-" stands where no row or column applies, and "(code)"
    /// where the fault lies in an asset that code needs and not in a table.
    /// </summary>
    public sealed record Change(string Name, Action<DataCheckWorld> Apply, string Table, string Row, string Column, string Reason)
    {
        /// <summary>
        /// The test runner shows this text for each theory row; a record's own form would list its
        /// members, the delegate included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The expected rows follow from the id arithmetic in DataCheckWorld. Upgrades lie 8 above
    /// their base, so losing piece 20 is reported at piece 12. Where a class is changed, both
    /// pieces of a pair are set, 11 with 19 and 14 with 22, so that the pair still agrees and the
    /// class rule is what speaks. Neighbouring missing rows are joined into one line, as with
    /// 251..300. A clip left out counts as 2 s, which clashes with the 1 s in the row.
    /// </summary>
    public static TheoryData<Change> Changes() => new()
    {
        new("the fight map without the beam's anchor",
            w => w.FightMap = DataCheckWorld.FightJson.Replace("{ \"name\": \"l_eyes\" }, ", ""),
            "(code)", "Fight_0", "-", "no node l_eyes"),
        new("the fight map without slot 6's highlight",
            w => w.FightMap = DataCheckWorld.FightJson.Replace("efx_btn_6", "efx_btn_7"),
            "(code)", "Fight_0", "-", "no node lay_build_ui/efx_btn_6"),
        new("hero 1 needs more pieces than the guide hands out",
            w => w.Set("HeroData", "1", "unlock_count", "20"), "HeroData", "1", "unlock_count", "at most 10"),
        new("hero 1 is a warrior, but the guide seats it on slot 5",
            w => w.Set("HeroData", "1", "hero_type", "1"), "HeroData", "1", "hero_type", "slot 5"),
        new("piece 19 does not fit hero 1's class",
            w => w.Set("EquipData", "19", "use_type", "1").Set("EquipData", "11", "use_type", "1"), "EquipData", "19", "use_type", "hero 1's hero_type is 3"),
        new("piece 19 is not a weapon",
            w => w.Set("EquipData", "19", "equip_type", "2"), "EquipData", "19", "equip_type", "slot 1"),
        new("an upgrade changes the slot of its piece",
            w => w.Set("EquipData", "20", "equip_type", "3"), "EquipData", "20", "equip_type", "upgrades (12)"),
        new("a forged piece without its upgrade row",
            w => w.Remove("EquipData", "20"), "EquipData", "12", "-", "needs its upgrade, row 20"),
        new("a class-bound slot with a piece for any class",
            w => w.Set("EquipData", "14", "use_type", "0").Set("EquipData", "22", "use_type", "0"), "EquipData", "14", "use_type", "never fits slot 3"),
        new("the first stages never drop hero 1's pieces",
            w => w.Set("DropBagData", "1", "loot_id_1", "11"), "StageEnemyData", "stages 1..10", "loot1..loot5", "item 10"),
        new("the first stages never drop a drawing",
            w => w.Set("DropBagData", "1", "loot_id_2", "25"), "StageEnemyData", "stages 1..10", "loot1..loot5", "drawing"),
        new("a stage loot entry that can never drop",
            w => w.Set("DropBagData", "1", "loot_rate_2", "0"), "DropBagData", "1", "loot_rate_2", "outside 1..10000"),
        new("the fallback skill is missing",
            w => w.Remove("SkillData", "4"), "SkillData", "4", "-", "missing row"),
        new("a special skill is missing",
            w => w.Remove("SkillData", "107"), "SkillData", "107", "-", "missing row"),
        new("a mage's attack has no projectile",
            w => w.Set("SkillData", "13", "fly_id", "0"), "HeroData", "3", "skill", "fly_id 0"),
        new("a mage monster whose attack throws nothing, reported once for all its stages",
            w => w.Set("SkillData", "52", "fly_id", "0"), "StageEnemyData", "1", "mage_skill_id", "a mage monster's attack launches a projectile"),
        new("an item type the badge cannot read",
            w => w.Set("ItemData", "25", "type", " 1"), "ItemData", "25", "type", "compares the text"),
        new("a projectile that does not exist",
            w => w.Set("SkillData", "52", "fly_id", "9"), "SkillData", "52", "fly_id", "no FlyobjectData row \"9\""),
        new("a projectile row that shows nothing",
            w => w.Set("FlyobjectData", "1", "model", "0"), "FlyobjectData", "1", "model", "names nothing here"),
        new("a step no code asks for, without auto_start",
            w => w.Set("GuideData", "3", "auto_start", "0"), "GuideData", "3", "auto_start", "stops here for ever"),
        new("a guide target no screen registers",
            w => w.Set("GuideData", "7", "ui_master", "main_view"), "GuideData", "7", "ui_master", "not an element"),
        new("a speech bubble without a text",
            w => w.Set("GuideData", "7", "dia_info", ""), "GuideData", "7", "dia_info", "empty"),
        new("a ranged expedition unit whose skill throws nothing",
            w => w.Set("FightBackSkillData", "fb_house", "skill", "51"), "FightBackMap_1", "4", "template", "fly_id is 0"),
        new("an expedition template without a scene-object row",
            w => w.Set("SceneobjectData", "302", "model", "actor"), "FightBackMap_3", "4", "template", "no SceneobjectData row has model \"fb_house\""),
        new("a second landing point is spawned as a monster",
            w => w.Set("FightBackMap_2", "3", "type", "0"), "FightBackMap_2", "3", "type", "landing point outside row 2"),
        new("an expedition map that is missing",
            w => w.RemoveTable("FightBackMap_9"), "FightBackMap_9", "-", "-", "missing table"),
        new("expedition rows short of the last block",
            w => w.Remove("FightBackData", "14").Remove("FightBackData", "15"), "FightBackData", "14..15", "-", "missing rows"),
        new("a buff whose upgrade is another buff",
            w => w.Set("FightBackBuffData", "30", "type", "3"), "FightBackBuffData", "30", "type", "upgrades buff 7 of type 7"),
        new("a stage whose kill count does not match its waves",
            w => w.Set("StageEnemyData", "12", "all_monster", "5"), "StageEnemyData", "12", "all_monster", "3 waves of 2 = 6"),
        new("a stage table that stops early",
            w => { foreach (int s in Enumerable.Range(251, 50)) w.Remove("StageEnemyData", s.ToString(System.Globalization.CultureInfo.InvariantCulture)); },
            "StageEnemyData", "251..300", "-", "missing rows"),
        new("a stage naming a monster model that does not exist",
            w => w.Set("StageEnemyData", "40", "mage_id", "150"), "StageEnemyData", "40", "mage_id", "no SceneobjectData row \"150\""),
        new("a boss box with nothing in it",
            w => w.Set("StageBossData", "9", "reward_item_num1", "0"), "StageBossData", "9", "reward_item_num1..4", "empty"),
        new("a boss reward that is not an item",
            w => w.Set("StageBossData", "9", "reward_item_id1", "77"), "StageBossData", "9", "reward_item_id1", "no ItemData row \"77\""),
        new("a fixed item id that is missing",
            w => w.Remove("ItemData", "27"), "ItemData", "27", "-", "missing row"),
        new("a drawing without its blacksmith level",
            w => w.Set("ItemData", "120", "func2", "0"), "ItemData", "120", "func2", "outside 1..6"),
        new("gold drawn with another icon",
            w => w.Set("ItemData", "1", "icon", "spr"), "ItemData", "1", "icon", "UI_zhu_07"),
        new("an award that shows the wrong level",
            w => w.Set("LevelRewardData", "6", "level", "31"), "LevelRewardData", "6", "level", "unlocks at level 30"),
        new("a second sign-in item without its icon",
            w => w.Set("Day7Data", "3", "itemid2", "3").Set("Day7Data", "3", "itemnum2", "1"), "Day7Data", "3", "itemicon2", "names nothing here"),
        new("a shop item that is missing",
            w => w.Remove("ShopData", "2"), "ShopData", "2", "-", "missing row"),
        new("a shop cost type the shop does not know",
            w => w.Set("ShopData", "2", "cost_type", "3"), "ShopData", "2", "cost_type", "outside 0..2"),
        new("a resident with an unknown animation",
            w => w.Set("ResidentData", "8", "action_pick", "dig"), "ResidentData", "8", "action_pick", "not an animation state"),
        new("a resident carrying a node its figure lacks",
            w => w.Set("ResidentData", "8", "pick_tool", "hoe"), "ResidentData", "8", "pick_tool", "no child \"hoe\""),
        new("a gap in the resident ids",
            w => w.Remove("ResidentData", "50"), "ResidentData", "50", "-", "never reached"),
        new("a city figure slot without its stage model and path",
            w => w.AddColumn("BuildMapData", "resident_lv25", "3"), "BuildMapData", "1..30", "resident_lv25", "no node Layer_N/Building/building_lv25"),
        new("a wall that gets weaker",
            w => w.Set("WallData", "44", "Hp", "10"), "WallData", "44", "Hp", "falls below row 43"),
        new("a capacity price missing its gold",
            w => w.Set("WallData", "150", "gold", ""), "WallData", "150", "gold", "empty"),
        new("a spawn rate beyond 10000",
            w => w.Set("DynamicConfigData", "stage_mage_rate", "config", "12000"), "DynamicConfigData", "stage_mage_rate", "config", "outside 0..10000"),
        new("a setting that is missing",
            w => w.Remove("DynamicConfigData", "monster_AttackRange"), "DynamicConfigData", "monster_AttackRange", "-", "missing setting"),
        new("a model whose attack clip is longer than its row's attack time",
            w => w.ActorClips = """{ "attack": 0.9, "skill": 1, "death": 1 }""", "SceneobjectData", "7", "attack_ani_time", "\"attack\" clip of \"actor\" lasts 0.9 s"),
        new("a model without its death clip plays it for two seconds",
            w => w.ActorClips = """{ "attack": 0.6, "skill": 1 }""", "SceneobjectData", "302", "dead_ani_time", "lasts 2 s"),
        new("a hero's special-skill clip that does not match",
            w => w.ActorClips = """{ "attack": 0.6, "skill": 1.5, "death": 1 }""", "SceneobjectData", "4", "skill_ani_time", "\"skill\" clip of \"actor\" lasts 1.5 s"),
        new("a hero level price that falls",
            w => w.Set("HeroLevelData", "300", "gold", "5"), "HeroLevelData", "300", "gold", "falls below row 299"),
    };

    [Fact]
    public void Only_the_clips_a_unit_plays_are_held_to_its_row()
    {
        // Monsters never cast and buildings only fall, so a skill clip (and a building's attack) may be anything.
        var w = new DataCheckWorld { ActorClips = """{ "attack": 0.6, "skill": 7, "death": 1 }""" };
        // The skill clip lasts 7 s against the 1 s that the rows state for all 19 scene objects.
        // The attack and death clips still fit, so a complaint can only come from the skill time.
        var report = Check(w);
        // Only errors of this table are taken; the test says nothing about the others.
        var clips = report.ErrorsOf("SceneobjectData").ToList();
        // The sequences must agree in order and length, so heroes 1 to 15 are reported once each,
        // and the rows 101, 201, 301 and 302 not at all, although they use the same clips.
        Assert.Equal(Enumerable.Range(1, 15).Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture)), clips.Select(e => e.Row));
        // With the rows settled above, this makes sure that it is the skill time that is reported
        // and not another column.
        Assert.All(clips, e => Assert.Equal("skill_ani_time", e.Column));
    }

    /// <summary>
    /// Runs once for each entry of Changes. The entry's delegate is not run while the list is
    /// built, only here, on a world made for this run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_gives_its_line(Change c)
    {
        // A fresh world for each run matters because Set and Remove change rows in place; a shared
        // one would pile up the edits of earlier entries.
        var w = new DataCheckWorld();
        c.Apply(w);
        var report = Check(w);
        // One matching line is enough and further errors are allowed, because a single edit can
        // break several rules: a missing skill, for example, also leaves the hero that names it
        // without one. A change that gives no matching line fails with the expected line and the
        // full list of errors, which shows whether the rule was silent or only worded differently.
        Assert.True(report.Errors.Any(e => e.Table == c.Table && e.Row == c.Row && e.Column == c.Column &&
                                           e.Reason.Contains(c.Reason, StringComparison.Ordinal)),
            "expected \"" + c.Table + ", " + c.Row + ", " + c.Column + ": …" + c.Reason + "…\" in\n" + string.Join("\n", report.Errors));
    }
}
