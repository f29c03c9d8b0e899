namespace Quillwork.Engine.Rendering;

/// <summary>
/// How much the host spends on looks. A graphics card draws the high level without effort; a software renderer
/// does every vertex on the game's own thread, so there the lower levels keep the frame rate.
/// </summary>
public enum RenderQuality
{
    /// <summary>No anti-aliasing, coarse shapes for anything small, rims only on large objects, pictures at half size.</summary>
    Low,

    /// <summary>No multisampling; coarse shapes only where they cover few pixels; pictures at half size.</summary>
    Medium,

    /// <summary>4x multisampling, fine shapes, pictures at full size.</summary>
    High,
}
