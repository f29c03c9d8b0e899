using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Kicks a vector (a position, a scale, or Euler angles of a rotation) by a punch and lets it swing back and
/// forth around where it was, dying down, to rest exactly on the start value at the end. Vibrato is the number
/// of full swings (0: a single out-and-back); elasticity (0..1) is how far the swings go past the start
/// compared with the punch. Punches run linearly unless given an ease.
/// </summary>
public sealed class PunchTweener : Tween
{
    public const int DefaultVibrato = 10;
    public const float DefaultElasticity = 1f;

    readonly Func<Vector3> m_Getter;
    readonly Action<Vector3> m_Setter;
    readonly Func<Quaternion> m_RotationGetter;
    readonly Action<Quaternion> m_RotationSetter;
    Vector3 m_Start;
    Quaternion m_StartRotation;

    internal PunchTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, duration)
    {
        m_Getter = getter;
        m_Setter = setter;
        Init(punch, vibrato, elasticity);
    }

    internal PunchTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler, float duration, int vibrato, float elasticity)
        : base(manager, duration)
    {
        m_RotationGetter = getter;
        m_RotationSetter = setter;
        Init(punchEuler, vibrato, elasticity);
    }

    void Init(Vector3 punch, int vibrato, float elasticity)
    {
        m_Ease = Ease.Linear;
        Amount = punch;
        if (vibrato < 0)
        {
            Log.Warning($"A punch with vibrato {vibrato}; using 0");
            vibrato = 0;
        }
        Vibrato = vibrato;
        Elasticity = float.IsNaN(elasticity) ? 1f : MathUtil.Clamp01(elasticity);
    }

    public Vector3 Amount { get; private set; }
    public int Vibrato { get; private set; }
    public float Elasticity { get; private set; }

    private protected override void Startup()
    {
        if (m_RotationSetter != null)
            m_StartRotation = m_RotationGetter != null ? m_RotationGetter() : Quaternion.Identity;
        else
            m_Start = m_Getter != null ? m_Getter() : Vector3.Zero;
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        float w = Wave(EasedProgress(loop, progress), Vibrato, Elasticity);
        if (m_RotationSetter != null) m_RotationSetter(MathUtil.Mul(m_StartRotation, MathUtil.Euler(Amount * w)));
        else m_Setter?.Invoke(m_Start + Amount * w);
    }

    /// <summary>
    /// The swing as a fraction of the punch: half-sine swings of alternating sign, the first at full size, the
    /// later ones scaled by elasticity and shrinking linearly to nothing. Zero at both ends.
    /// </summary>
    internal static float Wave(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        int halves = Math.Max(1, 2 * vibrato);
        float s = p * halves;
        int k = Math.Min((int)s, halves - 1);
        float f = s - k;
        float size = k == 0 ? 1f : elasticity * (1f - (float)k / halves);
        float sign = (k & 1) == 0 ? 1f : -1f;
        return sign * size * MathF.Sin(MathF.PI * f);
    }
}
