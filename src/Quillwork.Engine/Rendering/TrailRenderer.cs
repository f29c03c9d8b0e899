using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// A streak behind a moving object: recent world positions, each kept for <see cref="Time"/> seconds; the host
/// draws a ribbon through them, widest and in <see cref="StartColor"/> at the object, thinning to the end.
/// </summary>
public sealed class TrailRenderer : Component
{
    const int MaxPoints = 512;

    TrailPoint[] m_Points = new TrailPoint[32];
    int m_Head;
    int m_Count;
    Vector3 m_LastRecorded;
    bool m_HasLast;
    // Thousands of bullet trails record every frame: their transform and clock are kept rather than reached
    // through the scene object each time (set when enabled, dropped on copies).
    Transform? m_Transform;
    Clock? m_Clock;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.3f;

    /// <summary>A new point is recorded once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>While false, no new points are added and the trail runs out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first (the object's current position is not among them).</summary>
    public int PointCount => m_Count;

    // The ring's length is always a power of two (32, doubling up to 512), so wrapping is a mask, not a division:
    // every bullet in the air reads and writes its ring every frame.
    public TrailPoint GetPoint(int index) => m_Points[(m_Head - m_Count + index) & (m_Points.Length - 1)];

    /// <summary>Play time now, for ages of points.</summary>
    public float Now => World?.Clock.Time ?? 0f;

    /// <summary>0 at the object, 1 at a point about to expire.</summary>
    public float AgeShare(in TrailPoint p) => Time > 0 ? MathUtil.Clamp01((Now - p.Time) / Time) : 1f;

    public float WidthAt(float ageShare) => MathUtil.LerpUnclamped(StartWidth, EndWidth, ageShare);
    public Color ColorAt(float ageShare) => Color.LerpUnclamped(StartColor, EndColor, ageShare);

    /// <summary>Forgets every point, so a reused bullet does not streak from where it was.</summary>
    public void Clear()
    {
        m_Count = 0;
        m_Head = 0;
        m_HasLast = false;
    }

    protected internal override void OnEnable()
    {
        m_Transform = Transform;
        m_Clock = World.Clock;
        Clear();
        RenderWorld.For(World).Trails.Add(this);
    }

    protected internal override void OnDisable()
    {
        RenderWorld.For(World).Trails.Remove(this);
        Clear();
    }

    protected internal override void OnDestroy() => RenderWorld.For(World)?.Trails.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        m_Transform = null;
        m_Clock = null;
        m_Points = new TrailPoint[32];
        Clear();
    }

    protected internal override void LateUpdate()
    {
        if (m_Transform == null || m_Clock == null) Record(Transform.Position, Now);
        else Record(m_Transform.Position, m_Clock.Time);
    }

    internal void Record(Vector3 position, float now)
    {
        var points = m_Points;
        int mask = points.Length - 1;
        float time = Time;
        while (m_Count > 0 && now - points[(m_Head - m_Count) & mask].Time > time) m_Count--;
        if (!Emitting) return;
        // Measured from the last recorded point even once it expired, so an object at rest leaves no trail.
        if (m_HasLast && Vector3.DistanceSquared(m_LastRecorded, position) < MinVertexDistance * MinVertexDistance) return;
        m_LastRecorded = position;
        m_HasLast = true;
        if (m_Count == m_Points.Length)
        {
            if (m_Points.Length < MaxPoints) Grow();
            else m_Count--;
        }
        m_Points[m_Head] = new TrailPoint(position, now);
        m_Head = (m_Head + 1) & (m_Points.Length - 1);
        m_Count++;
    }

    void Grow()
    {
        var bigger = new TrailPoint[m_Points.Length * 2];
        for (int i = 0; i < m_Count; i++) bigger[i] = GetPoint(i);
        m_Points = bigger;
        m_Head = m_Count;
    }
}
