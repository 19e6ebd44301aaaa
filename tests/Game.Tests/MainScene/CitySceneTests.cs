using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.MainScene;

/// <summary>The city on its thirty plots after a real start-up: panels, unlock order, the guide over building 1.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CitySceneTests : IDisposable
{
    readonly GameHost _host = GameHost.Start();

    public CitySceneTests() => _host.RunUntilLoaded();

    public void Dispose() => _host.Dispose();

    static BuildInfoItem Panel(int id) => GameModule.all_lay_ui[id]!;

    static bool Shown(BuildInfoItem p, string node) => p.GetNode(node)!.ActiveInHierarchy;

    [Fact]
    public void A_new_city_offers_only_building_1s_gold_unlock_with_its_price()
    {
        Assert.Equal(31, GameModule.all_lay_ui.Count);
        var first = Panel(1);
        Assert.True(Shown(first, "btn_gold"));
        Assert.Equal(StageDataModule.Instance().GetBuildCanUnlockFromGoldStr(1), first.GetObject<Text>("txt_unlock_gold")!.Value);
        Assert.False(Shown(first, "btn_diam"));
        Assert.False(Shown(first, "btn_ad"));
        Assert.False(Shown(first, "lay_level"));
        for (int id = 2; id <= 30; id++)
        {
            var p = Panel(id);
            Assert.True(Shown(p, "lay_lock"), "lock of " + id);
            Assert.True(Shown(p, "img_lock_tag"), "tag of " + id);
            Assert.False(Shown(p, "btn_gold"), "unlock of " + id);
            Assert.False(Shown(p, "lay_level") || Shown(p, "lay_collage"), "level of " + id);
        }
        Assert.Equal(GameModule.Plot(1)!.Position, GameModule.last_unlockbuild_pos);
        Assert.True(Panel(1).OnScreen);
    }
}
