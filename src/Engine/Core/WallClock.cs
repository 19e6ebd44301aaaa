namespace IdleBastion.Engine;

/// <summary>Source of calendar time. Injectable so tests can move days and hours at will.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
}

/// <summary>The calendar clock the game reads (UTC stamps, the local hour and date).</summary>
public static class WallClock
{
    public static IWallClock Source { get; set; } = SystemWallClock.Instance;
    public static DateTime UtcNow => Source.UtcNow;
    public static DateTime LocalNow => Source.LocalNow;
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that only moves when told to; local time is UTC plus a fixed offset.</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTime Utc { get; set; }
    public TimeSpan LocalOffset { get; set; }

    public ManualWallClock(DateTime utc, TimeSpan localOffset = default)
    {
        Utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    public DateTime UtcNow => Utc;
    public DateTime LocalNow => DateTime.SpecifyKind(Utc + LocalOffset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => Utc += by;
}
