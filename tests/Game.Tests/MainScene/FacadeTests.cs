/*
 * Calls the scene facade, GameModule and FightScene.Current, on a loaded main scene and checks the
 * nodes, lists and events that come of it. The constructor skips the guide, loads the scene and
 * listens for fly-ins sent to the main screen, collecting them in a list. Effects that take time,
 * such as a flight, a walk or a sinking body, are checked by running the host for part of their
 * length and reading again. The actors used here are made by the tests under ids of their own
 * choosing.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.MainScene;

/// <summary>The scene facade over the built main scene: pop-ups, health bars, actors by id, the tower and hero slots.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FacadeTests : IDisposable
{
    readonly GameHost _host = GameHost.Start();
    readonly List<string> _flies = new();

    public FacadeTests()
    {
        _host.SkipGuide();
        _host.RunUntilLoaded();
        // Joins the event's arguments with spaces, so an entry begins with the icon's name and
        // ends with the text, as in "... +35".
        GlobalEvent.AddEvent(GameEnums.UI.MainUIFly, a => _flies.Add(string.Join(" ", a)));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_built_scene_is_what_the_logic_talks_to()
    {
        Assert.Same(Game.MainScene.Instance, GameScene.Current);
        Assert.Same(Game.MainScene.Instance, FightScene.Current);
        Assert.True(GameModule.Can_Play);
    }

    [Theory]
    [InlineData(1, GameEnums.GoldIcon)]
    [InlineData(2, GameEnums.DiamondIcon)]
    public void Gold_and_diamonds_make_no_icon_and_hand_their_flight_to_the_main_screen(int item, string icon)
    {
        GameModule.ShowItem(new Vector3(1, 2, 0), item, 35, true);
        var fly = Assert.Single(_flies);
        Assert.StartsWith(icon + " (", fly);
        Assert.EndsWith(" +35", fly);
        Assert.Equal(0, Active("item_icon_fly"));
    }

    /// <summary>
    /// Counts nodes of that name that are really visible under the UI root; pooled, inactive ones
    /// do not count.
    /// </summary>
    static int Active(string name) =>
        UIManager.UIRoot!.Node.GetComponentsInChildren<RectTransform>(false).Count(r => r.Node.Name == name && r.Node.ActiveInHierarchy);

    [Theory]
    [InlineData(10, 3, "btn_1", "3")]    // a hero piece
    [InlineData(100, 1, "btn_3", "1")]   // an equipment drawing goes to the blacksmith
    [InlineData(4, 0, "btn_4", "")]      // a resident goes to the residents; a count below 1 shows no number
    public void Other_items_fly_to_their_menu_button_and_say_so_when_they_arrive(int item, int num, string target, string shown)
    {
        var types = new List<string>();
        GlobalEvent.AddEvent(GameEnums.UI.FlyItem, a => types.Add(a[0]));
        GameModule.ShowItem(new Vector3(0, -1, 0), item, num, true);
        var icon = UIManager.GetView<UIFlyView>()!.GetNode("lay_popitem")!.Children.Single(c => c.Name == "item_icon_fly" && c.ActiveSelf);
        Assert.Equal(shown, icon.GetComponent<ScenePopItem>()!.GetObject<Text>("txt_num")!.Value);
        // The two waits close in on the arrival: at 1.97 s the icon must be within 0.05 of the
        // button, and by 2.07 s it must be gone and the event raised.
        _host.RunFor(1.97f);
        Assert.True(Vector3.Distance(GameModule.MainView!.GetNode(target)!.Position, icon.Position) < 0.05f);
        _host.RunFor(0.1f);
        Assert.False(icon.ActiveSelf);
        // Exactly one event, carrying the item's type from the configuration table and not its id.
        Assert.Equal([DataManager.GetSingle(ConfigDataType.ItemData, item)!.GetValue("type")!], types);
    }

    Player Actor(int id) => GameModule.CreatePlayer(101, id, new Vector3(20, 0, 30))!;

    [Fact]
    public void Health_bars_by_type_updated_in_place_and_gone_with_a_death()
    {
        Actor(7);
        Actor(8);
        GameModule.ShowHp(7, 0.8f, 2);
        // A second call for the same id must change the existing bar: three calls, two bars.
        GameModule.ShowHp(7, 0.5f, 2);
        GameModule.ShowHp(8, 1f, 4);
        Assert.Equal(2, GameModule.hpbars.Count);
        Assert.Equal("item_helth_bar_2", GameModule.hpbars[0].Node.Name);
        Assert.Equal(0.5f, GameModule.hpbars[0].GetObject<Slider>("item_helth_bar")!.Value);
        // The bar's template depends on the type: type 2 has one of its own, while type 4 uses
        // number 0.
        Assert.Equal("item_helth_bar_0", GameModule.hpbars[1].Node.Name);

        // The node is kept before the death, so its height can be read later without finding the
        // actor by id.
        var body = GameModule.GetPlayer(7)!.Node;
        GameModule.PlayAction(7, GameEnums.Ani.death, 1.2f);
        Assert.Single(GameModule.hpbars);
        float y = body.LocalPosition.Y;
        _host.RunFor(0.6f);
        // The body first lies still: no change after 0.6 s, then 5 below by 2.2 s. The last
        // argument of Assert.Equal is the number of decimals compared.
        Assert.Equal(y, body.LocalPosition.Y, 3);
        _host.RunFor(1.6f);
        Assert.Equal(-5f, body.LocalPosition.Y, 2);
    }

    [Fact]
    public void Operations_on_an_id_no_actor_has_do_nothing()
    {
        // Each call must return without throwing, and the ShowHp among them must not add a bar for
        // a missing actor.
        int bars = GameModule.hpbars.Count;
        GameModule.Move(99, Vector3.One, 3);
        GameModule.Stop(99);
        GameModule.PlayAction(99, GameEnums.Ani.attack, 1);
        GameModule.ShowHp(99, 1, 1);
        GameModule.ShowHitNum(99, 5, 30);
        GameModule.DeletePlayer(99);
        GameModule.CreateFly(99, 1, 98, 5, 1);
        Assert.Equal(bars, GameModule.hpbars.Count);
        Assert.False(FightScene.Current.TryGetPlayerPosition(99, out _));

        Actor(3);
        FightScene.Current.Move(3, new Vector3(25, 0, 30), 5);
        // The way is 5 long, from x 20 to 25, at speed 5, so it takes one second. The spare half
        // second shows that the actor stops at the target; walking on, it would be at 27.5.
        _host.RunFor(1.5f);
        Assert.True(FightScene.Current.TryGetPlayerPosition(3, out var p));
        Assert.Equal(25, p.X, 1);
        GameModule.DeletePlayer(3);
        Assert.Null(GameModule.GetPlayer(3));
    }

    [Fact]
    public void The_beam_point_and_the_hero_slots()
    {
        GameModule.SetFirePos(Vector3.Zero);
        Assert.Equal(Vector3.Zero, GameModule.GetFirePos());
        GameModule.SetFirePos(new Vector3(3, 0, 4));
        Assert.Equal(new Vector3(3, 0, 4), GameModule.GetFirePos());

        // The fight strip's own slot markers and highlights.
        var markers = GameModule.chooseheroui!;
        Assert.Same(GameModule.fight!.Find("lay_build_ui"), markers);
        var sdm = StageDataModule.Instance();
        // Read together with the next array, index by index: slot 5 opens at wall level 1, slot 2
        // at 5, slot 4 at 10, slot 1 at 25, slot 6 at 35 and slot 3 at 50.
        int[] order = { 5, 2, 4, 1, 6, 3 };
        int[] opens = { 1, 5, 10, 25, 35, 50 };
        for (int i = 0; i < 6; i++)
        {
            // One level short first, then the level itself, which pins the limit as inclusive.
            // ShowChooseHero is called after each change to bring the markers up to date.
            sdm.WallLevel = opens[i] - 1;
            GameModule.ShowChooseHero("");
            Assert.False(markers!.Find("box_" + order[i])!.ActiveSelf, "slot " + order[i] + " below its wall level");
            sdm.WallLevel = opens[i];
            GameModule.ShowChooseHero("");
            Assert.True(markers.Find("box_" + order[i])!.ActiveSelf, "slot " + order[i] + " at its wall level");
        }

        GameModule.btn_choose_hero([4]);
        Assert.Equal(4, GameModule.choosepos);
        Assert.True(markers!.Find("efx_btn_4")!.ActiveSelf);
        // Null takes the choice back: the position becomes -1 and no highlight may stay on.
        GameModule.btn_choose_hero(null);
        Assert.Equal(-1, GameModule.choosepos);
        Assert.All(Enumerable.Range(1, 6), s => Assert.False(markers.Find("efx_btn_" + s)!.ActiveSelf));
    }
}
