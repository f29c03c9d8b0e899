using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Moves a position to an end point in one or more hops: the point travels as a plain tween would while each
/// hop lifts it along y by a parabola of height <see cref="JumpPower"/>; it lands exactly on the end point.
/// </summary>
internal sealed class JumpCore : TweenCore
{
    Accessor<Vector3> m_Value;
    Vector3 m_EndSetting;
    Vector3 m_Start;
    Vector3 m_End;

    internal override string Kind => "JumpTweener";

    internal void Init(Accessor<Vector3> value, Vector3 endValue, float power, int jumps)
    {
        m_Value = value;
        m_EndSetting = endValue;
        m_End = endValue;
        m_Start = default;
        JumpPower = power;
        if (jumps < 0)
        {
            Log.Warning($"A jump with {jumps} hops; using 1");
            jumps = 1;
        }
        JumpCount = jumps;
    }

    internal override void Release()
    {
        base.Release();
        m_Value = default;
    }

    public float JumpPower { get; private set; }
    public int JumpCount { get; private set; }
    public Vector3 StartValue => m_Start;
    public Vector3 EndValue => m_End;

    private protected override void Startup()
    {
        m_Start = m_Value.CanWrite ? m_Value.Read() : Vector3.Zero;
        m_End = m_Relative ? m_Start + m_EndSetting : m_EndSetting;
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        if (!m_Value.CanWrite) return;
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
        m_Value.Write(p);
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
