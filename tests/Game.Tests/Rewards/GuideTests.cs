/*
 * Walks the player's guide on a started game: a test sets guide_step, calls GuideStep, lets the
 * row's delay pass and then inspects the overlay. Texts, delays and target names come from the
 * guide table through GuideModule.Row, so the expectations follow the table. Register adds
 * elements for the guide to point at, and a tap on btn_guide_click ends the step, raises the
 * guide1 event and moves the saved step on. GuideModule and StageFightModule hold static state,
 * which a test sets up before it acts.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Rewards;

/// <summary>The guide over the real main screen: steps in table order, the overlay, the tap and its event.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GuideTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already started when the
    /// constructor waits for loading.
    /// </summary>
    readonly GameHost _host = GameHost.Start();
    /// <summary>
    /// First argument of each guide1 event: the number of the finished step, as text.
    /// </summary>
    readonly List<string> _ended = new();

    public GuideTests()
    {
        _host.RunUntilLoaded();
        GlobalEvent.AddEvent(GameEnums.Guide.guide1, a => _ended.Add(a[0]));
    }

    public void Dispose() => _host.Dispose();

    static GuideModule Guide => GuideModule.Instance();

    /// <summary>A plain UI element with a child to point at, registered for the guide like a screen's button.</summary>
    static BaseComponent Register(string name, string child, Vector2 pos, Vector2 size)
    {
        var root = UIManager.GetLayer(AppEnums.Layer.normal)!;
        var n = new Node(name + "_host", root);
        // A centred host of 1080 × 1920, so the child's position is an offset from the middle of
        // that area.
        RectTransform.Of(n).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(1080, 1920));
        var c = new Node(child, n);
        RectTransform.Of(c).SetAnchor(new Vector2(0.5f, 0.5f), size, pos);
        var bc = n.AddComponent<GameView>();
        // Has to come after the child is added, so that the child is among the objects the guide
        // can look up by name.
        bc.CollectObjects();
        Guide.AddGuideObj(name, bc);
        return bc;
    }

    [Fact]
    public void Only_the_current_step_opens_and_a_second_request_opens_no_second_overlay()
    {
        Register("main_ui", "btn_1", new Vector2(-300, -800), new Vector2(150, 150));
        // Sets the current step directly, which spares the test from playing through the six steps
        // before it.
        Guide.guide_step = 7;
        Guide.GuideStep(8);
        Assert.Null(UIManager.GetView<guideView>());

        Guide.GuideStep(7);
        // The overlay opens after the row's own delay; the extra 0.1 s carries the clock safely
        // past it.
        _host.RunFor(GuideModule.Row(7)!.GetFloat("delay") + 0.1f);
        var view = UIManager.GetView<guideView>();
        Assert.NotNull(view);
        Guide.GuideStep(7);
        _host.RunFor(1);
        // Both checks are needed: the first shows that the overlay was not replaced, the second
        // that no other one was opened beside it.
        Assert.Same(view, UIManager.GetView<guideView>());
        Assert.Single(UIManager.OpenViewNames, n => n == nameof(guideView));
    }

    [Fact]
    public void The_hole_sits_over_the_target_and_a_tap_ends_the_step_saves_it_and_tells_the_owner()
    {
        // Step 1 points at building 1's unlock button; here a stand-in element takes its place.
        var row = GuideModule.Row(1)!;
        string master = row.GetValue("ui_master")!, slave = row.GetValue("ui_slave")!;
        Register(master == "main_scene1" ? "main_ui" : master, slave, new Vector2(120, -240), new Vector2(200, 100));
        // When the table names main_scene1, the element was registered as main_ui; this entry
        // makes the same component available under the table's name too.
        if (master == "main_scene1") Guide.guide_bc[master] = Guide.guide_bc["main_ui"];
        Guide.guide_step = 1;
        Guide.GuideStep(1);
        _host.RunFor(row.GetFloat("delay") + 0.1f);

        var view = UIManager.GetView<guideView>()!;
        var hole = view.GetNode("btn_guide_click")!.GetComponent<RectTransform>()!;
        // The position is compared when the row shows a mask and points at the registered element:
        // its place (120, -240) plus the row's mask offsets.
        if (row.GetInt("show_mask") == 1 && master != "main_scene1")
            Assert.Equal(new Vector2(120 + row.GetFloat("mask_off_x"), -240 + row.GetFloat("mask_off_y")), hole.AnchoredPosition);
        Assert.Equal(row.GetValue("dia_info"), view.GetObject<Text>("txt_guide_info")!.Value);

        Assert.True(GameHost.Click("btn_guide_click"));
        Assert.Null(UIManager.GetView<guideView>());
        Assert.Equal(["1"], _ended);
        // The tap moves the step to 2 in memory and, checked next, in the record, so a restart
        // does not repeat step 1.
        Assert.Equal(2, Guide.guide_step);
        Assert.Equal(2, RecordManager.GetData("guide")["step"].GetInt());
    }

    [Fact]
    public void Step_two_opens_the_spawn_gate_for_good()
    {
        Register("main_scene1", "btn_up", Vector2.Zero, new Vector2(100, 100));
        Guide.guide_step = 2;
        Guide.GuideStep(2);
        _host.RunFor(GuideModule.Row(2)!.GetFloat("delay") + 0.1f);
        Assert.True(StageFightModule.can_spawn);
        // The open gate is also written to the stage_wave record, so it outlasts this session.
        Assert.Equal(1, RecordManager.GetData(RecordData.stage_wave)["guide_can_spawn"].GetInt());
    }

    [Fact]
    public void Step_two_still_comes_when_the_player_upgraded_building_one_before_its_nudge()
    {
        // The first step's tap unlocks building 1; a quick player upgrades it again before the nudge's 12 s.
        _host.RunFor(1);
        Assert.True(GameHost.Click("btn_guide_click"));
        Assert.Equal(2, Guide.guide_step);
        var sdm = StageDataModule.Instance();
        // Enough gold that the upgrade cannot fail for lack of money.
        sdm.AddGold(1_000_000);
        Assert.True(sdm.TryBuildLevelUp(1, out _));
        Assert.True(sdm.GetBuildLevel(1) >= 2);
        Assert.False(StageFightModule.can_spawn);

        // 14 s is past the nudge's 12 s, counted from the tap, with 2 s to spare.
        _host.RunFor(14);
        Assert.NotNull(UIManager.GetView<guideView>());
        // The monsters waited for this step: without it the fight would never start.
        Assert.True(StageFightModule.can_spawn);
    }

    [Fact]
    public void A_step_whose_next_row_starts_by_itself_follows_after_that_rows_delay()
    {
        // Searches steps 2 to 25, as Range takes a start and a count. Starting at 2 guarantees a
        // step before the one found; First throws if no row starts by itself.
        var auto = Enumerable.Range(2, 24).First(s => GuideModule.Row(s)?.GetInt("auto_start") == 1);
        float delay = GuideModule.Row(auto)!.GetFloat("delay");
        Guide.guide_step = auto - 1;
        Guide.GuideOver();
        Assert.Equal(auto, Guide.guide_step);
        // With a delay this short the overlay may already be open, so its absence is checked for
        // longer delays alone.
        if (delay > 0.05f)
        {
            Assert.Null(UIManager.GetView<guideView>());
            _host.RunFor(delay + 0.1f);
        }
        Assert.NotNull(UIManager.GetView<guideView>());
    }
}
