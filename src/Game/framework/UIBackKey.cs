using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Esc on the desktop does what the back gesture does on a phone: it closes the topmost dialog.</summary>
public sealed class UIBackKey : Component, IUpdatable
{
    public void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) UIManager.CloseTopDialog();
    }
}
