using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Quillwork.Engine.UI;

/// <summary>
/// Sprites by name: every <see cref="SpriteShape"/> under its own name ("Circle", "RoundedRect"; case does not
/// matter), sprites registered by the game, and packed PNGs by asset path ("Sprites/coin"), loaded on first
/// use. An unknown name gives one warning and <see cref="Fallback"/>, a plain rounded panel.
/// </summary>
public static class Sprites
{
    // Pictures are the same for every game in the process, so they stay shared; games side by side (the tests)
    // register and look them up at once, hence the concurrent maps.
    static readonly ConcurrentDictionary<string, Sprite> s_Sprites = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> s_Shapes = new(StringComparer.OrdinalIgnoreCase);
    static readonly ConcurrentDictionary<string, byte> s_Warned = new(StringComparer.Ordinal);

    public static Sprite Fallback { get; } = Sprite.FromShape(SpriteShape.RoundedRect, "Fallback");

    static Sprites()
    {
        foreach (SpriteShape shape in Enum.GetValues<SpriteShape>())
        {
            if (shape == SpriteShape.None) continue;
            s_Shapes[shape.ToString()] = Sprite.FromShape(shape);
        }
    }

    /// <summary>The shared sprite of a shape.</summary>
    public static Sprite Shape(SpriteShape shape)
        => shape != SpriteShape.None && s_Shapes.TryGetValue(shape.ToString(), out var s) ? s : Fallback;

    /// <summary>Makes a sprite reachable by its name (replacing an earlier one of that name).</summary>
    public static void Register(Sprite sprite)
    {
        if (sprite == null || string.IsNullOrEmpty(sprite.Name))
        {
            Log.Warning("A sprite without a name cannot be registered");
            return;
        }
        s_Sprites[sprite.Name] = sprite;
    }

    /// <summary>How many sprites are registered (by name, plus the shared shapes); it grows as templates register theirs.</summary>
    public static int RegisteredCount => s_Sprites.Count + s_Shapes.Count;

    /// <summary>Adds every registered sprite and shared shape to <paramref name="into"/>, so a host can prepare their pictures before they are needed.</summary>
    public static void CopyRegistered(List<Sprite> into)
    {
        foreach (var sprite in s_Shapes.Values) into.Add(sprite);
        foreach (var sprite in s_Sprites.Values) into.Add(sprite);
    }

    /// <summary>The sprite of that name; false, without a warning, when there is none.</summary>
    public static bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = null;
        if (string.IsNullOrEmpty(name)) return false;
        if (s_Sprites.TryGetValue(name, out sprite)) return true;
        if (s_Shapes.TryGetValue(name, out sprite)) return true;
        if (Sprite.ResolvePng(name) == null) return false;
        sprite = Sprite.FromResource(name);
        s_Sprites[name] = sprite;
        return true;
    }

    public static bool Exists(string name) => TryGet(name, out _);

    /// <summary>The sprite of that name, or <see cref="Fallback"/> with one warning per unknown name.</summary>
    public static Sprite Get(string name)
    {
        if (TryGet(name, out var sprite)) return sprite;
        string key = name ?? "";
        if (s_Warned.TryAdd(key, 0)) Log.Warning($"Sprite not found: \"{name}\"; using a plain panel");
        return Fallback;
    }

    /// <summary>Forgets registered and loaded sprites (the shapes stay), for a fresh asset folder.</summary>
    public static void Clear()
    {
        s_Sprites.Clear();
        s_Warned.Clear();
    }
}
