/*
 * Holds the endpoints of one tween and writes the blended value through an accessor. Init stores
 * the target and requested end, and From may then fix the start. Startup resolves start, end and
 * change, which ApplyAt uses for each loop and progress, so endpoints read before Startup are
 * provisional.
 */
namespace Quillwork.Engine.Tweening;

/// <summary>
/// Tweens one value of type <typeparamref name="T"/> (float, int, long, Vector2, Vector3 or Color) through its
/// <see cref="Accessor{T}"/>. The start value is read when the tween starts, after its delay.
/// </summary>
internal sealed class ValueCore<T> : TweenCore where T : struct
{
    Accessor<T> m_Value;

    /// <summary>
    /// End as requested; under m_Relative it is an offset that Startup adds to the start to get
    /// m_End.
    /// </summary>
    T m_EndSetting;
    T m_Start;
    T m_End;
    T m_Change;
    bool m_HasStartValue;

    internal override string Kind => "Tweener";

    internal void Init(Accessor<T> value, T endValue)
    {
        m_Value = value;
        m_EndSetting = endValue;
        m_End = endValue;
        m_Start = default;
        m_Change = default;
        m_HasStartValue = false;
    }

    internal override void Release()
    {
        base.Release();
        m_Value = default;
    }

    public T StartValue => m_Start;

    public T EndValue => m_End;

    internal void From()
    {
        if (!CanChangeEnds(nameof(From))) return;
        T current = m_Value.Read();
        T from = m_Relative ? TweenMath.Add(current, m_EndSetting) : m_EndSetting;
        // The end is now an absolute value, so Startup must not add it to the start. With current
        // 10 and a relative setting of 3, the tween runs from 13 to 10.
        m_Relative = false;
        m_EndSetting = current;
        m_End = current;
        From(from);
    }

    internal void From(T value)
    {
        if (!CanChangeEnds(nameof(From))) return;
        m_Start = value;
        m_HasStartValue = true;
        // Written at once, so the target already shows the start value before Startup runs.
        if (m_Value.CanWrite) m_Value.Write(value);
    }

    internal void ChangeEndValue(T endValue)
    {
        m_EndSetting = endValue;
        if (m_Started)
        {
            // Measured from the stored start, not the value now showing, so the next ApplyAt can
            // jump.
            m_End = m_Relative ? TweenMath.Add(m_Start, endValue) : endValue;
            m_Change = TweenMath.Subtract(m_End, m_Start);
        }
        else m_End = endValue;
    }

    bool CanChangeEnds(string what)
    {
        if (!m_Started) return true;
        Log.Warning($"{what} on {Describe()} that has already started is ignored");
        return false;
    }

    private protected override void Startup()
    {
        if (!m_HasStartValue) m_Start = m_Value.Read();
        m_End = m_Relative ? TweenMath.Add(m_Start, m_EndSetting) : m_EndSetting;
        m_Change = TweenMath.Subtract(m_End, m_Start);
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        if (!m_Value.CanWrite) return;
        float e = EasedProgress(loop, progress);
        if (m_LoopType == LoopType.Incremental && loop > 0)
        {
            // Each loop shifts both ends by the whole change: for 0 to 10, loop 2 runs from 20 to
            // 30.
            T offset = TweenMath.Scale(m_Change, loop);
            m_Value.Write(TweenMath.Lerp(TweenMath.Add(m_Start, offset), TweenMath.Add(m_End, offset), e));
        }
        else m_Value.Write(TweenMath.Lerp(m_Start, m_End, e));
    }
}
