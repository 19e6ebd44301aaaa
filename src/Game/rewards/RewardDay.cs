using System.Globalization;

namespace IdleBastion.Game;

/// <summary>
/// Calendar days of the reward counters (daily tasks, sign-in, shop and lottery), kept as the day stamp text.
/// A stamp that reads as a date is also compared by order: a clock put back to an earlier day must not start a
/// "new" day and pay the daily rewards a second time.
/// </summary>
public static class RewardDay
{
    /// <summary>Today's stamp, as the records keep it.</summary>
    public static string Today() => TimeTools.GetDayStamp();

    /// <summary>
    /// True when today is a later day than the stamp <paramref name="last"/> ("0", empty or an unreadable stamp
    /// count as "never"). Equal and earlier days are not new.
    /// </summary>
    public static bool IsNewDay(string? last)
    {
        string today = Today();
        if (string.IsNullOrEmpty(last) || last == "0") return true;
        if (last == today) return false;
        if (TryRead(last, out var then) && TryRead(today, out var now)) return now > then;
        return true;
    }

    static bool TryRead(string stamp, out DateTime day) =>
        DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
