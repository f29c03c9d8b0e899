/*
 * Supplies UTC and local time from a replaceable source: WallClock passes each read to Current,
 * which starts as the system clock and can be swapped for one moved by hand.
 */
namespace Quillwork.Engine;

/// <summary>The device's wall clock, behind an interface so tests can move it (backwards too).</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    TimeZoneInfo TimeZone { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

public sealed class ManualWallClock : IWallClock
{
    public DateTime UtcNow { get; set; }
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Utc;

    /// <summary>
    /// Marks the value as UTC without shifting it; ConvertTimeFromUtc, used by LocalNow, throws on
    /// a time marked Local.
    /// </summary>
    public ManualWallClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
    public void AdvanceSeconds(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}

public static class WallClock
{
    public static IWallClock Current { get; set; } = new SystemWallClock();

    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(Current.UtcNow, Current.TimeZone);
}
