namespace Quillwork.Engine.Tweening;

/// <summary>
/// Handle of a tween of one value of type <typeparamref name="T"/> (float, int, long, Vector2, Vector3 or
/// Color). A small value: chaining settings on it costs nothing; assign it to a <see cref="Tween"/> to keep it.
/// </summary>
public readonly struct Tweener<T> : ITween where T : struct
{
    readonly ValueCore<T> m_Core;
    readonly int m_Life;

    internal Tweener(ValueCore<T> core)
    {
        m_Core = core;
        m_Life = core.m_Life;
    }

    TweenCore? ITween.Core => m_Core;
    int ITween.Life => m_Life;

    ValueCore<T>? Live => (ValueCore<T>?)TweenHandle.Live(m_Core, m_Life);

    /// <summary>The value the tween starts from (known once it has started, or after <see cref="From()"/>).</summary>
    public T StartValue => Live is { } c ? c.StartValue : default;

    /// <summary>The value the tween ends on (after a relative offset has been resolved at start).</summary>
    public T EndValue => Live is { } c ? c.EndValue : default;

    /// <summary>Swaps the ends: the value jumps to the end value now and tweens back to where it is.</summary>
    public Tweener<T> From()
    {
        ((ValueCore<T>?)TweenHandle.ForChange(this, nameof(From)))?.From();
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; the value jumps there now.</summary>
    public Tweener<T> From(T value)
    {
        ((ValueCore<T>?)TweenHandle.ForChange(this, nameof(From)))?.From(value);
        return this;
    }

    /// <summary>A new end value; a running tween keeps its timing and heads for the new end from its start.</summary>
    public Tweener<T> ChangeEndValue(T endValue)
    {
        ((ValueCore<T>?)TweenHandle.ForChange(this, nameof(ChangeEndValue)))?.ChangeEndValue(endValue);
        return this;
    }

    public static implicit operator Tween(Tweener<T> tween) => new(tween.m_Core, tween.m_Life);

    public override string ToString() => TweenHandle.Describe(m_Core, m_Life);
}
