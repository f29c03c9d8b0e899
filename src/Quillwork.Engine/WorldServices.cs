namespace Quillwork.Engine;

/// <summary>
/// The services one world owns, one per type: the game's managers, its bus, its registries. A fresh world starts
/// with none, so nothing one game left behind reaches the next. A service that is missing reads as null; only
/// <see cref="GetOrAdd{T}"/> makes one, for the few services that are meant to exist as soon as they are asked for.
/// </summary>
public sealed class WorldServices
{
    readonly Dictionary<Type, object> m_Services = new();

    /// <summary>The service of this type, or null when the world has none.</summary>
    public T? Get<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of this type, made (and kept) the first time it is asked for.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (m_Services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        m_Services[typeof(T)] = made;
        return made;
    }

    /// <summary>Makes <paramref name="service"/> the world's one of its type (null forgets it).</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service == null) m_Services.Remove(typeof(T));
        else m_Services[typeof(T)] = service;
    }

    /// <summary>Forgets every service: a world that goes on with another game in place of its first starts it afresh.</summary>
    public void Clear() => m_Services.Clear();

    /// <summary>Forgets the service of this type only if it is still <paramref name="service"/>; a newer one stays.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (m_Services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) m_Services.Remove(typeof(T));
    }
}
