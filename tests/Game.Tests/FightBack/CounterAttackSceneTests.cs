/*
 * Runs one battle against a real CounterAttackScene and checks what the fight logic makes it show:
 * actor nodes, camera target, hit numbers and projectiles. The steps build on each other in a
 * single battle, so their order matters; the camera check at the end relies on the first hero
 * having died earlier. Entering another status finally has to empty the scene.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;
using static IdleBastion.Game.Tests.FightBack.FightBackHost;

namespace IdleBastion.Game.Tests.FightBack;

/// <summary>The expedition's scene in the engine: the map, the actors by template name, the camera.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CounterAttackSceneTests
{
    [Fact]
    public void A_battle_is_built_in_the_scene_with_layers_and_bodies_by_template_name_and_the_camera_follows()
    {
        using var host = Start(out _);
        var scene = new CounterAttackScene();
        // Must be set before the battle loads, because the actors are created through this
        // reference; otherwise scene.Players would stay empty.
        CounterAttackModule.Scene = scene;
        EnterAndLoad(host);
        Assert.NotNull(CounterAttackModule.lay_map!.Find("lay_builde")!.Find("fb_map_1"));
        Fb.ChoseBuff();

        Assert.Equal(Fb.hero_count + Fb.monster_count, scene.Players.Count);
        Assert.All(scene.Players, p => Assert.Same(CounterAttackModule.lay_map.Find("lay_enemy"), p.Node.Parent));
        var tower = Fb.stageLogicMonsers.Single(m => m.template == "tower_1");
        var tnode = scene.GetPlayer(tower.GetId())!.Node;
        Assert.Equal(Layers.NameToLayer("Ground"), tnode.Layer);
        // Buildings get no rigid body, while walking monsters get one with gravity off.
        Assert.Null(tnode.GetComponent<Rigidbody>());
        var warrior = Fb.stageLogicMonsers.First(m => m.template == "monster_warrior_1");
        var wnode = scene.GetPlayer(warrior.GetId())!.Node;
        Assert.Equal(Layers.NameToLayer("Fight"), wnode.Layer);
        Assert.False(wnode.GetComponent<Rigidbody>()!.UseGravity);
        Assert.NotNull(wnode.GetComponent<CapsuleCollider>());

        var cam = App.GetParameters()!.Node.Find("fightback_camera")!.GetComponent<CameraMove>()!;
        var first = Fb.stageLogicHeroes[0];
        Assert.Same(scene.GetPlayer(first.GetId())!.Node, cam.follow_tg);
        // Damage close to the int limit kills the hero in one hit, which must pass the camera and
        // the is_cam flag to the next hero.
        first.BeHit(0, 2_000_000_000);
        Assert.Same(scene.GetPlayer(Fb.stageLogicHeroes[1].GetId())!.Node, cam.follow_tg);
        Assert.True(Fb.stageLogicHeroes[1].is_cam);
        Assert.False(first.is_cam);

        // A hit shows its number over the bar screen, for a moment; the number rests and serves the next hit.
        Assert.NotNull(CounterAttackModule.hbs);
        var pop = CounterAttackModule.hbs!.GetNode("lay_poptxt")!;
        // Gives numbers from the killing blow time to finish, so that they can be found resting.
        host.RunFor(1);
        // ToList takes the snapshot before the hit. A lazy query would run afterwards and miss the
        // number that had just been put to use.
        var resting = pop.Children.Where(c => !c.ActiveSelf).ToList();
        warrior.BeHit(0, 777);
        // The pattern reads as active and showing either text, because "or" belongs to the "is"
        // pattern. Single also fails if the hit produced two numbers.
        var number = pop.Children.Single(c => c.ActiveSelf && c.GetComponent<Text>()!.Value is "777" or "1166");
        Assert.True(resting.Count == 0 || resting.Contains(number), "a resting number serves the hit");
        host.RunFor(1);
        // Gone from the screen (or already showing a later hit).
        Assert.False(number.ActiveSelf && number.GetComponent<Text>()!.Value is "777" or "1166");

        // A projectile picture flies under "lay_fly".
        int fly = DataManager.GetSingle(ConfigDataType.SkillData, 55)!.GetInt("fly_id");
        var lay_fly = CounterAttackModule.lay_map!.Find("lay_fly")!;
        // Counted beforehand, since the battle may already have projectiles in the air.
        int flying = lay_fly.Children.Count;
        scene.CreateFly(Vector3.Zero, fly, new Vector3(0, 0, 30), 10, 1);
        Assert.Equal(flying + 1, lay_fly.Children.Count);
        scene.CreateFly(Vector3.Zero, -1, Vector3.One, 10, 1);
        Assert.True(host.Log.Has("创建飞行物:-1 表中找不到"));

        // Orders to an actor that is not there do nothing.
        scene.Move(-5, Vector3.One, 3);
        scene.PlayAction(-5, GameEnums.Ani.death, 1);
        scene.CameraMove2Tag(-5);
        // The camera must still be on the second hero, so an order naming an unknown actor leaves
        // the old target in place.
        Assert.Same(scene.GetPlayer(Fb.stageLogicHeroes[1].GetId())!.Node, cam.follow_tg);

        // Leaving the battle status must clear the actors and stop play without a separate
        // clean-up call.
        StatusManager.EnterStatus<GameingStatus>();
        Assert.Empty(scene.Players);
        Assert.False(CounterAttackModule.Can_Play);
    }
}
