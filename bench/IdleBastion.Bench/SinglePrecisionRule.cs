using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using IdleBastion.Game;

namespace IdleBastion.Bench;

/// <summary>
/// A yardstick, not a game type: the amounts' sum and difference worked wholly in single precision, branch for branch
/// as the game's own code, without the double result rounded once that the game's amounts are defined by. Its results
/// differ in the last bit now and then; its time beside ours is what that one rounding costs (the conversions to double
/// and back).
/// </summary>
public static class SinglePrecisionRule
{
    const int OneBits = 0x3F800000, TenBits = 0x41200000;

    static ReadOnlySpan<float> NegPow10 => [1e0f, 1e-1f, 1e-2f, 1e-3f, 1e-4f, 1e-5f];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Scale(int k) => Unsafe.Add(ref MemoryMarshal.GetReference(NegPow10), k);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool OneToTen(float f) => (uint)(BitConverter.SingleToInt32Bits(f) - OneBits) < TenBits - OneBits;

    /// <summary>Anything beyond one order goes to the game's own code, as the game's slow path does.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static ulong Slow(float m, int e)
    {
        var r = ScientificCountingTool.Normalize(m, e);
        return (uint)BitConverter.SingleToInt32Bits(r.num_base) | ((ulong)(uint)r.ten_count << 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ScientificCounting Unpack(ulong bits) => new(BitConverter.Int32BitsToSingle((int)bits), (int)(bits >> 32));

    public static ScientificCounting Add(ScientificCounting a, ScientificCounting b)
    {
        if (!(a.num_base > 0f)) return b;
        if (!(b.num_base > 0f)) return a;
        long d = (long)a.ten_count - b.ten_count;
        float m;
        int e;
        if (d >= 0)
        {
            if (d > 5) return a;
            m = a.num_base + b.num_base * Scale((int)d);
            e = a.ten_count;
        }
        else
        {
            if (d < -5) return b;
            m = b.num_base + a.num_base * Scale((int)-d);
            e = b.ten_count;
        }
        if (OneToTen(m)) return new(m, e);
        if (m >= 10f && m < 100f && e != int.MaxValue) return new(m * 0.1f, e + 1);
        return Unpack(Slow(m, e));
    }

    public static ScientificCounting Dec(ScientificCounting a, ScientificCounting b)
    {
        if (!(b.num_base > 0f)) return a;
        long n = (long)a.ten_count - b.ten_count;
        float m;
        int e;
        if (n >= 0)
        {
            if (n > 5) return a;
            m = a.num_base - b.num_base * Scale((int)n);
            e = a.ten_count;
        }
        else
        {
            if (n < -5 || !(a.num_base > 0f)) return new(0f, a.ten_count - 1000);
            m = a.num_base * Scale((int)-n) - b.num_base;
            e = b.ten_count;
        }
        if (OneToTen(m)) return new(m, e);
        if (!(m > 0f)) return new(0f, e < int.MinValue + 1000 ? int.MinValue : e - 1000);
        return Unpack(Slow(m, e));
    }
}
