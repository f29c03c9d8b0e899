using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Handle of a punch: a vector (a position, a scale, or Euler angles of a rotation) kicked by a punch swings
/// back and forth around where it was, dying down, to rest exactly on the start value at the end. Vibrato is
/// the number of full swings (0: a single out-and-back); elasticity (0..1) is how far the swings go past the
/// start compared with the punch. Punches run linearly unless given an ease.
/// </summary>
public readonly struct PunchTweener : ITween
{
    public const int DefaultVibrato = 10;
    public const float DefaultElasticity = 1f;

    readonly PunchCore m_Core;
    readonly int m_Life;

    internal PunchTweener(PunchCore core)
    {
        m_Core = core;
        m_Life = core.m_Life;
    }

    TweenCore? ITween.Core => m_Core;
    int ITween.Life => m_Life;

    PunchCore? Live => (PunchCore?)TweenHandle.Live(m_Core, m_Life);

    public Vector3 Amount => Live?.Amount ?? Vector3.Zero;
    public int Vibrato => Live?.Vibrato ?? 0;
    public float Elasticity => Live?.Elasticity ?? 0f;

    public static implicit operator Tween(PunchTweener tween) => new(tween.m_Core, tween.m_Life);

    public override string ToString() => TweenHandle.Describe(m_Core, m_Life);
}
