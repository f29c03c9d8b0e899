using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The wall clock while a run is recorded or replayed: the recording's start plus the frame times played since.
/// The game's timed offers, gifts and daily spin then fall on the same frame in the replay as in the recording;
/// while recording it keeps step with the real clock, since the frame times are the real ones.
/// </summary>
public sealed class ReplayWallClock : IWallClock
{
    readonly DateTime m_Start;
    double m_Elapsed;

    public ReplayWallClock(DateTime startUtc, TimeZoneInfo zone)
    {
        m_Start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow => m_Start.AddTicks((long)(m_Elapsed * TimeSpan.TicksPerSecond));
    public TimeZoneInfo TimeZone { get; }

    public void Advance(float seconds)
    {
        if (seconds > 0f) m_Elapsed += seconds;
    }

    /// <summary>The recorded zone, or UTC with a warning when this machine does not know it.</summary>
    public static TimeZoneInfo Zone(string id)
    {
        if (string.IsNullOrEmpty(id)) return TimeZoneInfo.Utc;
        try { return TimeZoneInfo.FindSystemTimeZoneById(id); }
        catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            Log.Warning($"Replay: this machine does not know the time zone \"{id}\" of the recording; it plays in UTC, so a daily offer may fall elsewhere");
            return TimeZoneInfo.Utc;
        }
    }
}
