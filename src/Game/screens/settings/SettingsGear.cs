using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The gear button that opens the settings, wherever a screen embeds it (ui_button_settings). It wires its own click,
/// so the screen that holds it needs no code for it.
/// </summary>
public sealed class SettingsGear : Component
{
    protected override void Awake()
    {
        var b = Node.GetComponent<Button>();
        b?.OnClick.AddListener(() =>
        {
            UIManager.OpenView<SettingsView>();
            BaseComponent.PlayBtnSound(Node.Name);
        });
    }
}
