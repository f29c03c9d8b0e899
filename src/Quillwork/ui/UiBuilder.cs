using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Small helpers for laying out the interface in code on the 1080 x 1920 reference canvas. Positions are
/// anchored positions (y up) relative to the chosen anchor; the pivot follows the anchor so that a
/// top-right element at (-20, -20) sits 20 units in from that corner.
/// </summary>
public static class UiBuilder
{
    public static RectTransform Node(Transform parent, string name, UiAnchor anchor = UiAnchor.Center, Vector2 position = default, Vector2 size = default)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        if (parent != null) obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        Place(rect, anchor, position, size);
        return rect;
    }

    public static void Place(RectTransform rect, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        AnchorOf(anchor, out var min, out var max, out var pivot);
        rect.SetAnchors(min, max);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>A node that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var rect = Node(parent, name, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-2 * inset, -2 * inset));
        return rect;
    }

    public static Image Panel(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color color,
        float radius = UiStyle.Radius, Sprite? sprite = null, bool shadow = false, float outline = 0f)
    {
        var rect = Node(parent, name, anchor, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = radius;
        if (outline > 0f)
        {
            image.OutlineWidth = outline;
            image.OutlineColor = UiStyle.Outline;
        }
        if (shadow)
        {
            var s = rect.SceneObject.AddComponent<Shadow>();
            s.Color = UiStyle.Shadow;
            s.Offset = new Vector2(0, -10);
        }
        return image;
    }

    /// <summary>A picture (procedural shape or PNG sprite) that does not catch the pointer.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Panel(parent, name, anchor, position, size, color ?? Color.White, 0f, sprite);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    public static Image Icon(Transform parent, string name, SpriteShape shape, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
        => Icon(parent, name, Sprites.Shape(shape), anchor, position, size, color);

    public static Text Label(Transform parent, string name, string value, float fontSize, UiAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 0f, bool bold = true)
    {
        var rect = Node(parent, name, anchor, position, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        text.Bold = bold;
        text.ShrinkToFit = true;
        text.MinFontSize = UiStyle.MinReadableSize;
        if (outline > 0f)
        {
            text.OutlineWidth = outline;
            text.OutlineColor = UiStyle.Outline;
        }
        return text;
    }

    /// <summary>A rounded, shadowed button face with a darker base edge, the look of every big button in the game.</summary>
    public static Button Button(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color face, Color edge,
        float radius = UiStyle.Radius)
    {
        var baseImage = Panel(parent, name, anchor, position, size, edge, radius, shadow: true);
        var faceImage = Panel(baseImage.Transform, "Face", UiAnchor.StretchAll, new Vector2(0, 7), new Vector2(-8, -22), face, radius - 4f);
        faceImage.RaycastTarget = false;
        // A soft highlight over the upper part of the face gives the glossy, pressable look.
        var gloss = Panel(faceImage.Transform, "Gloss", UiAnchor.StretchTop, new Vector2(0, -6), new Vector2(-24, size.Y * 0.36f), UiStyle.Gloss, radius - 10f);
        gloss.RaycastTarget = false;
        var button = baseImage.SceneObject.AddComponent<Button>();
        button.TargetGraphic = baseImage;
        // The button family draws its own pressed and disabled looks (scale and colours), not a grey tint.
        button.PressedTint = Color.White;
        button.DisabledTint = Color.White;
        return button;
    }

    /// <summary>The face of a button made by <see cref="Button"/>; any other button is a layout mistake, said at once.</summary>
    public static Image FaceOf(Button button) => button.SceneObject.Find("Face")?.GetComponent<Image>()
        ?? throw new InvalidOperationException($"Button \"{button.Name}\" has no face: it was not made by UiBuilder.Button");

    /// <summary>A dark, see-through rounded pill for counters and badges laid over the scene.</summary>
    public static Image Pill(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null, float height = 0f)
    {
        // A stretched pill has no size of its own; the caller says how tall it ends up.
        float radius = (height > 0f ? height : size.Y) * 0.5f;
        var pill = Panel(parent, name, anchor, position, size, color ?? UiStyle.Glass, radius, outline: 5f);
        pill.OutlineColor = UiStyle.Outline.WithAlpha(0.7f);
        return pill;
    }

    /// <summary>A big number or word with the game's dark outline, the way every value on screen is written.</summary>
    public static Text Number(Transform parent, string name, string value, float fontSize, UiAnchor anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
        => Label(parent, name, value, fontSize, anchor, position, size, color, alignment, UiStyle.NumberOutline);

    public static void AnchorOf(UiAnchor anchor, out Vector2 min, out Vector2 max, out Vector2 pivot)
    {
        switch (anchor)
        {
            case UiAnchor.TopLeft: min = max = pivot = new Vector2(0, 1); break;
            case UiAnchor.Top: min = max = pivot = new Vector2(0.5f, 1); break;
            case UiAnchor.TopRight: min = max = pivot = new Vector2(1, 1); break;
            case UiAnchor.Left: min = max = pivot = new Vector2(0, 0.5f); break;
            case UiAnchor.Right: min = max = pivot = new Vector2(1, 0.5f); break;
            case UiAnchor.BottomLeft: min = max = pivot = new Vector2(0, 0); break;
            case UiAnchor.Bottom: min = max = pivot = new Vector2(0.5f, 0); break;
            case UiAnchor.BottomRight: min = max = pivot = new Vector2(1, 0); break;
            case UiAnchor.StretchAll: min = Vector2.Zero; max = Vector2.One; pivot = new Vector2(0.5f, 0.5f); break;
            case UiAnchor.StretchTop: min = new Vector2(0, 1); max = Vector2.One; pivot = new Vector2(0.5f, 1); break;
            case UiAnchor.StretchBottom: min = Vector2.Zero; max = new Vector2(1, 0); pivot = new Vector2(0.5f, 0); break;
            case UiAnchor.StretchHorizontal: min = new Vector2(0, 0.5f); max = new Vector2(1, 0.5f); pivot = new Vector2(0.5f, 0.5f); break;
            case UiAnchor.StretchVertical: min = new Vector2(0.5f, 0); max = new Vector2(0.5f, 1); pivot = new Vector2(0.5f, 0.5f); break;
            default: min = max = pivot = new Vector2(0.5f, 0.5f); break;
        }
    }
}
