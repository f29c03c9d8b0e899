using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// Text standing on a scene object (a crate's level, a gate's value): drawn centred on the object's position
/// plus <see cref="Offset"/>, always facing the camera, <see cref="Size"/> world units tall, so it shrinks with
/// distance like the model it belongs to. Labels float over the models, nearer labels over farther ones.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line of text in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0.1f, 0.1f, 0.15f, 1f);

    /// <summary>Outline thickness as a share of the text height; 0 for none.</summary>
    public float OutlineWidth { get; set; } = 0.08f;

    /// <summary>Shift from the object's position, in world axes.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Interprets "&lt;color=#rrggbb&gt;…&lt;/color&gt;" runs in <see cref="Text"/>.</summary>
    public bool RichText { get; set; } = true;

    public bool Visible { get; set; } = true;

    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Height in world units after the object's scale (a label punched by a tween grows with it).</summary>
    public float WorldSize => Size * MathF.Abs(Transform.LossyScale.Y);

    public bool ShouldDraw => Visible && !string.IsNullOrEmpty(Text) && IsActiveAndEnabled;

    protected internal override void OnEnable() => RenderWorld.For(World).Labels.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(World).Labels.Remove(this);

    protected internal override void OnDestroy() => RenderWorld.For(World)?.Labels.Remove(this);
}
