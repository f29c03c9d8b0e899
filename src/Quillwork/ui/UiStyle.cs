using Quillwork.Engine;

namespace Quillwork;

/// <summary>The game's palette and type sizes, so every screen speaks the same visual language.</summary>
public static class UiStyle
{
    public static readonly Color Ink = Color.Hex("#2B2340");
    public static readonly Color Outline = Color.Hex("#3A2A5C");
    public static readonly Color Panel = Color.Hex("#FFFFFF");
    public static readonly Color PanelDark = Color.Hex("#4B3B78");
    public static readonly Color PanelShade = Color.Hex("#E9E2FF");
    public static readonly Color Sky = Color.Hex("#7FD3FF");
    public static readonly Color Green = Color.Hex("#39D353");
    public static readonly Color GreenDark = Color.Hex("#1F9E3A");
    public static readonly Color Orange = Color.Hex("#FF9F1C");
    public static readonly Color OrangeDark = Color.Hex("#D9730D");
    public static readonly Color Blue = Color.Hex("#3A8DFF");
    public static readonly Color BlueDark = Color.Hex("#1F5FD1");
    public static readonly Color Pink = Color.Hex("#FF5D8F");
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color GemCyan = Color.Hex("#39E1FF");
    public static readonly Color Red = Color.Hex("#FF4B4B");
    public static readonly Color Purple = Color.Hex("#8E5CFF");
    public static readonly Color PurpleDark = Color.Hex("#5B35C9");
    public static readonly Color Grey = Color.Hex("#B8B2CC");
    // Dark enough for quiet text to read at 4.5 : 1 on the white and lavender panels.
    public static readonly Color GreyDark = Color.Hex("#655E7F");
    /// <summary>A loss in an outlined number: light enough to stand out from the dark outline.</summary>
    public static readonly Color LossRed = Color.Hex("#FF7A7A");
    public static readonly Color Glass = new(0.13f, 0.07f, 0.3f, 0.62f);
    public static readonly Color Gloss = new(1f, 1f, 1f, 0.28f);
    public static readonly Color TabBar = Color.Hex("#3B2A78");
    public static readonly Color TabBarEdge = Color.Hex("#2A1C5C");
    public static readonly Color TabSelected = Color.Hex("#7E63F0");
    public static readonly Color Notify = Color.Hex("#FF3B5C");
    public static readonly Color Shadow = new(0.12f, 0.06f, 0.25f, 0.35f);
    public static readonly Color Dim = new(0.08f, 0.05f, 0.18f, 0.7f);

    public const float TitleSize = 84f;
    public const float LargeSize = 64f;
    public const float BodySize = 52f;
    /// <summary>The smallest text on screen: digits and capitals at least 12 pixels tall in the default 540 x 960 window.</summary>
    public const float SmallSize = 48f;
    /// <summary>
    /// The least a label may shrink to: the smallest size, capitals 12 pixels tall in the 540 x 960 window. Below
    /// it letters stop being readable, so a label too long for its place is made to fit by its place, not by shrinking.
    /// </summary>
    public const float MinReadableSize = SmallSize;
    public const float Radius = 36f;
    public const float NumberOutline = 5f;

    /// <summary>The scale a pressed button shrinks to.</summary>
    public const float PressScale = 0.95f;
}
