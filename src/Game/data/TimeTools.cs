using System.Globalization;
using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// Game time stamps, duration texts and log time prefixes. Every stored moment in the game is a game time stamp:
/// whole seconds since 2021-01-01 00:00:00 UTC. All calendar time comes from <see cref="WallClock"/>.
/// </summary>
public static class TimeTools
{
    public static readonly DateTime Epoch = new(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Seconds since 2021-01-01 00:00:00 UTC, fractions cut off.</summary>
    public static int GetUnixTime() => ToGameTime(WallClock.UtcNow);

    /// <summary>The game time stamp of a moment.</summary>
    public static int ToGameTime(DateTime utc)
    {
        double seconds = (utc.ToUniversalTime() - Epoch).TotalSeconds;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// A running countdown as "h:mm:ss" (hours two digits at least) with <paramref name="hours"/>, else "m:ss" (whole
    /// minutes): one string and nothing else, since these texts change every second while a screen is open.
    /// A negative duration shows as zero.
    /// </summary>
    public static string ClockText(int seconds, bool hours)
    {
        if (seconds < 0) seconds = 0;
        int lead = hours ? seconds / 3600 : seconds / 60;
        int leadDigits = Math.Max(hours ? 2 : 1, Digits(lead));
        int length = leadDigits + (hours ? 6 : 3);
        return string.Create(length, (seconds, lead, leadDigits, hours), static (span, st) =>
        {
            int v = st.lead;
            for (int i = st.leadDigits - 1; i >= 0; i--) { span[i] = (char)('0' + v % 10); v /= 10; }
            int at = st.leadDigits;
            if (st.hours) at = Pair(span, at, st.seconds % 3600 / 60);
            Pair(span, at, st.seconds % 60);
        });

        static int Pair(Span<char> span, int at, int v)
        {
            span[at] = ':';
            span[at + 1] = (char)('0' + v / 10);
            span[at + 2] = (char)('0' + v % 10);
            return at + 3;
        }
    }

    static int Digits(int v)
    {
        int d = 1;
        while (v >= 10) { v /= 10; d++; }
        return d;
    }

    /// <summary>
    /// A duration with {0} = whole hours (not limited to 24), {1} = minutes within the hour, {2} = seconds within the
    /// minute; the pattern's own format items decide the zero-filling ("{0:00}:{1:00}:{2:00}" → 01:02:03).
    /// A negative duration (a moment already passed) shows as zero.
    /// </summary>
    public static string GetStringTime(int seconds, string pattern)
    {
        if (seconds < 0) seconds = 0;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, seconds / 3600, seconds % 3600 / 60, seconds % 60);
        }
        catch (FormatException e)
        {
            Log.Error("<color=red>时间格式错误：</color>" + pattern + ": " + e.Message);
            return pattern;
        }
    }

    /// <summary>The local time as "HH:mm:ss: ffff".</summary>
    public static string GetNow() => WallClock.LocalNow.ToString("HH:mm:ss: ffff", CultureInfo.InvariantCulture);

    /// <summary>"[" + <see cref="GetNow"/> + "]", a prefix for log lines.</summary>
    public static string GetHeader() => "[" + GetNow() + "]";

    /// <summary>
    /// Today's day stamp: the local date in the short date form of the invariant culture ("03/10/2024"). It is only
    /// compared for equality with an earlier stamp, to notice that a new day has begun.
    /// </summary>
    public static string GetDayStamp() => WallClock.LocalNow.ToString("d", CultureInfo.InvariantCulture);
}
