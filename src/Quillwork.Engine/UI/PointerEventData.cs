using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// The one finger as the interface sees it, handed to every pointer handler. One instance lives for the whole
/// world and is updated in place each frame, so handlers must copy what they want to keep.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost element under the pointer this frame.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>The topmost element under the pointer when it went down.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>The object hovered (the top hit); enter and exit are sent along its parent chain.</summary>
    public SceneObject? EnterObject { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public SceneObject? PressObject { get; internal set; }

    /// <summary>The object the finger first landed on, handler or not.</summary>
    public SceneObject? RawPressObject { get; internal set; }

    /// <summary>The object that receives drag events for this press, or null.</summary>
    public SceneObject? DragObject { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>Still a click if released over the press object; cleared when another object takes the drag.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Canvas-space point of <see cref="Position"/> for the canvas of <paramref name="canvas"/>.</summary>
    public Vector2 CanvasPosition(Canvas canvas) => canvas != null ? canvas.ScreenToCanvas(Position) : Position;
}
