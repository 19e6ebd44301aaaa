using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Arithmetic, parsing, saving and display of <see cref="ScientificCounting"/> gold amounts.
/// Precision is deliberately coarse: a sum ignores an operand more than five decimal orders smaller.
/// Results are normalised to 1 ≤ mantissa &lt; 10, so one amount has one form and compares as it should.
/// </summary>
public static class ScientificCountingTool
{
    /// <summary>Unit suffixes: index k stands for 10^(4k). Index 0 is no suffix.</summary>
    public static readonly string[] all_cp = BuildUnits();

    /// <summary>Largest exponent that has a suffix; above it the display switches to "1.23e200".</summary>
    public const int MaxSuffixedExponent = 195;

    /// <summary>Exponents beyond this many orders apart are not added together.</summary>
    const int AddWindow = 5;

    /// <summary>How far below its own exponent a zero is put, so that it loses every comparison of exponents.</summary>
    const int ZeroDrop = 1000;

    const string GoldBaseRecord = "now_gold_base";
    const string GoldTenRecord = "now_gold_ten";
    const string GoldKey = "1";
    /// <summary>The exponent saved beside the mantissa, so the pair is written in one atomic file replace.</summary>
    const string GoldTenKey = "ten";
    const float GoldDefault = 110f;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static readonly float[] s_scale = [1f, 10f, 100f, 1000f];

    // Powers of ten up to 1e22 are exact in double.
    static readonly double[] s_pow10 =
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    const int ExactPowers = 22;

    // 10^-k. Not exact in binary, but a product in double rounded once to single precision gives the same mantissa
    // as an exact division would.
    static readonly double[] s_negPow10 =
    [
        1e0, 1e-1, 1e-2, 1e-3, 1e-4, 1e-5, 1e-6, 1e-7, 1e-8, 1e-9, 1e-10, 1e-11,
        1e-12, 1e-13, 1e-14, 1e-15, 1e-16, 1e-17, 1e-18, 1e-19, 1e-20, 1e-21, 1e-22,
    ];

    static string[] BuildUnits()
    {
        string[] units = ["万", "亿", "兆", "京", "垓", "秭", "穣", "沟", "涧", "正", "载", "极"];
        var all = new string[49];
        all[0] = "";
        for (int j = 0; j < 4; j++)
            for (int u = 1; u <= 12; u++)
                all[12 * j + u] = units[u - 1] + new string('极', j);
        return all;
    }

    // ------------------------------------------------------------------ construction and normalising

    public static ScientificCounting GetScientificCounting() => new(0f, 0);

    public static ScientificCounting Normalize(ScientificCounting a) => Normalize(a.num_base, a.ten_count);

    /// <summary>
    /// Brings the mantissa into 1 ≤ m &lt; 10, moving the exponent with it (15 → (1.5, e+1), 10 → (1, e+1),
    /// 0.05 → (5, e−2)). Zero comes out as (0, e − 1000); a negative mantissa, which no amount has, as zero too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ScientificCounting Normalize(float m, int e)
    {
        if (m >= 1f && m < 10f) return new ScientificCounting(m, e);
        return NormalizeSlow(m, e);
    }

    static ScientificCounting NormalizeSlow(double m, int e)
    {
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
        float f = (float)scaled;
        // Rounding to single precision can carry 9.9999999 up to 10.
        if (f >= 10f)
        {
            f = 1f;
            k++;
        }
        return new ScientificCounting(f, AddExp(e, k));
    }

    /// <summary>Mantissas beyond 22 orders either way (from parsing or scaling only).</summary>
    static ScientificCounting NormalizeWide(double m, int e)
    {
        int k = (int)Math.Floor(Math.Log10(m));
        double scaled = k >= 0 ? m / Math.Pow(10, k) : m * Math.Pow(10, Math.Min(-k, 300)) * Math.Pow(10, Math.Max(-k - 300, 0));
        float f = (float)scaled;
        for (int i = 0; i < 4 && f >= 10f; i++) { f /= 10f; k++; }
        for (int i = 0; i < 4 && f < 1f; i++) { f *= 10f; k--; }
        return new ScientificCounting(f, AddExp(e, k));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ScientificCounting Zero(int e) => new(0f, e < int.MinValue + ZeroDrop ? int.MinValue : e - ZeroDrop);

    /// <summary>Exponent sum that sticks at the ends of the int range instead of wrapping.</summary>
    static int AddExp(int e, long k) => (int)Math.Clamp(e + k, int.MinValue, int.MaxValue);

    // ------------------------------------------------------------------ arithmetic
    //
    // The hot paths below give bit for bit what the plain rule gives (a double result rounded once to single
    // precision, normalised by the loop in NormalizeSlow); the tests hold them to a plain copy of that rule. They only
    // avoid work: the rounded float is tested against [1, 10) in one comparison, the one-order carry and a zero are
    // built in line, a product is taken in single precision where that is the same float, and any slow result comes back as one
    // 64-bit integer that is split in registers, because a returned struct of a float and an int is otherwise stored
    // in two halves and reloaded whole, and the reload waits for both stores.

    /// <summary>a + b; an operand more than five orders below the other is dropped.</summary>
    public static ScientificCounting ScientificCountingAdd(ScientificCounting a, ScientificCounting b)
    {
        if (!(a.num_base > 0f)) return b;
        if (!(b.num_base > 0f)) return a;
        long d = (long)a.ten_count - b.ten_count;
        double m;
        int e;
        // Worked at the larger exponent, so the sum mostly needs no normalising at all.
        if (d >= 0)
        {
            if (d > AddWindow) return a;
            m = a.num_base + b.num_base * NegPow10((int)d);
            e = a.ten_count;
        }
        else
        {
            if (d < -AddWindow) return b;
            m = b.num_base + a.num_base * NegPow10((int)-d);
            e = b.ten_count;
        }
        return NormalizeDouble(m, e);
    }

    /// <summary>a − b. Subtracting a larger amount gives zero; b more than five orders below a leaves a unchanged.</summary>
    public static ScientificCounting ScientificCountingDec(ScientificCounting a, ScientificCounting b)
    {
        if (!(b.num_base > 0f)) return a;
        long n = (long)a.ten_count - b.ten_count;
        double m;
        int e;
        if (n >= 0)
        {
            if (n > AddWindow) return a.num_base > 0f ? a : Zero(a.ten_count);
            // A zero (or impossible) a needs no test of its own here: the difference is then not positive, or not a
            // number, and comes out as the zero at a's exponent all the same.
            m = a.num_base - b.num_base * NegPow10((int)n);
            e = a.ten_count;
        }
        else
        {
            if (n < -AddWindow || !(a.num_base > 0f)) return Zero(a.ten_count);
            m = a.num_base * NegPow10((int)-n) - b.num_base;
            e = b.ten_count;
        }
        float f = (float)m;
        if (OneToTen(f)) return new ScientificCounting(f, e);
        if (!(m > 0)) return Zero(e);
        return NormalizeBeyond(m, e);
    }

    /// <summary>a × per, normalised.</summary>
    public static ScientificCounting ScientificCountingMultipli(ScientificCounting a, float per)
    {
        // Two floats multiply exactly in double (24 + 24 bits, no overflow), so the single-precision product is that
        // exact product rounded once: the very float NormalizeDouble would test, found without two conversions.
        float f = a.num_base * per;
        if (OneToTen(f)) return new ScientificCounting(f, a.ten_count);
        return NormalizeBeyond((double)a.num_base * per, a.ten_count);
    }

    /// <summary>a × per, normalised.</summary>
    public static ScientificCounting ScientificCountingMultipli(ScientificCounting a, int per) =>
        NormalizeDouble((double)a.num_base * per, a.ten_count);

    /// <summary>The arithmetic's own normalising: a double result is rounded to single precision only once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ScientificCounting NormalizeDouble(double m, int e)
    {
        // The rounded mantissa decides alone: a float in [1, 10) comes from a double in [1, 10), which keeps it,
        // or from one just below 1 that rounds up to 1, which the loop scales to 9.99999997… and rounds to 10 and
        // carries back to (1, e): the same amount.
        float f = (float)m;
        if (OneToTen(f)) return new ScientificCounting(f, e);
        return NormalizeBeyond(m, e);
    }

    /// <summary>A double result whose float is not in [1, 10): the one-order carry in line, the rest by the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ScientificCounting NormalizeBeyond(double m, int e)
    {
        if (m >= 10 && m < 100 && e != int.MaxValue)
        {
            // What NormalizeSlow does for one order (the same product by 10^-1), without the call.
            float f = (float)(m * 1e-1);
            if (f < 10f) return new ScientificCounting(f, e + 1);
        }
        return Unpack(NormalizeSlowPacked(m, e));
    }

    /// <summary>1 ≤ f &lt; 10 in one unsigned comparison: positive floats order like their bits, and negative ones,
    /// zeros and not-a-number all fall outside the window.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool OneToTen(float f) => (uint)(BitConverter.SingleToInt32Bits(f) - OneBits) < TenBits - OneBits;

    const int OneBits = 0x3F800000, TenBits = 0x41200000;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static ulong NormalizeSlowPacked(double m, int e)
    {
        var r = NormalizeSlow(m, e);
        return (uint)BitConverter.SingleToInt32Bits(r.num_base) | ((ulong)(uint)r.ten_count << 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ScientificCounting Unpack(ulong bits) => new(BitConverter.Int32BitsToSingle((int)bits), (int)(bits >> 32));

    /// <summary>10^-k for 0 ≤ k ≤ 5, from data in the image: no array load and no bounds check.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double NegPow10(int k) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(NegPow10Window), k);

    // An array made once: a span property over a list of doubles is made anew on every call in debug builds.
    static readonly double[] NegPow10Window = [1e0, 1e-1, 1e-2, 1e-3, 1e-4, 1e-5];

    /// <summary>
    /// The larger exponent is greater whatever the mantissas; equal exponents compare the mantissas.
    /// Zero is less than every amount, whatever exponent it carries.
    /// </summary>
    public static Compare ScientificCountingCompare(ScientificCounting a, ScientificCounting b)
    {
        long ka = OrderKey(a), kb = OrderKey(b);
        // greater 0, less 1, equal 2, put together from flags so that no branch depends on the operands.
        return (Compare)((ka < kb ? 1 : 0) | (ka == kb ? 2 : 0));
    }

    /// <summary>
    /// Exponent in the high half, the mantissa's bits in the low half: positive floats order like their bit patterns,
    /// so one integer comparison gives exponent first, then mantissa. Zero sorts below everything.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long OrderKey(ScientificCounting a)
    {
        // That key is the amount's own eight bytes (mantissa first, then the exponent) read as one little-endian
        // integer, so it is one load; positive mantissas, infinity included, are the bit patterns 1 … 0x7F800000.
        long k = BitConverter.IsLittleEndian
            ? Unsafe.BitCast<ScientificCounting, long>(a)
            : ((long)a.ten_count << 32) | (uint)BitConverter.SingleToInt32Bits(a.num_base);
        return (uint)((int)k - 1) < 0x7F800000u ? k : long.MinValue;
    }

    // ------------------------------------------------------------------ table text

    /// <summary>
    /// Reads a big-number cell: "1.5e+12" or "1.5E+12" (mantissa, then a plain exponent after "+"), or a plain
    /// number such as "110". Text in neither form is a data error: it is logged and reads as zero.
    /// </summary>
    public static ScientificCounting LoadScientificCountingFromStr(string str)
    {
        if (TryLoadScientificCountingFromStr(str, out var v)) return v;
        Log.Error("<color=red>大数文本无法读取：</color>\"" + str + "\"");
        return GetScientificCounting();
    }

    /// <summary>The reader of <see cref="LoadScientificCountingFromStr"/>; false on text in neither form.</summary>
    public static bool TryLoadScientificCountingFromStr(string? str, out ScientificCounting value)
    {
        value = GetScientificCounting();
        if (string.IsNullOrEmpty(str)) return false;
        const NumberStyles mantissaStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowDecimalPoint;
        const NumberStyles exponentStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        double m;
        int e = 0;
        if (str.AsSpan().IndexOfAny('e', 'E') >= 0)
        {
            var parts = str.Replace("e", "").Replace("E", "").Split('+');
            if (parts.Length != 2) return false;
            if (!double.TryParse(parts[0], mantissaStyle, Inv, out m)) return false;
            if (!int.TryParse(parts[1], exponentStyle, Inv, out e)) return false;
        }
        else if (!double.TryParse(str, mantissaStyle, Inv, out m)) return false;
        if (!double.IsFinite(m)) return false;
        value = NormalizeDouble(m, e);
        return true;
    }

    // ------------------------------------------------------------------ display

    /// <summary>
    /// Display text: the value scaled into its unit of 10^(4k), cut to four characters, then the unit
    /// ((1.2345, 4) → "1.23万", (2.5, 6) → "250万"). Exponents above 195 have no unit and show as "1.23e200".
    /// </summary>
    public static string ChangeNumber2Str(ScientificCounting a)
    {
        Span<char> buf = stackalloc char[DisplayChars];
        return new string(buf[..FormatNumber(buf, a)]);
    }

    /// <summary>Room enough for any display text of <see cref="FormatNumber"/>.</summary>
    public const int DisplayChars = 48;

    /// <summary>
    /// Writes the display text of <see cref="ChangeNumber2Str"/> into <paramref name="dest"/> (at least
    /// <see cref="DisplayChars"/> long) and returns its length: the same text without making a string, for counters
    /// redrawn every second that make one only when what they show changes.
    /// </summary>
    public static int FormatNumber(Span<char> dest, ScientificCounting a)
    {
        a = Normalize(a);
        int e = a.ten_count < 0 ? 0 : a.ten_count;
        if (e > MaxSuffixedExponent)
        {
            int n = CutDigits(dest, a.num_base);
            dest[n++] = 'e';
            e.TryFormat(dest[n..], out int w, default, Inv);
            return n + w;
        }
        int k = e >> 2;
        float v = a.num_base * s_scale[e & 3];
        int len = CutDigits(dest, v);
        all_cp[k].AsSpan().CopyTo(dest[len..]);
        return len + all_cp[k].Length;
    }

    /// <summary>
    /// Writes v as the general format with seven significant digits would, keeping at most four characters and no
    /// trailing ".". Done by hand for the values a display meets (0 and 1 … 10^7): the float times a power of ten up to
    /// 10^6 is exact in double, so rounding it to seven digits gives exactly the digits the formatter would.
    /// </summary>
    static int CutDigits(Span<char> buf, float v)
    {
        int n;
        if (v == 0f)
        {
            buf[0] = '0';
            return 1;
        }
        if (!(v >= 1f && v < 1e7f))
        {
            v.TryFormat(buf, out n, "G7", Inv);
        }
        else
        {
            int p = v >= 1e3f ? (v >= 1e5f ? (v >= 1e6f ? 6 : 5) : v >= 1e4f ? 4 : 3) : v >= 1e2f ? 2 : v >= 1e1f ? 1 : 0;
            long digits = (long)Math.Round(v * s_pow10[6 - p], MidpointRounding.AwayFromZero);
            if (digits >= 10_000_000) { digits /= 10; p++; }   // 9.9999997 rounds up to 10.00000
            // Seven digits d0 … d6; the integer part is d0 … dp, the rest is the fraction without trailing zeros.
            Span<char> d = stackalloc char[7];
            for (int i = 6; i >= 0; i--) { d[i] = (char)('0' + digits % 10); digits /= 10; }
            int last = 6;
            while (last > p && d[last] == '0') last--;
            n = 0;
            for (int i = 0; i <= p && i < 7; i++) buf[n++] = d[i];
            for (int i = 7; i <= p; i++) buf[n++] = '0';
            if (last > p)
            {
                buf[n++] = '.';
                for (int i = p + 1; i <= last; i++) buf[n++] = d[i];
            }
        }
        if (n > 4)
        {
            n = 4;
            if (buf[3] == '.') n = 3;
        }
        return n;
    }

    // ------------------------------------------------------------------ the saved balance

    /// <summary>The saved current gold; 110 on a first start.</summary>
    public static ScientificCounting GetNowGoldFromRecord()
    {
        float m = RecordManager.GetFloatRecord(GoldBaseRecord, GoldKey, GoldDefault);
        int e = RecordManager.GetField(GoldBaseRecord, GoldTenKey) != null
            ? RecordManager.GetIntRecord(GoldBaseRecord, GoldTenKey, 0)
            : RecordManager.GetIntRecord(GoldTenRecord, GoldKey, 0);
        return Normalize(m, e);
    }

    /// <summary>
    /// Saves the current gold. Mantissa and exponent go into one record in one atomic write, so a crash can never pair
    /// a new mantissa with an old exponent; the exponent's own record is kept up to date after that.
    /// </summary>
    public static void SaveNowGoldFromRecord(ScientificCounting a)
    {
        var table = RecordManager.GetData(GoldBaseRecord);
        table[GoldKey] = new SingleField(a.num_base);
        table[GoldTenKey] = new SingleField(a.ten_count);
        RecordManager.SaveData(GoldBaseRecord, table);
        RecordManager.SaveRecord(GoldTenRecord, GoldKey, a.ten_count);
    }
}
