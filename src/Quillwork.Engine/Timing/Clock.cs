namespace Quillwork.Engine;

/// <summary>The play clock: seconds since start-up, the current frame's time step and the frame count.</summary>
public sealed class Clock
{
    /// <summary>Longest step one frame may take by default; a dragged window or a breakpoint must not teleport bullets through gates.</summary>
    public const float MaxFrameTime = 0.05f;

    /// <summary>
    /// Longest step this clock takes; a frame that lasted longer plays as if it had lasted this long, so the
    /// game slows down instead of leaping.
    /// </summary>
    public float MaxDeltaTime { get; set; } = MaxFrameTime;

    double m_Time;

    public float Time => (float)m_Time;
    public double TimeAsDouble => m_Time;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = 60;
    public float FixedDeltaTime { get; set; } = 0.02f;

    internal void Advance(float rawDelta)
    {
        if (rawDelta < 0 || float.IsNaN(rawDelta)) rawDelta = 0;
        UnscaledDeltaTime = Math.Min(rawDelta, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        m_Time += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Shortcuts to the current world's play clock.</summary>
public static class Time
{
    public static float Elapsed => World.Current!.Clock.Time;
    public static float Delta => World.Current!.Clock.DeltaTime;
    public static int FrameCount => World.Current!.Clock.FrameCount;
}
