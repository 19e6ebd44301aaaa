using System.Globalization;

namespace ContentGen;

/// <summary>
/// Gold amounts as the game's tables hold them: plain decimals below 100000 ("110", "4.24"), otherwise a mantissa
/// with a positive exponent ("1.5e+12"). The game drops every "e", splits at "+" and normalises, so the exponent
/// must carry its "+" and may never be negative; four significant digits are plenty for a 32-bit mantissa.
/// </summary>
public static class BigText
{
    const double PlainBelow = 100000;

    public static string Of(double v)
    {
        if (double.IsNaN(v) || double.IsInfinity(v) || v <= 0)
            throw new ContentException($"gold amount {v} is not a positive finite number");
        if (v < PlainBelow)
        {
            double r = RoundSignificant(v, 4);
            return r.ToString("0.####", CultureInfo.InvariantCulture);
        }
        int e = (int)Math.Floor(Math.Log10(v));
        double m = Math.Round(v / Math.Pow(10, e), 3);
        if (m >= 10) { m /= 10; e++; }
        return m.ToString("0.###", CultureInfo.InvariantCulture) + "e+" + e.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a cell back the way the game does, so checks see the value the player will see.</summary>
    public static double Parse(string text)
    {
        if (text.Contains('e') || text.Contains('E'))
        {
            var parts = text.Replace("e", "").Replace("E", "").Split('+');
            if (parts.Length != 2) throw new ContentException($"gold text '{text}' needs the form 1.5e+12");
            return double.Parse(parts[0], CultureInfo.InvariantCulture) * Math.Pow(10, int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        return double.Parse(text, CultureInfo.InvariantCulture);
    }

    static double RoundSignificant(double v, int digits)
    {
        int mag = (int)Math.Floor(Math.Log10(v)) + 1;
        int decimals = Math.Max(0, digits - mag);
        return Math.Round(v, decimals);
    }
}
