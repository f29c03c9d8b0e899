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
    // A test's manual clock is its own, even with other tests running beside it (see FlowLocal).
    static readonly FlowLocal<IWallClock> s_Current = new(new SystemWallClock());

    public static IWallClock Current { get => s_Current.Value; set => s_Current.Value = value; }

    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(Current.UtcNow, Current.TimeZone);
}
