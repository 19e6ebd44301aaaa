using System.Globalization;

namespace IdleBastion.Game;

/// <summary>
/// A gold amount: a single-precision mantissa times a power of ten. Normalised values keep 1 ≤ <see cref="num_base"/>
/// &lt; 10; zero has a mantissa of 0 and an exponent that means nothing. Amounts are never negative.
/// The operations are on <see cref="ScientificCountingTool"/>.
/// </summary>
public struct ScientificCounting : IEquatable<ScientificCounting>
{
    public float num_base;
    public int ten_count;

    public ScientificCounting(float num_base, int ten_count)
    {
        this.num_base = num_base;
        this.ten_count = ten_count;
    }

    /// <summary>True for zero (and for the values that are never made: negative or not a number).</summary>
    public readonly bool IsZero => !(num_base > 0f);

    public readonly bool Equals(ScientificCounting other) =>
        num_base.Equals(other.num_base) && ten_count == other.ten_count;

    public override readonly bool Equals(object? obj) => obj is ScientificCounting o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(num_base, ten_count);

    public static bool operator ==(ScientificCounting a, ScientificCounting b) => a.Equals(b);
    public static bool operator !=(ScientificCounting a, ScientificCounting b) => !a.Equals(b);

    public override readonly string ToString() =>
        "(" + num_base.ToString("R", CultureInfo.InvariantCulture) + ", " + ten_count.ToString(CultureInfo.InvariantCulture) + ")";
}
