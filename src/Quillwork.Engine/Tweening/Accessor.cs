namespace Quillwork.Engine.Tweening;

/// <summary>
/// How a tween reaches its value: a property of a subject (read and written through the property table, so
/// starting it makes no closures), a getter and setter pair, or a value the tween keeps itself and hands to a
/// callback on every write.
/// </summary>
internal struct Accessor<T> where T : struct
{
    enum Mode : byte { Delegates, Property, Own }

    Mode m_Mode;
    object? m_Subject;
    TweenProperty m_Property;
    Func<T>? m_Getter;
    Action<T>? m_Setter;
    T m_Own;

    public static Accessor<T> Of(Func<T>? getter, Action<T>? setter) => new() { m_Mode = Mode.Delegates, m_Getter = getter, m_Setter = setter };

    public static Accessor<T> Of(object subject, TweenProperty property) => new() { m_Mode = Mode.Property, m_Subject = subject, m_Property = property };

    public static Accessor<T> Own(T start, Action<T>? onValue) => new() { m_Mode = Mode.Own, m_Own = start, m_Setter = onValue };

    public readonly bool CanWrite => m_Mode == Mode.Property ? m_Subject != null : m_Setter != null;

    public readonly T Read() => m_Mode switch
    {
        Mode.Property => m_Subject != null ? TweenProperties.Read<T>(m_Property, m_Subject) : default,
        Mode.Own => m_Own,
        _ => m_Getter != null ? m_Getter() : default,
    };

    public void Write(T value)
    {
        switch (m_Mode)
        {
            case Mode.Property:
                if (m_Subject != null) TweenProperties.Write(m_Property, m_Subject, value);
                break;
            case Mode.Own:
                m_Own = value;
                m_Setter?.Invoke(value);
                break;
            default:
                m_Setter?.Invoke(value);
                break;
        }
    }
}
