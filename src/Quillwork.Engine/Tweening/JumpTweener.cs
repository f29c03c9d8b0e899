using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Handle of a jump: the point travels to its end as a plain tween would while each hop lifts it along y by a
/// parabola of height <see cref="JumpPower"/>; it lands exactly on the end point.
/// </summary>
public readonly struct JumpTweener : ITween
{
    readonly JumpCore m_Core;
    readonly int m_Life;

    internal JumpTweener(JumpCore core)
    {
        m_Core = core;
        m_Life = core.m_Life;
    }

    TweenCore? ITween.Core => m_Core;
    int ITween.Life => m_Life;

    JumpCore? Live => (JumpCore?)TweenHandle.Live(m_Core, m_Life);

    public float JumpPower => Live?.JumpPower ?? 0f;
    public int JumpCount => Live?.JumpCount ?? 0;
    public Vector3 StartValue => Live?.StartValue ?? Vector3.Zero;
    public Vector3 EndValue => Live?.EndValue ?? Vector3.Zero;

    public static implicit operator Tween(JumpTweener tween) => new(tween.m_Core, tween.m_Life);

    public override string ToString() => TweenHandle.Describe(m_Core, m_Life);
}
