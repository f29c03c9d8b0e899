namespace Quillwork.Engine.Rendering;

/// <summary>
/// What a level of quality spends on one object, judged by how many pixels of its target it covers: below a
/// size it is drawn with its coarse stand-in (<see cref="Mesh.LowDetail"/>), its rim shows only when at least
/// a given fraction of a pixel wide, and an object smaller than a pixel's part is not drawn at all. Where these
/// cut, the fine and the cut picture look the same; what they save is vertex work, which a software renderer
/// does on the game's own thread.
/// </summary>
public readonly record struct RenderBudget(float CoarseBelowPixels, float RimFromPixels, float SkipBelowPixels)
{
    /// <summary>Thickness of the dark rim around an outlined model, in world units.</summary>
    public const float RimThickness = 0.035f;

    public static RenderBudget For(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => new RenderBudget(90f, 1.2f, 0.6f),
        RenderQuality.Medium => new RenderBudget(40f, 0.7f, 0.45f),
        _ => new RenderBudget(18f, 0.45f, 0.25f),
    };

    /// <param name="radiusPixels">the object's bounding radius on its target</param>
    public bool Worth(float radiusPixels) => radiusPixels >= SkipBelowPixels;

    public Mesh MeshFor(Mesh mesh, float radiusPixels)
        => mesh.LowDetail != null && radiusPixels < CoarseBelowPixels ? mesh.LowDetail : mesh;

    /// <param name="pixelsPerUnit">at the object's nearest depth</param>
    public bool RimShows(float pixelsPerUnit) => RimThickness * pixelsPerUnit >= RimFromPixels;
}
