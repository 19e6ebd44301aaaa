namespace IdleBastion.Game;

/// <summary>How the game reads a column: as a number, a big number, text, or the name of an asset.</summary>
internal enum CellKind
{
    Int,
    Float,
    /// <summary>Big-number text ("110", "1.5e+12", "25E+3").</summary>
    Big,
    Text,
    Sprite,
    /// <summary>A scene or screen template instantiated by name.</summary>
    Template,
    /// <summary>A pooled effect template.</summary>
    Effect,
    Sound,
}

/// <summary>
/// A column the code reads. <paramref name="Required"/>: every row needs a value (its cell or the column default);
/// otherwise the rules read the cell only where the code does. <paramref name="AllowNone"/>: "None" and "0" name no
/// asset.
/// </summary>
internal readonly record struct Col(string Key, CellKind Kind, bool Required = true, bool AllowNone = false)
{
    public static Col Int(string key, bool required = true) => new(key, CellKind.Int, required);
    public static Col Float(string key, bool required = true) => new(key, CellKind.Float, required);
    public static Col Big(string key) => new(key, CellKind.Big);
    public static Col Text(string key, bool required = true) => new(key, CellKind.Text, required);
    public static Col Sprite(string key, bool required = true) => new(key, CellKind.Sprite, required);
    public static Col Template(string key) => new(key, CellKind.Template);
    public static Col Effect(string key, bool allowNone = true) => new(key, CellKind.Effect, true, allowNone);
    public static Col Sound(string key) => new(key, CellKind.Sound, true, true);
}
