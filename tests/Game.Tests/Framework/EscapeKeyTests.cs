/*
 * Presses Esc in a fully started game and checks which views are left. The constructor registers
 * the two test views, starts the host, waits for loading and then adds their templates, so that
 * UIManager can open them by type. Esc works through a visible btn_close where there is one, which
 * ClosedByButton counts, and closes EscPlainView without one.
 */
using System.Numerics;
using IdleBastion.Engine;
using IdleBastion.Game.Tests.Support;

namespace IdleBastion.Game.Tests.Framework;

/// <summary>Esc closes the topmost dialog, the way its close button does, and never the main screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class EscapeKeyTests : IDisposable
{
    readonly GameHost _host;

    /// <summary>A dialog closed by its own button, which also records that its closing work ran.</summary>
    public sealed class EscCloseView : BaseView
    {
        /// <summary>
        /// Static, so it can be read once the view is gone; the constructor sets it back to 0 for
        /// each test.
        /// </summary>
        public static int ClosedByButton;
        public EscCloseView() => Layer = AppEnums.Layer.pop;
        public override void OnOpen() => SetClick("btn_close", () => { ClosedByButton++; UIManager.CloseView<EscCloseView>(); });
    }

    /// <summary>A dialog without a close button, on the normal layer.</summary>
    public sealed class EscPlainView : BaseView { }

    public EscapeKeyTests()
    {
        // The registered name has to equal the component type in the template's JSON, since that
        // text is all that links the two.
        ComponentRegistry.Register<EscCloseView>(nameof(EscCloseView));
        ComponentRegistry.Register<EscPlainView>(nameof(EscPlainView));
        _host = GameHost.Start();
        _host.RunUntilLoaded();
        TestAssets.Template(nameof(EscCloseView), """
            { "name": "EscCloseView", "components": [ { "type": "EscCloseView" } ],
              "children": [ { "name": "panel", "children": [ { "use": "ui_button_close", "name": "btn_close" } ] } ] }
            """);
        TestAssets.Template(nameof(EscPlainView), """{ "name": "EscPlainView", "components": [ { "type": "EscPlainView" } ] }""");
        EscCloseView.ClosedByButton = 0;
    }

    public void Dispose() => _host.Dispose();

    void PressEscape()
    {
        // The first frame carries the key and the second is empty, so the key is released and a
        // later call counts as a new press.
        Input.BeginFrame(new InputFrame(new Vector2(540, 960)) { KeysPressed = new[] { Key.Escape } });
        _host.Step();
        Input.BeginFrame(new InputFrame(new Vector2(540, 960)));
        _host.Step();
    }

    [Fact]
    public void Esc_closes_the_topmost_dialog_through_its_close_button_then_the_next()
    {
        UIManager.OpenView<EscPlainView>();
        UIManager.OpenView<EscCloseView>();
        PressEscape();
        Assert.Null(UIManager.GetView<EscCloseView>());
        Assert.Equal(1, EscCloseView.ClosedByButton);
        Assert.NotNull(UIManager.GetView<EscPlainView>());
        PressEscape();
        Assert.Null(UIManager.GetView<EscPlainView>());
    }

    [Fact]
    public void Esc_never_closes_the_main_screen_or_its_overlays()
    {
        // Three presses give each of the three views below a chance to be closed wrongly, one
        // after another.
        for (int i = 0; i < 3; i++) PressEscape();
        Assert.NotNull(UIManager.GetView<MainView>());
        Assert.NotNull(UIManager.GetView<UIFlyView>());
        Assert.NotNull(UIManager.GetView<HealthBarView>());
    }

    [Fact]
    public void A_dialog_whose_close_button_is_hidden_stays_open()
    {
        var v = UIManager.OpenView<EscCloseView>()!;
        // A hidden button must block Esc. Treating it as absent would close the view directly, as
        // happens with EscPlainView, and the counter would still be 0, so both checks are needed.
        v.SetActive("btn_close", false);
        PressEscape();
        Assert.NotNull(UIManager.GetView<EscCloseView>());
        Assert.Equal(0, EscCloseView.ClosedByButton);
    }

    [Fact]
    public void A_running_advert_cannot_be_escaped()
    {
        UIManager.OpenView<AdSimulatorView>(new Action(() => { }), new Action(() => { }), 5);
        PressEscape();
        Assert.NotNull(UIManager.GetView<AdSimulatorView>());
    }
}
