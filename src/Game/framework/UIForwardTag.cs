using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Turns a world-space label to face the same way as the main camera, so it always reads head-on.</summary>
public sealed class UIForwardTag : Component, ILateUpdatable
{
    protected override void Awake() => Face();

    public void LateUpdate() => Face();

    void Face()
    {
        var cam = Camera.Main;
        if (cam == null || cam.IsDestroyed) return;
        Node.Forward = cam.Node.Forward;
    }
}
