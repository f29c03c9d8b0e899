using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Turns an orientation: the shortest way to a target, the full literal travel of Euler angles (whole turns
/// included), or by an amount about the object's own or the parent's axes. Angles are in degrees.
/// </summary>
public sealed class RotationTweener : Tween
{
    readonly Func<Quaternion> m_Getter;
    readonly Action<Quaternion> m_Setter;
    readonly RotateMode m_Mode;
    readonly Vector3 m_EndEuler;
    readonly Quaternion m_EndRotation;
    readonly bool m_EndIsQuaternion;

    Quaternion m_StartRotation;
    Quaternion m_TargetRotation;
    Vector3 m_StartEuler;
    Vector3 m_TargetEuler;

    internal RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(manager, duration)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_EndEuler = endEuler;
        m_Mode = mode;
    }

    internal RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endRotation, float duration)
        : base(manager, duration)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_EndRotation = Quaternion.Normalize(endRotation);
        m_EndIsQuaternion = true;
        m_Mode = RotateMode.Fast;
    }

    public RotateMode Mode => m_Mode;

    /// <summary>The orientation it started from (known once started).</summary>
    public Quaternion StartRotation => m_StartRotation;

    private protected override void Startup()
    {
        m_StartRotation = m_Getter != null ? Quaternion.Normalize(m_Getter()) : Quaternion.Identity;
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
        if (m_Setter == null) return;
        float e = EasedProgress(loop, progress);
        int passes = m_LoopType == LoopType.Incremental ? loop : 0;
        switch (m_Mode)
        {
            case RotateMode.Fast:
                // Slerp picks the shorter arc by itself; incremental passes make no sense for a fixed target.
                m_Setter(Quaternion.Slerp(m_StartRotation, m_TargetRotation, e));
                break;
            case RotateMode.FastBeyond360:
            {
                Vector3 change = m_TargetEuler - m_StartEuler;
                m_Setter(MathUtil.Euler(m_StartEuler + change * (passes + e)));
                break;
            }
            case RotateMode.LocalAxisAdd:
                m_Setter(MathUtil.Mul(m_StartRotation, MathUtil.Euler(m_EndEuler * (passes + e))));
                break;
            case RotateMode.WorldAxisAdd:
                m_Setter(MathUtil.Mul(MathUtil.Euler(m_EndEuler * (passes + e)), m_StartRotation));
                break;
        }
    }
}
