using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Handle of a tween that turns an orientation: the shortest way to a target, the full literal travel of Euler
/// angles (whole turns included), or by an amount about the object's own or the parent's axes (degrees).
/// </summary>
public readonly struct RotationTweener : ITween
{
    readonly RotationCore m_Core;
    readonly int m_Life;

    internal RotationTweener(RotationCore core)
    {
        m_Core = core;
        m_Life = core.m_Life;
    }

    TweenCore? ITween.Core => m_Core;
    int ITween.Life => m_Life;

    RotationCore? Live => (RotationCore?)TweenHandle.Live(m_Core, m_Life);

    public RotateMode Mode => Live?.Mode ?? RotateMode.Fast;

    /// <summary>The orientation it started from (known once started).</summary>
    public Quaternion StartRotation => Live?.StartRotation ?? Quaternion.Identity;

    public static implicit operator Tween(RotationTweener tween) => new(tween.m_Core, tween.m_Life);

    public override string ToString() => TweenHandle.Describe(m_Core, m_Life);
}
