using IdleBastion.Desktop.Gallery;
using IdleBastion.Desktop.Platform;
using Xunit.Abstractions;

namespace IdleBastion.Desktop.Tests;

/// <summary>The model gallery: its switch, what it lists, and real runs in a window that must show the models.</summary>
public sealed class GalleryLogicTests
{
    [Theory]
    [InlineData(new[] { "--gallery" }, "", 0)]
    [InlineData(new[] { "--gallery", "--frames", "5" }, "", 5)]
    [InlineData(new[] { "--gallery", "hero_3", "--frames", "5" }, "hero_3", 5)]
    [InlineData(new[] { "--frames", "5", "--gallery=boss_" }, "boss_", 5)]
    public void The_gallery_switch_takes_an_optional_name(string[] args, string gallery, int frames)
    {
        var c = CommandLine.Parse(args);
        Assert.Equal(gallery, c.Gallery);
        Assert.Equal(frames, c.Frames);
        Assert.Null(CommandLine.Parse(["--frames", "5"]).Gallery);
    }

    [Fact]
    public void Maps_are_left_out_and_the_rest_come_in_groups_in_natural_order()
    {
        var names = new[]
        {
            "fly_arrow", "hero_10", "City_0", "boss_1", "hero_2", "Fight_0", "monster_mage_1", "resident_smith", "efx_hit_fire",
            "monster_warrior_2", "fb_map_1", "tower_1", "house_1", "Lay_Map", "hero_1", "monster_warrior_1", "odd_thing",
        };
        Assert.Equal(new[]
        {
            "hero_1", "hero_2", "hero_10", "monster_warrior_1", "monster_warrior_2", "monster_mage_1", "boss_1",
            "resident_smith", "house_1", "tower_1", "fly_arrow", "efx_hit_fire", "odd_thing",
        }, GalleryCatalog.Select(names));
        Assert.Equal(3, GalleryCatalog.PageCount(41, 20));
        Assert.Equal(1, GalleryCatalog.PageCount(0, 20));
        // Every group starts a row of its own.
        Assert.Equal(new[] { "hero_1", "hero_2", "hero_3", null, "boss_1", "boss_2", null, null, "fly_arrow" },
            GalleryCatalog.Layout(new[] { "hero_1", "hero_2", "hero_3", "boss_1", "boss_2", "fly_arrow" }, 4));
        // Short lists get bigger cells; long ones the full grid and pages.
        Assert.Equal((1, 1), GalleryCatalog.GridFor(1, 4, 5));
        Assert.Equal((2, 2), GalleryCatalog.GridFor(4, 4, 5));
        Assert.Equal((3, 3), GalleryCatalog.GridFor(8, 4, 5));
        Assert.Equal((3, 4), GalleryCatalog.GridFor(12, 4, 5));
        Assert.Equal((4, 5), GalleryCatalog.GridFor(15, 4, 5));
        Assert.Equal((4, 5), GalleryCatalog.GridFor(45, 4, 5));
        // Labels are Chinese: what the model is, else its group.
        Assert.Equal("哥布林棒手", GalleryCatalog.Label("monster_warrior_1"));
        Assert.Equal("飞行物", GalleryCatalog.Label("fly_arrow"));
        Assert.Equal("场景物件", GalleryCatalog.Label("odd_thing"));
    }

    [Fact]
    public void Heroes_and_bosses_are_labelled_by_the_rows_that_use_their_models()
    {
        var dir = Directory.CreateTempSubdirectory("ib-gallery-names").FullName;
        try
        {
            var configs = Directory.CreateDirectory(Path.Combine(dir, "configs")).FullName;
            static string Table(params string[] lines) => string.Join("\n", lines);
            File.WriteAllText(Path.Combine(configs, "SceneobjectData.txt"), Table(
                "id\tmodel", "编号\t模板", "int\tstring", "0\t0", "1\thero_2", "2\thero_1", "201\tboss_1", "202\tboss_2"));
            // Hero 1 is drawn by the row 2, so by the model hero_1; bosses 1 and 3 share a model and the first names it.
            File.WriteAllText(Path.Combine(configs, "HeroData.txt"), Table(
                "id\thero_name\thero_type\tstageobj_id", "编号\t名字\t职业\t模型", "int\tstring\tint\tint", "0\t\t1\t0",
                "1\t神箭手\t3\t2", "2\t骑士\t1\t1"));
            File.WriteAllText(Path.Combine(configs, "StageBossData.txt"), Table(
                "id\tname\tsod", "编号\t名字\t模型", "int\tstring\tint", "0\t\t201",
                "1\t石王\t201", "2\t火龙\t202", "3\t后来者\t201"));
            var names = GalleryCatalog.TableNames(dir);
            Assert.Equal("神箭手", names["hero_1"]);
            Assert.Equal("骑士", names["hero_2"]);
            Assert.Equal("石王", names["boss_1"]);
            Assert.Equal("火龙", names["boss_2"]);
            Assert.Equal(4, names.Count);
            Assert.Empty(GalleryCatalog.TableNames(Path.Combine(dir, "nothing")));
        }
        finally { Directory.Delete(dir, true); }
    }
}

[Collection("Window")]
public sealed class GalleryWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ib-gallery").FullName;
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_grid_shows_a_model_in_every_cell_of_its_first_page()
    {
        if (!GameProcess.CanRun(output)) return;
        string shot = Path.Combine(_dir, "grid.png");
        var r = GameProcess.Run(_dir, ["--gallery", "--frames", "45", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "d")], Timeout);
        output.WriteLine(r.Stderr);
        Assert.False(r.TimedOut);
        Assert.Equal(0, r.ExitCode);
        // The gallery never starts the game, so nothing is saved.
        Assert.False(Directory.Exists(Path.Combine(_dir, "d", "Record")));

        var px = Picture.Load(shot);
        Assert.Equal((540, 960), (px.Width, px.Height));
        // The title and page line at the top.
        Assert.True(px.Stats(0, 0, 540, 70).Edges > 0.02, "no title drawn");
        // 4 x 5 cells below a 75-pixel header: the 15 heroes fill four rows but the last cell, the first melee
        // monsters the fifth (each group starts a row). Each filled cell's model area holds a coloured, detailed
        // figure, not only the backdrop and the plate (a template that failed to build would leave it empty).
        const float cellW = 540 / 4f, cellH = (960 - 75) / 5f;
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 4; col++)
            {
                int x = (int)(col * cellW + cellW * 0.2f), y = (int)(75 + row * cellH + 4), w = (int)(cellW * 0.6f), h = (int)(cellH * 0.55f);
                var s = px.Stats(x, y, w, h);
                if (row == 3 && col == 3) Assert.True(s.Distinct <= 3, $"the cell after the last hero is not empty ({s.Distinct} colours)");
                else Assert.True(s.Distinct > 25 && s.Edges > 0.02, $"cell {row},{col}: {s.Distinct} colours, edges {s.Edges:P1}");
            }
    }

    [Fact]
    public void One_template_is_shown_large_and_an_unknown_name_is_refused()
    {
        if (!GameProcess.CanRun(output)) return;
        string shot = Path.Combine(_dir, "boss.png");
        var r = GameProcess.Run(_dir, ["--gallery", "boss_1", "--frames", "30", "--screenshot", shot], Timeout);
        output.WriteLine(r.Stderr);
        Assert.Equal(0, r.ExitCode);
        var px = Picture.Load(shot);
        // The model fills the middle of the screen: lots of colour there, the plain backdrop in the corners.
        var middle = px.Stats(135, 240, 270, 480);
        output.WriteLine($"middle: {middle.Distinct} colours, edges {middle.Edges:P1}");
        Assert.True(middle.Distinct > 80, $"only {middle.Distinct} colours where the model stands");
        Assert.True(px.Stats(0, 200, 40, 40).Distinct <= 2, "the backdrop is not plain");

        var bad = GameProcess.Run(_dir, ["--gallery", "no_such_model", "--frames", "5"], Timeout);
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("no_such_model", bad.Stderr);
    }
}
