namespace IdleBastion.Engine;

/// <summary>Scene-wide lighting and fog the renderer reads every frame.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.55f, 0.55f, 0.6f);

    /// <summary>Light added to every lit surface regardless of direction.</summary>
    public static Color AmbientColor { get; set; } = DefaultAmbient;
    public static float AmbientIntensity { get; set; } = 1f;

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public static float FogStart { get; set; } = 60f;
    public static float FogEnd { get; set; } = 300f;

    /// <summary>Colours of the sky drawn behind cameras that clear with <see cref="CameraClearFlags.Skybox"/>.</summary>
    public static Color SkyTopColor { get; set; } = new(0.45f, 0.7f, 0.95f);
    public static Color SkyHorizonColor { get; set; } = new(0.85f, 0.93f, 1f);

    public static void Reset()
    {
        AmbientColor = DefaultAmbient; AmbientIntensity = 1f;
        Fog = false; FogColor = new(0.75f, 0.85f, 0.95f); FogStart = 60f; FogEnd = 300f;
        SkyTopColor = new(0.45f, 0.7f, 0.95f); SkyHorizonColor = new(0.85f, 0.93f, 1f);
    }
}
