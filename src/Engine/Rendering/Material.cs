namespace IdleBastion.Engine;

/// <summary>
/// How a mesh or a UI graphic is shaded: a main colour, an optional texture, an emission colour, a set of keywords
/// (e.g. "_EMISSION") and named float and colour properties ("_RimPower", "_GrayScale", "_EmissionColor").
/// The renderer reads these; the engine only stores them. A material may be shared by many renderers: changing it
/// changes them all, so code that wants its own tint makes a copy with <see cref="Material(Material)"/>.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string GrayScaleProperty = "_GrayScale";
    public const string RimPowerProperty = "_RimPower";
    public const string RimColorProperty = "_RimColor";
    public const string ColorProperty = "_Color";

    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    Color _color = Color.white;

    public string Name { get; set; }

    /// <summary>The shader family the renderer picks ("Standard", "Unlit", "UI/Gray"...). Informational.</summary>
    public string Shader { get; set; } = "Standard";

    /// <summary>Drawn without lighting (flat colour).</summary>
    public bool Unlit { get; set; }

    /// <summary>Optional texture the mesh or graphic is drawn with.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Shift of the texture coordinates (scrolling textures), in texture widths.</summary>
    public System.Numerics.Vector2 TextureOffset
    {
        get => _texOffset;
        set { if (_texOffset != value) { _texOffset = value; Version++; } }
    }

    /// <summary>Repeats of the texture across the surface.</summary>
    public System.Numerics.Vector2 TextureScale
    {
        get => _texScale;
        set { if (_texScale != value) { _texScale = value; Version++; } }
    }

    System.Numerics.Vector2 _texOffset, _texScale = System.Numerics.Vector2.One;

    /// <summary>The renderer that made or first took this material; tweens of the material die with it.</summary>
    internal Component? Owner { get; set; }

    /// <summary>Bumped on every change so the renderer can cache what it derives from the material.</summary>
    public int Version { get; private set; }

    public Material(string name = "Material") { Name = name; }

    /// <summary>A copy with its own properties, so one renderer can change it without touching the shared one.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Unlit = source.Unlit;
        MainTexture = source.MainTexture;
        _texOffset = source._texOffset;
        _texScale = source._texScale;
        _color = source._color;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    /// <summary>The main colour (also readable as the "_Color" colour property).</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    /// <summary>The "_EmissionColor" property (black when unset).</summary>
    public Color EmissionColor
    {
        get => GetColor(EmissionColorProperty, Color.black);
        set => SetColor(EmissionColorProperty, value);
    }

    // ------------------------------------------------------------------ keywords

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public IReadOnlyCollection<string> Keywords => _keywords;

    // ------------------------------------------------------------------ properties

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old == value) return;
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { Color = value; return; }
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => GetColor(name, name == ColorProperty ? Color.white : Color.black);

    public Color GetColor(string name, Color fallback)
    {
        if (name == ColorProperty) return _color;
        return _colors.TryGetValue(name, out var v) ? v : fallback;
    }

    public bool HasProperty(string name) =>
        name == ColorProperty || _floats.ContainsKey(name) || _colors.ContainsKey(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasColor(string name) => name == ColorProperty || _colors.ContainsKey(name);

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    // ------------------------------------------------------------------ stock materials

    /// <summary>
    /// The grey-out material UI images use for locked or unaffordable things: "_GrayScale" holds the strength
    /// (the game uses 2.3). The renderer draws the graphic desaturated and darkened by that amount.
    /// </summary>
    public static Material Gray(float grayScale = 2.3f)
    {
        var m = new Material("UIGray") { Shader = "UI/Gray", Unlit = true };
        m.SetFloat(GrayScaleProperty, grayScale);
        return m;
    }

    /// <summary>A plain lit material of one colour.</summary>
    public static Material Lit(Color color, string name = "Lit") => new(name) { Color = color };

    /// <summary>A flat, unlit material of one colour.</summary>
    public static Material FlatUnlit(Color color, string name = "Unlit") =>
        new(name) { Color = color, Unlit = true, Shader = "Unlit" };

    /// <summary>True when the material reads as the grey-out material.</summary>
    public bool IsGray => HasFloat(GrayScaleProperty) && GetFloat(GrayScaleProperty) > 0f;

    public override string ToString() => Name;
}
