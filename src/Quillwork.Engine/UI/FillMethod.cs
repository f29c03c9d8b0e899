namespace Quillwork.Engine.UI;

/// <summary>The shape in which a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>A bar growing from the left or right edge.</summary>
    Horizontal = 0,

    /// <summary>A bar growing from the bottom or top edge.</summary>
    Vertical = 1,

    /// <summary>A pie slice around the centre, starting at the origin edge.</summary>
    Radial360 = 2,
}
