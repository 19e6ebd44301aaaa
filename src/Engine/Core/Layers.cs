namespace IdleBastion.Engine;

/// <summary>Render layers by name, and the masks cameras cull with.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int City = 8;
    public const int Fight = 9;
    public const int Ground = 10;

    static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default, ["UI"] = UI, ["City"] = City, ["Fight"] = Fight, ["Ground"] = Ground,
    };

    /// <summary>The layer index of a name, or -1 when unknown.</summary>
    public static int NameToLayer(string name) => ByName.TryGetValue(name, out var l) ? l : -1;

    public static string LayerToName(int layer)
    {
        foreach (var (k, v) in ByName) if (v == layer) return k;
        return "";
    }

    public static int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }

    public const int Everything = -1;
}

/// <summary>Tags the game gives to nodes.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string FingerFight = "Finger_Fight";
    public const string ChoosePos = "ChoosePos";
    public const string Tower = "Tower";
}
