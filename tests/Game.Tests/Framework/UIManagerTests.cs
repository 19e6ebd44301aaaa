/*
 * Checks how UIManager builds its UI root and opens, finds, hides and closes screens. Two small
 * screens stand in the centre: ProbeView records its callbacks on the instance, and PopView counts
 * its closings in a static field. The constructor registers both types and their templates around
 * UIManager.Init, and the tests then open screens by type and follow them through GetView, their
 * parent layer and the recorded calls.
 */
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class UIManagerTests : IDisposable
{
    readonly GameHost _host = GameHost.Bare();

    public sealed class ProbeView : BaseView
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The opening data is joined into the entry, so OpenView with 1 and "a" is recorded as
        /// open:1,a and the order of calls can be compared as plain text.
        /// </summary>
        public override void OnOpen() => Calls.Add("open:" + string.Join(",", data));
        public override void OnClose() => Calls.Add("close");
    }

    public sealed class PopView : BaseView
    {
        /// <summary>
        /// Static, so it can be read after the instance is destroyed; it also outlives the test,
        /// and the constructor sets it back to 0.
        /// </summary>
        public static int Closed;
        public override void OnClose() => Closed++;
    }

    public UIManagerTests()
    {
        // The templates name their component by a string, so the type has to be registered under
        // that string before a screen is built from them.
        ComponentRegistry.Register<ProbeView>(nameof(ProbeView));
        ComponentRegistry.Register<PopView>(nameof(PopView));
        ResManager.AssetsDir = GameHost.AssetsDir;
        GlobalEvent.Init();
        Timers.Init();
        UIManager.Init();
        TestAssets.Template(nameof(ProbeView), """
            { "name": "ProbeView", "components": [ { "type": "ProbeView" } ],
              "children": [ { "name": "txt_title", "text": "标题" } ] }
            """);
        // The layer is given on the component. ProbeView's template gives none, and that screen
        // opens on the normal layer.
        TestAssets.Template(nameof(PopView), """{ "name": "PopView", "components": [ { "type": "PopView", "layer": "pop" } ] }""");
        PopView.Closed = 0;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_UI_root_has_its_seven_layers_in_order()
    {
        var canvas = UIManager.UIRoot!;
        Assert.Equal(UIManager.CanvasName, canvas.Node.Name);
        Assert.Equal(UIManager.UICameraName, canvas.Node.Parent!.Name);
        Assert.NotNull(canvas.Node.Parent.GetComponent<Camera>());
        Assert.Same(canvas, Canvas.Main);
        Assert.Equal(new[] { "fix", "normal", "pop", "top", "loading", "alter", "topefx" },
            canvas.Node.Children.Select(c => c.Name));
        Assert.NotNull(ResManager.GetRes<NodeTemplate>(UIManager.UICameraName));
    }

    [Fact]
    public void Init_reuses_a_UI_root_already_in_the_scene()
    {
        var first = UIManager.UIRoot;
        UIManager.Init();
        Assert.Same(first, UIManager.UIRoot);
        // The constructor has already run Init once, so a second root of this name would show that
        // Init had built another.
        Assert.Single(Scene.Active.Roots, r => r.Name == UIManager.UICameraName);
    }

    [Fact]
    public void Opening_an_open_screen_again_runs_OnOpen_again_on_the_same_instance_with_the_new_data()
    {
        var v = UIManager.OpenView<ProbeView>(1, "a")!;
        Assert.Same(v, UIManager.OpenView<ProbeView>(2));
        // Opening again does not close first: the record holds two openings and no close between
        // them.
        Assert.Equal(new[] { "open:1,a", "open:2" }, v.Calls);
        // The new data replaces the old, so only 2 is left of the earlier 1 and "a".
        Assert.Equal(new object[] { 2 }, v.data);
        Assert.Same(v, UIManager.GetView<ProbeView>());
        Assert.Same(v, UIManager.GetView("ProbeView"));
        Assert.Single(UIManager.GetLayer(AppEnums.Layer.normal)!.Children);
    }

    [Fact]
    public void A_screen_opens_on_its_layer_stretched_and_named_after_its_class()
    {
        var pop = UIManager.OpenView<PopView>()!;
        var probe = UIManager.OpenView<ProbeView>()!;
        Assert.Same(UIManager.GetLayer(AppEnums.Layer.pop), pop.Node.Parent);
        Assert.Same(UIManager.GetLayer(AppEnums.Layer.normal), probe.Node.Parent);
        Assert.Equal("ProbeView", probe.Node.Name);
        var rt = RectTransform.Of(probe.Node);
        // Anchors from (0, 0) to (1, 1) with no size difference make the screen exactly as large
        // as its parent layer.
        Assert.Equal(System.Numerics.Vector2.Zero, rt.AnchorMin);
        Assert.Equal(System.Numerics.Vector2.One, rt.AnchorMax);
        Assert.Equal(System.Numerics.Vector2.Zero, rt.SizeDelta);
        Assert.Equal("标题", probe.GetObject<Text>("txt_title")!.Value);
    }

    [Fact]
    public void Closing_runs_OnClose_destroys_the_screen_and_forgets_it()
    {
        var v = UIManager.OpenView<ProbeView>()!;
        UIManager.CloseView<ProbeView>();
        Assert.Equal("close", v.Calls.Last());
        Assert.False(Node.Alive(v.Node));
        Assert.Null(UIManager.GetView<ProbeView>());
        // Closing a closed screen, or a name that was never opened, must pass quietly; the single
        // close entry below shows that OnClose did not run twice.
        UIManager.CloseView<ProbeView>();
        UIManager.CloseView("NeverOpened");
        Assert.Single(v.Calls, "close");
    }

    [Fact]
    public void Closing_the_shown_screens_keeps_the_hidden_ones_which_a_later_open_reuses()
    {
        var probe = UIManager.OpenView<ProbeView>()!;
        var pop = UIManager.OpenView<PopView>()!;
        // Hidden but still open: the next call closes only shown screens, so this one has to keep
        // its instance and its place in the manager.
        probe.Node.SetActive(false);

        UIManager.CloseAllShowView();

        Assert.Equal(1, PopView.Closed);
        Assert.Null(UIManager.GetView<PopView>());
        Assert.Same(probe, UIManager.GetView<ProbeView>());
        Assert.Same(probe, UIManager.OpenView<ProbeView>());

        // This form does not spare the probe as the one for shown screens did, and its OnClose
        // runs.
        UIManager.CloseAllView();
        Assert.Null(UIManager.GetView<ProbeView>());
        Assert.Equal("close", probe.Calls.Last());
    }

    [Fact]
    public void The_main_screens_survive_closing_all_but_them()
    {
        ComponentRegistry.Register<MainView>(nameof(MainView));
        // MainView has no test template, so LoadRes brings in the one from the assets folder
        // before the screen is opened.
        ResManager.LoadRes();
        var main = UIManager.OpenView<MainView>()!;
        UIManager.OpenView<PopView>();
        UIManager.CloseAllShowViewWithOutMainUI();
        Assert.Same(main, UIManager.GetView<MainView>());
        Assert.Null(UIManager.GetView<PopView>());
    }

    [Fact]
    public void A_screen_without_a_template_gives_none()
    {
        // GameViewless has no template, and the result is null with an error in the log, not an
        // exception.
        Assert.Null(UIManager.OpenView<GameViewless>());
        Assert.NotEmpty(_host.Log.Errors);
    }

    public sealed class GameViewless : BaseView { }
}
