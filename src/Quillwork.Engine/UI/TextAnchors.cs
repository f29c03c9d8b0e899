using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>Reads a <see cref="TextAnchor"/> as fractions of a rectangle (x: 0 left .. 1 right, y: 0 bottom .. 1 top).</summary>
public static class TextAnchors
{
    public static float Horizontal(TextAnchor a) => ((int)a % 3) * 0.5f;

    public static float Vertical(TextAnchor a) => 1f - ((int)a / 3) * 0.5f;

    public static Vector2 ToFraction(TextAnchor a) => new(Horizontal(a), Vertical(a));
}
