/*
 * Guards the game's data files against edits that load but break play. Shipped reads a text file
 * from the test output folder and parses it, and the tests then work on the resulting tables
 * alone. One theory goes through 28 tables cell by cell, and the two facts follow ids and names
 * across tables. DataScope provides the log that must stay free of errors during the cell checks.
 */
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// The shipped hero, item, resident, guide and expedition tables, read with the game's own parser: every cell
/// converts as its column's type line says, and the links that the game follows from one table to another resolve.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RosterTablesTests : IDisposable
{
    readonly DataScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Thirteen named tables plus FightBackMap_1 to FightBackMap_15, one theory case per table, so
    /// a failure points to its file. xUnit requires the member to be static.
    /// </summary>
    public static TheoryData<string> Tables => new(
        new[]
        {
            "HeroData", "ItemData", "EquipData", "SkillData", "FlyobjectData", "SceneobjectData", "TaskData",
            "ResidentData", "BuildMapData", "GuideData", "FightBackBuffData", "FightBackSkillData", "lancfgdata",
        }.Concat(Enumerable.Range(1, 15).Select(n => "FightBackMap_" + n)));

    /// <summary>
    /// Parses anew on every call. Parse returns null for a table it refuses, which becomes an
    /// exception here so that the tests stop with the table's name.
    /// </summary>
    static DataTable Shipped(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "configs", name + ".txt");
        return DataTable.Parse(name, File.ReadAllText(path)) ?? throw new InvalidOperationException(name + " was refused");
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_cell_reads_as_the_type_its_header_declares(string name)
    {
        var t = Shipped(name);
        Assert.NotEmpty(t.ids);
        Assert.DoesNotContain("", t.ids);
        // The third line of the file holds the column types, separated by tabs and matched to the
        // keys by position; hence the check that both have the same length.
        string[] types = t.lines[2].Split('\t');
        Assert.Equal(t.keys.Length, types.Length);
        foreach (var id in t.ids)
        {
            var row = t.GetLineFromKey(id)!;
            Assert.Equal(t.keys.Length, row.linedata.Count);
            for (int c = 0; c < t.keys.Length; c++)
            {
                // The value is dropped, as only the conversion matters. A bad cell must show
                // itself by throwing or through the error log, which is checked after the loop.
                if (types[c] == "int") row.GetInt(t.keys[c]);
                else if (types[c] == "float") row.GetFloat(t.keys[c]);
                else Assert.Equal("string", types[c]);
                // Blank cells are refused in columns of all types, strings included.
                Assert.False(string.IsNullOrEmpty(row.GetValue(t.keys[c])), $"{name} row {id} column {t.keys[c]} is empty");
            }
        }
        Assert.Empty(_scope.Log.Errors);
    }

    [Fact]
    public void Heroes_skills_models_and_the_guide_find_what_they_name()
    {
        var heroes = Shipped("HeroData");
        var skills = Shipped("SkillData");
        var scene = Shipped("SceneobjectData");
        var flies = Shipped("FlyobjectData");
        Assert.Equal(15, heroes.ids.Count);
        foreach (var id in heroes.ids)
        {
            var h = heroes.GetLineFromKey(id)!;
            Assert.NotNull(skills.GetLineFromKey(h.GetInt("skill")));
            // The second skills occupy the fifteen ids 100 to 114, as many as there are heroes.
            Assert.InRange(h.GetInt("skill2"), 100, 114);
            Assert.NotNull(skills.GetLineFromKey(h.GetInt("skill2")));
            Assert.NotNull(scene.GetLineFromKey(h.GetInt("stageobj_id")));
        }
        foreach (var id in skills.ids)
        {
            int fly = skills.GetLineFromKey(id)!.GetInt("fly_id");
            // A fly_id of 0 means that the skill has no flying object, so only other values are
            // looked up.
            if (fly != 0) Assert.NotNull(flies.GetLineFromKey(fly));
        }
        Assert.NotNull(skills.GetLineFromKey(4)); // the expedition's fallback attack

        // The tutorial: step 4 starts at ten pieces of hero 1, step 5 unlocks it; steps 20-21 put piece 19 on its weapon slot.
        var hero1 = heroes.GetLineFromKey(1)!;
        Assert.True(hero1.GetInt("unlock_count") <= 10);
        var piece = Shipped("EquipData").GetLineFromKey(19)!;
        Assert.Equal(1, piece.GetInt("equip_type"));
        Assert.Equal(hero1.GetInt("hero_type"), piece.GetInt("use_type"));

        var guide = Shipped("GuideData");
        // The ui_master names that a guide step may use, kept by hand in this test. A step
        // pointing to a new name fails until the name is added here.
        string[] registered = ["main_scene1", "main_ui", "wall_ui", "hero_list", "hero1", "HeroView", "one_eq", "choosehero",
            "BlacksmithView", "blacksmith_unrenovation", "FightBackView", "Item4_buff", "Item_own_1"];
        for (int step = 1; step <= 25; step++)
            Assert.Contains(guide.GetLineFromKey(step)!.GetValue("ui_master"), registered);
    }

    [Fact]
    public void City_figures_and_expedition_placements_name_existing_rows()
    {
        var residents = Shipped("ResidentData");
        var map = Shipped("BuildMapData");
        string[] trades = ["resident_farmer", "resident_herder", "resident_weaver", "resident_miner", "resident_smith"];
        foreach (var id in map.ids)
        {
            int b = int.Parse(id);
            foreach (var key in map.keys.Where(k => k.StartsWith("resident_lv", StringComparison.Ordinal)))
            {
                var r = residents.GetLineFromKey(map.GetLineFromKey(id)!.GetInt(key));
                Assert.NotNull(r);
                // Buildings come in blocks of fifteen, three per trade, and the pattern repeats.
                // For id 17, 16 % 15 is 1 and 1 / 3 is 0, a farmer; for id 15, 14 / 3 is 4, a
                // smith.
                Assert.Equal(trades[(b - 1) % 15 / 3], r.GetValue("model"));
            }
        }

        var scene = Shipped("SceneobjectData");
        var models = scene.ids.Select(i => scene.GetLineFromKey(i)!.GetValue("model")).ToHashSet();
        var fbSkills = Shipped("FightBackSkillData");
        var skills = Shipped("SkillData");
        for (int n = 1; n <= 15; n++)
        {
            var t = Shipped("FightBackMap_" + n);
            // The fifteen maps take turns with three templates: map 5 gives 4 % 3 + 1 = 2, so
            // fb_map_2.
            Assert.Equal("fb_map_" + ((n - 1) % 3 + 1), t.GetLineFromKey("1")!.GetValue("template"));
            Assert.NotNull(t.GetLineFromKey("2"));
            // Rows 1 and 2 are set apart from the placements: row 1 names the map template and row
            // 2 only has to exist.
            foreach (var key in t.ids.Where(k => k is not ("1" or "2")))
            {
                var row = t.GetLineFromKey(key)!;
                Assert.InRange(row.GetInt("type"), 1, 7); // a landing row under any other key would be spawned as a monster
                string template = row.GetValue("template")!;
                Assert.Contains(template, models);
                // The link takes two steps: the template name is the key in FightBackSkillData,
                // and the skill number found there must exist in SkillData.
                var skill = fbSkills.GetLineFromKey(template);
                Assert.NotNull(skill);
                Assert.NotNull(skills.GetLineFromKey(skill.GetInt("skill")));
            }
        }
    }
}
