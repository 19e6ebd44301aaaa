using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.City;

/// <summary>Tables that lack a row the economy reads: the gap is logged with its table and id, the action refused.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MissingDataTests
{
    /// <summary>The real table cut after <paramref name="rows"/> data rows, put in place of the shipped one.</summary>
    static void Truncate(ConfigDataType t, int rows)
    {
        string name = DataManager.TypeName(t);
        var lines = File.ReadAllLines(Path.Combine(GameHost.AssetsDir, "configs", name + ".txt"));
        // Four header lines (the fourth holds the defaults and reads as row 0), then the data rows 1, 2, …
        string text = string.Join("\n", lines.Take(4 + rows));
        DataManager.cfgs[name] = DataTable.Parse(name, text)!;
    }

    [Fact]
    public void Buildings_stop_at_the_last_level_in_the_table()
    {
        using var host = CityHost.Start(out _, out _, h => Truncate(ConfigDataType.BuildData, 1));   // level 1 only
        var sdm = StageDataModule.Instance();
        sdm.now_gold = new ScientificCounting(1, 50);
        Assert.True(sdm.TryUnlockBuild(1, out _));
        var gold = sdm.GetGold();
        Assert.False(sdm.TryBuildLevelUp(1, out var reason));
        Assert.Equal("配置数据缺失", reason);
        Assert.Equal(1, sdm.GetBuildLevel(1));
        Assert.Equal(gold, sdm.GetGold());
        Assert.True(host.Log.Has("BuildData 没有等级 2（建筑 1）"));
    }

    [Fact]
    public void The_wall_stops_at_the_last_level_in_the_table_and_its_next_maximum_stays()
    {
        using var host = CityHost.Start(out _, out _, h => Truncate(ConfigDataType.WallData, 1));
        var sdm = StageDataModule.Instance();
        sdm.now_gold = new ScientificCounting(1, 50);
        Assert.Equal(sdm.GetWallHpMax(), sdm.GetWallHpMaxNextLevel());
        Assert.False(sdm.UpdateWall(out var reason));
        Assert.Equal("配置数据缺失", reason);
        Assert.Equal(1, sdm.GetWallLevel());
        Assert.True(host.Log.Has("WallData 没有等级 2"));
    }

    [Fact]
    public void A_boss_without_a_row_offers_no_box_and_capacity_past_the_wall_table_uses_its_last_row()
    {
        using var host = CityHost.Start(out var scene, out _, h =>
        {
            Truncate(ConfigDataType.StageBossData, 2);
            Truncate(ConfigDataType.WallData, 3);                    // wall levels 1..3
        });
        var sdm = StageDataModule.Instance();
        sdm.kill_boss_id = 5;
        sdm.ClickBossDropBox();
        Assert.DoesNotContain(scene.Calls, c => c.StartsWith("BoxAlter", StringComparison.Ordinal));
        Assert.True(host.Log.Has("StageBossData 没有首领 5"));

        var res = ResidentModule.Instance();
        res.resident_max = 7;
        Assert.Equal("400", res.GetResidentLevelUpNeed().num_gold_txt);    // row 3's price
        Assert.True(host.Log.Has("WallData 没有第 7 行，使用第 3 行"));
    }
}
