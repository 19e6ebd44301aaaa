using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Esc on the desktop does what the back gesture does on a phone: it closes the topmost dialog; with none open it
/// opens the settings (through <see cref="UIManager.OnEscapeWithNothingToClose"/>).
/// </summary>
public sealed class UIBackKey : Component, IUpdatable
{
    public void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        // Nothing to close, and no loading screen up: the settings.
        if (UIManager.CloseTopDialog() == null && UIManager.GetView(nameof(LoadingView)) == null)
            UIManager.OnEscapeWithNothingToClose?.Invoke();
    }
}
