using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Turns an orientation: the shortest way to a target, the full literal travel of Euler angles (whole turns
/// included), or by an amount about the object's own or the parent's axes. Angles are in degrees.
/// </summary>
internal sealed class RotationCore : TweenCore
{
    Accessor<Quaternion> m_Value;
    RotateMode m_Mode;
    Vector3 m_EndEuler;
    Quaternion m_EndRotation;
    bool m_EndIsQuaternion;

    Quaternion m_StartRotation;
    Quaternion m_TargetRotation;
    Vector3 m_StartEuler;
    Vector3 m_TargetEuler;

    internal override string Kind => "RotationTweener";

    internal void Init(Accessor<Quaternion> value, Vector3 endEuler, RotateMode mode)
    {
        m_Value = value;
        m_EndEuler = endEuler;
        m_EndRotation = Quaternion.Identity;
        m_EndIsQuaternion = false;
        m_Mode = mode;
    }

    internal void Init(Accessor<Quaternion> value, Quaternion endRotation)
    {
        m_Value = value;
        m_EndEuler = default;
        m_EndRotation = Quaternion.Normalize(endRotation);
        m_EndIsQuaternion = true;
        m_Mode = RotateMode.Fast;
    }

    internal override void Release()
    {
        base.Release();
        m_Value = default;
    }

    public RotateMode Mode => m_Mode;

    /// <summary>The orientation it started from (known once started).</summary>
    public Quaternion StartRotation => m_StartRotation;

    private protected override void Startup()
    {
        m_StartRotation = m_Value.CanWrite ? Quaternion.Normalize(m_Value.Read()) : Quaternion.Identity;
        switch (m_Mode)
        {
            case RotateMode.Fast:
            {
                var end = m_EndIsQuaternion ? m_EndRotation : MathUtil.Euler(m_EndEuler);
                m_TargetRotation = m_Relative ? MathUtil.Mul(m_StartRotation, end) : end;
                break;
            }
            case RotateMode.FastBeyond360:
                m_StartEuler = MathUtil.ToEuler(m_StartRotation);
                m_TargetEuler = m_Relative ? m_StartEuler + m_EndEuler : m_EndEuler;
                break;
        }
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        if (!m_Value.CanWrite) return;
        float e = EasedProgress(loop, progress);
        int passes = m_LoopType == LoopType.Incremental ? loop : 0;
        switch (m_Mode)
        {
            case RotateMode.Fast:
                // Slerp picks the shorter arc by itself; incremental passes make no sense for a fixed target.
                m_Value.Write(Quaternion.Slerp(m_StartRotation, m_TargetRotation, e));
                break;
            case RotateMode.FastBeyond360:
            {
                Vector3 change = m_TargetEuler - m_StartEuler;
                m_Value.Write(MathUtil.Euler(m_StartEuler + change * (passes + e)));
                break;
            }
            case RotateMode.LocalAxisAdd:
                m_Value.Write(MathUtil.Mul(m_StartRotation, MathUtil.Euler(m_EndEuler * (passes + e))));
                break;
            case RotateMode.WorldAxisAdd:
                m_Value.Write(MathUtil.Mul(MathUtil.Euler(m_EndEuler * (passes + e)), m_StartRotation));
                break;
        }
    }
}
