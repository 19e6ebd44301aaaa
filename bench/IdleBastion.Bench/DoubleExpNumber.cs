using System.Runtime.CompilerServices;

namespace IdleBastion.Bench;

/// <summary>
/// The usual large number of idle games, written here only as a yardstick and tuned as such a library would be: a
/// double mantissa in [1, 10), a 64-bit decimal exponent, powers of ten from a table, and a normaliser that is a
/// branch in the common cases (a sum carries at most one order, a scale by a few at most one or two). The smaller
/// operand is dropped when it is more than five orders below, the same threshold as the game's own amounts.
/// </summary>
public readonly struct DoubleExpNumber
{
    const int DropOrders = 5;

    static readonly double[] Pow10 =
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17,
    ];

    static readonly double[] NegPow10 =
    [
        1e0, 1e-1, 1e-2, 1e-3, 1e-4, 1e-5, 1e-6, 1e-7, 1e-8, 1e-9, 1e-10, 1e-11, 1e-12, 1e-13, 1e-14, 1e-15, 1e-16, 1e-17,
    ];

    public readonly double Mantissa;
    public readonly long Exponent;

    public DoubleExpNumber(double mantissa, long exponent)
    {
        Mantissa = mantissa;
        Exponent = exponent;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static DoubleExpNumber Normalized(double m, long e)
    {
        if (m >= 1 && m < 10) return new DoubleExpNumber(m, e);
        if (m >= 10 && m < 100) return new DoubleExpNumber(m * 0.1, e + 1);
        return NormalizedFar(m, e);
    }

    /// <summary>Mantissas more than one order out: a short walk over the table, the logarithm only beyond it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static DoubleExpNumber NormalizedFar(double m, long e)
    {
        if (!(m > 0)) return default;
        if (m >= 10)
        {
            for (int k = 2; k < Pow10.Length; k++)
                if (m < Pow10[k]) return new DoubleExpNumber(m * NegPow10[k - 1], e + k - 1);
        }
        else
        {
            for (int k = 1; k < Pow10.Length; k++)
                if (m * Pow10[k] >= 1) return new DoubleExpNumber(m * Pow10[k], e - k);
        }
        int p = (int)Math.Floor(Math.Log10(m));
        return new DoubleExpNumber(m / Math.Pow(10, p), e + p);
    }

    public static DoubleExpNumber operator +(DoubleExpNumber a, DoubleExpNumber b)
    {
        if (a.Mantissa == 0) return b;
        if (b.Mantissa == 0) return a;
        long d = a.Exponent - b.Exponent;
        if (d < 0) { (a, b) = (b, a); d = -d; }
        if (d > DropOrders) return a;
        double m = a.Mantissa + b.Mantissa * NegPow10[d];
        // Two mantissas below ten sum to below twenty: one order at most.
        return m >= 10 ? new DoubleExpNumber(m * 0.1, a.Exponent + 1) : new DoubleExpNumber(m, a.Exponent);
    }

    public static DoubleExpNumber operator -(DoubleExpNumber a, DoubleExpNumber b)
    {
        if (b.Mantissa == 0) return a;
        long d = a.Exponent - b.Exponent;
        if (d > DropOrders) return a;
        if (d < 0) return default;
        double m = a.Mantissa - b.Mantissa * NegPow10[d];
        if (m >= 1) return new DoubleExpNumber(m, a.Exponent);
        return NormalizedFar(m, a.Exponent);
    }

    public static DoubleExpNumber operator *(DoubleExpNumber a, double per) => Normalized(a.Mantissa * per, a.Exponent);

    public static int Compare(DoubleExpNumber a, DoubleExpNumber b)
    {
        if (a.Mantissa == 0 || b.Mantissa == 0) return a.Mantissa.CompareTo(b.Mantissa);
        if (a.Exponent != b.Exponent) return a.Exponent.CompareTo(b.Exponent);
        return a.Mantissa.CompareTo(b.Mantissa);
    }
}
