using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Moves a position to an end point in one or more hops: the point travels as a plain tween would while each
/// hop lifts it along y by a parabola of height <see cref="JumpPower"/>; it lands exactly on the end point.
/// </summary>
public sealed class JumpTweener : Tween
{
    readonly Func<Vector3> m_Getter;
    readonly Action<Vector3> m_Setter;
    readonly Vector3 m_EndSetting;
    Vector3 m_Start;
    Vector3 m_End;

    internal JumpTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float power, int jumps, float duration)
        : base(manager, duration)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_EndSetting = endValue;
        m_End = endValue;
        JumpPower = power;
        if (jumps < 0)
        {
            Log.Warning($"A jump with {jumps} hops; using 1");
            jumps = 1;
        }
        JumpCount = jumps;
    }

    public float JumpPower { get; }
    public int JumpCount { get; }
    public Vector3 StartValue => m_Start;
    public Vector3 EndValue => m_End;

    private protected override void Startup()
    {
        m_Start = m_Getter != null ? m_Getter() : Vector3.Zero;
        m_End = m_Relative ? m_Start + m_EndSetting : m_EndSetting;
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        if (m_Setter == null) return;
        float e = EasedProgress(loop, progress);
        Vector3 from = m_Start, to = m_End;
        if (m_LoopType == LoopType.Incremental && loop > 0)
        {
            Vector3 offset = (m_End - m_Start) * loop;
            from += offset;
            to += offset;
        }
        Vector3 p = from * (1f - e) + to * e;
        p.Y += HopHeight(e, JumpCount) * JumpPower;
        m_Setter(p);
    }

    /// <summary>Height of the hops at progress <paramref name="e"/>, as a fraction of the jump power (0 at every landing).</summary>
    internal static float HopHeight(float e, int jumps)
    {
        if (jumps <= 0 || e <= 0f || e >= 1f) return 0f;
        float s = e * jumps;
        float f = s - MathF.Floor(s);
        return 4f * f * (1f - f);
    }
}
