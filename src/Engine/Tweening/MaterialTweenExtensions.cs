namespace IdleBastion.Engine;

/// <summary>
/// Tweens of material properties; each is found by the material (<c>Tweens.Kill(material)</c>) and dies quietly with
/// the renderer that owns the material, so an endless glow does not outlive its model.
/// </summary>
public static class MaterialTweenExtensions
{
    /// <summary>The named float property (e.g. "_RimPower") to <paramref name="end"/>.</summary>
    public static Tween DOFloat(this Material material, float end, string property, float duration)
    {
        var c = New(material, TweenKind.MaterialFloat, property, duration);
        c.Input = new System.Numerics.Vector4(end, 0, 0, 0);
        return new Tween(c);
    }

    /// <summary>The main colour to <paramref name="end"/>.</summary>
    public static Tween DOColor(this Material material, Color end, float duration) =>
        material.DOColor(end, Material.ColorProperty, duration);

    /// <summary>The named colour property (e.g. "_EmissionColor") to <paramref name="end"/>.</summary>
    public static Tween DOColor(this Material material, Color end, string property, float duration)
    {
        var c = New(material, TweenKind.MaterialColor, property, duration);
        c.Input = TweenCore.C4(end);
        return new Tween(c);
    }

    /// <summary>The main colour's alpha to <paramref name="alpha"/>.</summary>
    public static Tween DOFade(this Material material, float alpha, float duration) =>
        Link(material, Tweens.To(() => material.Color.a, a => material.Color = material.Color.WithAlpha(a), alpha, duration)
            .SetTarget(material));

    public static int DOKill(this Material material, bool complete = false) => Tweens.Kill(material, complete);

    static TweenCore New(Material material, TweenKind kind, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        var c = Tweens.New(kind, duration);
        c.Target = material;
        c.Material = material;
        c.Property = property;
        c.LinkComponent = material.Owner;
        return c;
    }

    static Tween Link(Material material, Tween t)
    {
        if (t.Core is { } c) c.LinkComponent = material.Owner;
        return t;
    }
}
