namespace Quillwork.Engine.Tweening;

/// <summary>
/// Tweens one value of type <typeparamref name="T"/> (float, int, long, Vector2, Vector3 or Color) through a
/// getter and a setter. The start value is read when the tween starts, after its delay.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    readonly Func<T> m_Getter;
    readonly Action<T> m_Setter;
    T m_EndSetting;
    T m_Start;
    T m_End;
    T m_Change;
    bool m_HasStartValue;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager, duration)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_EndSetting = endValue;
        m_End = endValue;
    }

    /// <summary>The value the tween starts from (known once it has started, or after <see cref="From()"/>).</summary>
    public T StartValue => m_Start;

    /// <summary>The value the tween ends on (after a relative offset has been resolved at start).</summary>
    public T EndValue => m_End;

    /// <summary>Swaps the ends: the value jumps to the end value now and tweens back to where it is.</summary>
    public Tweener<T> From()
    {
        if (!CanChangeEnds(nameof(From))) return this;
        T current = m_Getter != null ? m_Getter() : default;
        T from = m_Relative ? TweenMath.Add(current, m_EndSetting) : m_EndSetting;
        m_Relative = false;
        m_EndSetting = current;
        m_End = current;
        return From(from);
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; the value jumps there now.</summary>
    public Tweener<T> From(T value)
    {
        if (!CanChangeEnds(nameof(From))) return this;
        m_Start = value;
        m_HasStartValue = true;
        m_Setter?.Invoke(value);
        return this;
    }

    /// <summary>A new end value; a running tween keeps its timing and heads for the new end from its start.</summary>
    public Tweener<T> ChangeEndValue(T endValue)
    {
        m_EndSetting = endValue;
        if (m_Started)
        {
            m_End = m_Relative ? TweenMath.Add(m_Start, endValue) : endValue;
            m_Change = TweenMath.Subtract(m_End, m_Start);
        }
        else m_End = endValue;
        return this;
    }

    bool CanChangeEnds(string what)
    {
        if (!m_Started) return true;
        Log.Warning($"{what} on {Describe()} that has already started is ignored");
        return false;
    }

    private protected override void Startup()
    {
        if (!m_HasStartValue) m_Start = m_Getter != null ? m_Getter() : default;
        m_End = m_Relative ? TweenMath.Add(m_Start, m_EndSetting) : m_EndSetting;
        m_Change = TweenMath.Subtract(m_End, m_Start);
    }

    private protected override void ApplyAt(int loop, float progress)
    {
        if (m_Setter == null) return;
        float e = EasedProgress(loop, progress);
        if (m_LoopType == LoopType.Incremental && loop > 0)
        {
            T offset = TweenMath.Scale(m_Change, loop);
            m_Setter(TweenMath.Lerp(TweenMath.Add(m_Start, offset), TweenMath.Add(m_End, offset), e));
        }
        else m_Setter(TweenMath.Lerp(m_Start, m_End, e));
    }
}
