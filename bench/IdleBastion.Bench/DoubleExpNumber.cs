namespace IdleBastion.Bench;

/// <summary>
/// The usual large number of idle games, written here only as a yardstick: a double mantissa in [1, 10) and a
/// 64-bit decimal exponent, with the smaller operand dropped when it is more than 17 orders below.
/// </summary>
public readonly struct DoubleExpNumber
{
    static readonly double[] Pow10 = BuildPowers();

    public readonly double Mantissa;
    public readonly long Exponent;

    public DoubleExpNumber(double mantissa, long exponent)
    {
        Mantissa = mantissa;
        Exponent = exponent;
    }

    static double[] BuildPowers()
    {
        var p = new double[18];
        p[0] = 1;
        for (int i = 1; i < p.Length; i++) p[i] = p[i - 1] * 10;
        return p;
    }

    public static DoubleExpNumber Normalized(double m, long e)
    {
        if (m == 0) return new DoubleExpNumber(0, 0);
        if (m >= 1 && m < 10) return new DoubleExpNumber(m, e);
        int k = (int)Math.Floor(Math.Log10(m));
        return new DoubleExpNumber(m / Math.Pow(10, k), e + k);
    }

    public static DoubleExpNumber operator +(DoubleExpNumber a, DoubleExpNumber b)
    {
        if (a.Mantissa == 0) return b;
        if (b.Mantissa == 0) return a;
        if (a.Exponent < b.Exponent) (a, b) = (b, a);
        long d = a.Exponent - b.Exponent;
        if (d > 17) return a;
        return Normalized(a.Mantissa + b.Mantissa / Pow10[d], a.Exponent);
    }

    public static DoubleExpNumber operator -(DoubleExpNumber a, DoubleExpNumber b)
    {
        if (b.Mantissa == 0) return a;
        long d = a.Exponent - b.Exponent;
        if (d > 17) return a;
        if (d < 0) return new DoubleExpNumber(0, 0);
        double m = a.Mantissa - b.Mantissa / Pow10[d];
        return m <= 0 ? new DoubleExpNumber(0, 0) : Normalized(m, a.Exponent);
    }

    public static DoubleExpNumber operator *(DoubleExpNumber a, double per) => Normalized(a.Mantissa * per, a.Exponent);

    public static int Compare(DoubleExpNumber a, DoubleExpNumber b)
    {
        if (a.Mantissa == 0 || b.Mantissa == 0) return a.Mantissa.CompareTo(b.Mantissa);
        if (a.Exponent != b.Exponent) return a.Exponent.CompareTo(b.Exponent);
        return a.Mantissa.CompareTo(b.Mantissa);
    }
}
