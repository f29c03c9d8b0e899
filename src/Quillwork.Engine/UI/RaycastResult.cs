namespace Quillwork.Engine.UI;

/// <summary>One interface element under a screen point. <see cref="DrawIndex"/> is its place in the draw list (higher is on top).</summary>
public readonly record struct RaycastResult(Graphic Graphic, int DrawIndex)
{
    public SceneObject? SceneObject => Graphic?.SceneObject;
    public Canvas? Canvas => Graphic?.Canvas;
    public bool IsValid => Graphic != null;
}
