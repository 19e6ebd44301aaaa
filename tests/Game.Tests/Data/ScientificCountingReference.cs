/*
 * Adds, subtracts, scales and compares amounts held as a single-precision mantissa and a
 * power-of-ten exponent. Add, Dec and Multiply compute one double-precision mantissa and hand it
 * to NormalizeDouble, which returns it directly when it already fits and otherwise leaves it to
 * NormalizeSlow, with NormalizeWide behind that for extreme sizes. Exponent changes go through
 * AddExp, so they stop at the ends of int. Because results are compared bit for bit, the order of
 * operations and the single cast to float are part of the contract.
 */
using System.Runtime.CompilerServices;

namespace IdleBastion.Game.Tests.Data;

/// <summary>
/// The amount arithmetic as first written, plainly, in double precision with one rounding to single precision at the
/// end. Kept as the oracle for the tuned code in <see cref="ScientificCountingTool"/>, which must give the same bits for
/// every input, and linked into the arithmetic benchmark as the figure to beat.
/// </summary>
public static class ScientificCountingReference
{
    /// <summary>
    /// Widest exponent gap at which the smaller operand still counts: at 5 it is scaled by 1e-5 and
    /// added, at 6 it is dropped.
    /// </summary>
    const int AddWindow = 5;
    const int ZeroDrop = 1000;
    const int ExactPowers = 22;

    static readonly double[] s_pow10 =
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    static readonly double[] s_negPow10 =
    [
        1e0, 1e-1, 1e-2, 1e-3, 1e-4, 1e-5, 1e-6, 1e-7, 1e-8, 1e-9, 1e-10, 1e-11,
        1e-12, 1e-13, 1e-14, 1e-15, 1e-16, 1e-17, 1e-18, 1e-19, 1e-20, 1e-21, 1e-22,
    ];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ScientificCounting Normalize(float m, int e)
    {
        if (m >= 1f && m < 10f) return new ScientificCounting(m, e);
        return NormalizeSlow(m, e);
    }

    /// <summary>
    /// Takes whatever the fast paths reject. For 0.05 the loop stops at k = 2 (0.05 x 100 = 5), so
    /// the result is 5 with the exponent lowered by 2.
    /// </summary>
    static ScientificCounting NormalizeSlow(double m, int e)
    {
        // Written as a negated comparison so that NaN lands here along with zero and negatives.
        if (!(m > 0)) return Zero(e);
        if (double.IsPositiveInfinity(m)) m = double.MaxValue;
        int k;
        double scaled;
        if (m >= 10)
        {
            k = 1;
            while (k < ExactPowers && m >= s_pow10[k + 1]) k++;
            if (k < ExactPowers) scaled = m * s_negPow10[k];
            else return NormalizeWide(m, e);
        }
        else if (m >= 1)
        {
            k = 0;
            scaled = m;
        }
        else
        {
            k = 1;
            while (k < ExactPowers && m * s_pow10[k] < 1) k++;
            scaled = m * s_pow10[k];
            if (scaled < 1) return NormalizeWide(m, e);
            k = -k;
        }
        // The cast can round a value just under 10 up to 10, which has to become 1 with one more
        // order to keep the mantissa below 10.
        float f = (float)scaled;
        if (f >= 10f)
        {
            f = 1f;
            k++;
        }
        return new ScientificCounting(f, AddExp(e, k));
    }

    static ScientificCounting NormalizeWide(double m, int e)
    {
        int k = (int)Math.Floor(Math.Log10(m));
        // The negative case multiplies in two parts because a single power above 1e308 would be
        // infinity. The loops below repair a logarithm or quotient that came out slightly off.
        double scaled = k >= 0 ? m / Math.Pow(10, k) : m * Math.Pow(10, Math.Min(-k, 300)) * Math.Pow(10, Math.Max(-k - 300, 0));
        float f = (float)scaled;
        for (int i = 0; i < 4 && f >= 10f; i++) { f /= 10f; k++; }
        for (int i = 0; i < 4 && f < 1f; i++) { f *= 10f; k--; }
        return new ScientificCounting(f, AddExp(e, k));
    }

    static ScientificCounting Zero(int e) => new(0f, AddExp(e, -ZeroDrop));

    /// <summary>
    /// The sum is taken in long, so it cannot wrap before it is clamped.
    /// </summary>
    static int AddExp(int e, long k) => (int)Math.Clamp(e + k, int.MinValue, int.MaxValue);

    public static ScientificCounting Add(ScientificCounting a, ScientificCounting b)
    {
        if (!(a.num_base > 0f)) return b;
        if (!(b.num_base > 0f)) return a;
        // Taken in long, since two int exponents can differ by more than int holds.
        long d = (long)a.ten_count - b.ten_count;
        if (d >= 0)
        {
            if (d > AddWindow) return a;
            return NormalizeDouble(a.num_base + b.num_base * s_negPow10[d], a.ten_count);
        }
        if (d < -AddWindow) return b;
        return NormalizeDouble(b.num_base + a.num_base * s_negPow10[-d], b.ten_count);
    }

    public static ScientificCounting Dec(ScientificCounting a, ScientificCounting b)
    {
        if (!(b.num_base > 0f)) return a;
        if (!(a.num_base > 0f)) return Zero(a.ten_count);
        long n = (long)a.ten_count - b.ten_count;
        double m;
        int e;
        if (n >= 0)
        {
            if (n > AddWindow) return a;
            m = a.num_base - b.num_base * s_negPow10[n];
            e = a.ten_count;
        }
        else
        {
            if (n < -AddWindow) return Zero(a.ten_count);
            m = a.num_base * s_negPow10[-n] - b.num_base;
            e = b.ten_count;
        }
        // A difference of zero or less becomes zero, so no negative amount comes out. For 1.5e3 -
        // 5e2 the gap is 1 and 1.5 - 0.5 leaves 1e3.
        return m > 0 ? NormalizeDouble(m, e) : Zero(e);
    }

    public static ScientificCounting Multiply(ScientificCounting a, float per) =>
        NormalizeDouble((double)a.num_base * per, a.ten_count);

    /// <summary>
    /// An int converts to double exactly, while passing it through the float overload would round
    /// large factors.
    /// </summary>
    public static ScientificCounting Multiply(ScientificCounting a, int per) =>
        NormalizeDouble((double)a.num_base * per, a.ten_count);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ScientificCounting NormalizeDouble(double m, int e)
    {
        if (m >= 1 && m < 10)
        {
            float f = (float)m;
            if (f < 10f) return new ScientificCounting(f, e);
        }
        return NormalizeSlow(m, e);
    }

    public static Compare Compare(ScientificCounting a, ScientificCounting b)
    {
        long ka = OrderKey(a), kb = OrderKey(b);
        return (Compare)((ka < kb ? 1 : 0) | (ka == kb ? 2 : 0));
    }

    /// <summary>
    /// Puts the exponent in the high half and the mantissa's bits in the low half; positive floats
    /// sort the same as their bits, so one long comparison orders amounts. Anything not above zero
    /// gets the lowest key, which no positive amount can reach.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long OrderKey(ScientificCounting a) =>
        a.num_base > 0f ? ((long)a.ten_count << 32) | (uint)BitConverter.SingleToInt32Bits(a.num_base) : long.MinValue;
}
