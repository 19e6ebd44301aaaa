using System.Globalization;
using System.Numerics;

namespace IdleBastion.Game;

/// <summary>A point as the bus carries it: "(x, y, z)" with one decimal each, read back by <see cref="ParseTool.StringToVector3"/>.</summary>
public static class VectorText
{
    public static string Of(Vector3 v) =>
        "(" + v.X.ToString("F1", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("F1", CultureInfo.InvariantCulture)
        + ", " + v.Z.ToString("F1", CultureInfo.InvariantCulture) + ")";
}
