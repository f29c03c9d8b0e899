using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// A soft drop shadow under the graphic on the same object: the graphic's own shape drawn first in
/// <see cref="Color"/> (times the group alpha), moved by <see cref="Offset"/> canvas units and blurred over
/// about <see cref="Softness"/> units (a renderer may approximate the blur with a few widened layers).
/// </summary>
public sealed class Shadow : Component
{
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.3f);
    public Vector2 Offset { get; set; } = new(0f, -8f);
    public float Softness { get; set; } = 8f;
}
