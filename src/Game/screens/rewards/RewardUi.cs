using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>Small looks the reward screens share: a button that can or cannot be pressed, and the line that says why.</summary>
public static class RewardUi
{
    /// <summary>Makes the button <paramref name="name"/> pressable or not, greying it out when not.</summary>
    public static void SetButton(BaseComponent bc, string name, bool on)
    {
        bc.SetInteractable(name, on);
        var img = bc.GetObject<Image>(name);
        if (img != null) img.Material = on ? null : BaseComponent.GrayMaterial;
    }

    /// <summary>The world position of the widget <paramref name="name"/>, where a reward starts its flight.</summary>
    public static System.Numerics.Vector3 PosOf(BaseComponent bc, string name) =>
        bc.GetNode(name)?.Position ?? System.Numerics.Vector3.Zero;
}
