namespace Quillwork;

/// <summary>Anchor presets for laying out interface elements in code.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    StretchAll, StretchTop, StretchBottom, StretchHorizontal, StretchVertical,
}
