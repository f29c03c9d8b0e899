namespace Quillwork.Engine.UI;

/// <summary>
/// Where a fill starts. A horizontal fill takes <see cref="Left"/> or <see cref="Right"/>, a vertical fill
/// <see cref="Bottom"/> or <see cref="Top"/> (any other value falls back to the first of its pair); a radial
/// fill starts at the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}
