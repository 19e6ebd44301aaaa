using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Shows a material's rim glow as light: the lower its "_RimPower" (2 wide and bright, 10 a thin rim), the more of
/// its "_RimColor" is added to the emission the template gave it. The magic tower's crystal carries it, so the glow
/// the tower pulses while it waits for the player can be seen.
/// </summary>
public sealed class RimGlow : Component, IUpdatable
{
    /// <summary>Rim powers at and above this add nothing.</summary>
    public const float ThinRim = 10f;
    /// <summary>Rim powers at and below this add the whole rim colour.</summary>
    public const float WideRim = 2f;

    MeshRenderer? _renderer;
    Color _base;
    float _shown = float.NaN;

    protected override void Awake()
    {
        _renderer = Node.GetComponent<MeshRenderer>();
        if (_renderer != null) _base = _renderer.Material.EmissionColor;
    }

    public void Update()
    {
        var m = _renderer?.Material;
        if (m == null || !m.HasFloat(Material.RimPowerProperty)) return;
        float power = m.GetFloat(Material.RimPowerProperty);
        if (power == _shown) return;
        _shown = power;
        float t = Math.Clamp((ThinRim - power) / (ThinRim - WideRim), 0f, 1f);
        var rim = m.GetColor(Material.RimColorProperty);
        m.EmissionColor = new Color(
            Math.Min(1f, _base.r + rim.r * t), Math.Min(1f, _base.g + rim.g * t), Math.Min(1f, _base.b + rim.b * t), 1f);
    }
}
