namespace Quillwork.Engine.UI;

/// <summary>How an image spreads its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched to the rectangle (or fitted, with <see cref="Image.PreserveAspect"/>).</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size (the sprite's border), edges and centre stretch.</summary>
    Sliced = 1,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn (bars, radial countdowns).</summary>
    Filled = 2,
}
