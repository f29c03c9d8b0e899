using System.Numerics;

namespace Quillwork.Engine.Tweening;

/// <summary>
/// Kicks a vector (a position, a scale, or Euler angles of a rotation) by a punch and lets it swing back and
/// forth around where it was, dying down, to rest exactly on the start value at the end. Vibrato is the number
/// of full swings (0: a single out-and-back); elasticity (0..1) is how far the swings go past the start
/// compared with the punch. Punches run linearly unless given an ease.
/// </summary>
internal sealed class PunchCore : TweenCore
{
    Accessor<Vector3> m_Value;
    Accessor<Quaternion> m_Rotation;
    bool m_Rotates;
    Vector3 m_Start;
    Quaternion m_StartRotation;

    internal override string Kind => "PunchTweener";

    internal void Init(Accessor<Vector3> value, Vector3 punch, int vibrato, float elasticity)
    {
        m_Value = value;
        m_Rotation = default;
        m_Rotates = false;
        Init(punch, vibrato, elasticity);
    }

    internal void Init(Accessor<Quaternion> rotation, Vector3 punchEuler, int vibrato, float elasticity)
    {
        m_Value = default;
        m_Rotation = rotation;
        m_Rotates = true;
        Init(punchEuler, vibrato, elasticity);
    }

    internal override void Release()
    {
        base.Release();
        m_Value = default;
        m_Rotation = default;
    }

    /// <summary>A punch that is replaced puts its value back where it swings around, so punches in a row do not drift.</summary>
    internal void Settle()
    {
        if (!m_Started) return;
        if (m_Rotates) { if (m_Rotation.CanWrite) m_Rotation.Write(m_StartRotation); }
        else if (m_Value.CanWrite) m_Value.Write(m_Start);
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
        if (m_Rotates)
            m_StartRotation = m_Rotation.CanWrite ? m_Rotation.Read() : Quaternion.Identity;
        else
            m_Start = m_Value.CanWrite ? m_Value.Read() : Vector3.Zero;
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        float w = Wave(EasedProgress(loop, progress), Vibrato, Elasticity);
        if (m_Rotates) { if (m_Rotation.CanWrite) m_Rotation.Write(MathUtil.Mul(m_StartRotation, MathUtil.Euler(Amount * w))); }
        else if (m_Value.CanWrite) m_Value.Write(m_Start + Amount * w);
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
