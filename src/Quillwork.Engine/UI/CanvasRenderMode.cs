namespace Quillwork.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the scene, in screen space, scaled from the reference resolution to the window.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>
    /// On the canvas object's own placement in the world (health bars, labels on track objects): one canvas
    /// unit is one local unit of the canvas transform, so scale the canvas object down (0.01) for world sizes.
    /// Drawn with the scene by the active camera; the pointer does not reach it.
    /// </summary>
    WorldSpace = 1,
}
