using System.Globalization;

namespace IdleBastion.Game.Sim;

/// <summary>What a play simulation runs: how long, from which seed, where it saves and writes, and its play plan.</summary>
public sealed class SimOptions
{
    /// <summary>Time the game runs (sessions of play; the breaks between them come on top).</summary>
    public TimeSpan Duration;

    public int Seed = 1;

    /// <summary>Save folder; none: a fresh temporary folder, removed at the end.</summary>
    public string? DataDir;

    /// <summary>Where the minute lines and the summary go; none: standard output.</summary>
    public string? ReportFile;

    /// <summary>A PNG chart of the pacing, when given.</summary>
    public string? PlotFile;

    /// <summary>A session of play before each break.</summary>
    public TimeSpan SessionLength = TimeSpan.FromMinutes(20);

    /// <summary>The break after each session: the game is closed, the calendar moves on.</summary>
    public TimeSpan BreakLength = TimeSpan.FromHours(3);

    /// <summary>Assets folder; none: the one beside the program.</summary>
    public string? AssetsDir;

    /// <summary>
    /// A duration such as "90s", "10m", "2h" or "1h30m" (parts in the order h, m, s, each a whole number), at least
    /// one second and at most 30 days.
    /// </summary>
    public static bool TryParseDuration(string s, out TimeSpan span)
    {
        span = TimeSpan.Zero;
        if (string.IsNullOrEmpty(s)) return false;
        long total = 0;
        int i = 0, lastUnit = -1;
        while (i < s.Length)
        {
            int start = i;
            while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
            if (i == start || i == s.Length || i - start > 7) return false;
            long n = long.Parse(s.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture);
            int unit = s[i] switch { 'h' => 0, 'm' => 1, 's' => 2, _ => -1 };
            if (unit < 0 || unit <= lastUnit) return false;
            lastUnit = unit;
            total += n * (unit == 0 ? 3600 : unit == 1 ? 60 : 1);
            i++;
        }
        if (total < 1 || total > 30L * 24 * 3600) return false;
        span = TimeSpan.FromSeconds(total);
        return true;
    }

    /// <summary>A play plan "ON/OFF" such as "20m/3h"; "none" plays without breaks.</summary>
    public static bool TryParsePlan(string s, out TimeSpan on, out TimeSpan off)
    {
        on = off = TimeSpan.Zero;
        if (s == "none") { on = TimeSpan.MaxValue; return true; }
        int slash = s.IndexOf('/');
        return slash > 0 && TryParseDuration(s[..slash], out on) && TryParseDuration(s[(slash + 1)..], out off);
    }
}
