using System.Diagnostics.CodeAnalysis;

namespace Quillwork.Engine;

/// <summary>
/// The registry of templates by name. Each world has its own, made when first used (<see cref="World.Services"/>),
/// so a fresh world starts with none registered. Outside any world there is nowhere to keep them, and using the
/// registry is a mistake that throws.
/// </summary>
public static class Templates
{
    sealed class Registry
    {
        public readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);
    }

    static Dictionary<string, Template> Registered
        => (World.Current ?? throw new InvalidOperationException("No world exists: templates are registered in a world")).Services.GetOrAdd<Registry>().ByName;

    /// <summary>
    /// Adds a template. A name is one template: a second one under a taken name would silently replace the
    /// first everywhere it is built, so it stops the start with an error naming both.
    /// </summary>
    public static void Register(Template template)
    {
        if (template == null) return;
        if (Registered.TryGetValue(template.Name, out var taken))
        {
            if (ReferenceEquals(taken, template)) return;
            throw new InvalidOperationException(
                $"Template \"{template.Name}\" is registered twice: by {taken.Origin} and by {template.Origin}; give one of them its own name");
        }
        Registered[template.Name] = template;
    }

    public static Template Register(string name, Action<SceneObject> fill)
    {
        // The fill action is only stored here; it runs on each Build.
        var t = new Template(name, fill);
        Register(t);
        return t;
    }

    /// <summary>The template under this name, registering it from <paramref name="fill"/> the first time.</summary>
    public static Template GetOrRegister(string name, Action<SceneObject> fill)
        => Registered.TryGetValue(name, out var t) ? t : Register(name, fill);

    /// <summary>The names registered so far (a copy).</summary>
    public static string[] Names
    {
        get
        {
            var names = new string[Registered.Count];
            Registered.Keys.CopyTo(names, 0);
            return names;
        }
    }

    public static bool Exists(string name) => name != null && Registered.ContainsKey(name);

    /// <summary>The template, or null with a warning naming it.</summary>
    public static Template? Get(string? name)
    {
        if (name != null && Registered.TryGetValue(name, out var t)) return t;
        Log.Warning($"Template not found: \"{name}\"");
        return null;
    }

    public static bool TryGet(string? name, [NotNullWhen(true)] out Template? template)
    {
        template = null;
        return name != null && Registered.TryGetValue(name, out template);
    }

    /// <summary>Forgets the current world's templates.</summary>
    public static void Clear() => Registered.Clear();
}
