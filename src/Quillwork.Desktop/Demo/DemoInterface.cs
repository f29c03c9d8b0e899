/*
 * Builds the demo's interface once, as a tree of scene objects under a screen canvas, and small
 * health bars on canvases of their own in the world. Build composes the screen from Panel, Sprite,
 * Label and Counter; the first three create one object each and pass its rectangle to Place, while
 * Counter joins a sprite and a label. Parents have to exist before their children, because each
 * helper takes the scene from the parent it is given. No references are kept, so the numbers and
 * bars stay as set here unless other code looks the components up.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;
using Image = Quillwork.Engine.UI.Image;

namespace Quillwork.Desktop;

/// <summary>The demo's interface: counters, a level bar, a countdown, a button and the crate preview.</summary>
internal static class DemoInterface
{
    public static void Build(Scene scene, RenderPicture preview)
    {
        var root = new SceneObject(scene, "Canvas");
        root.AddComponent<Canvas>();

        // Top bar: coins and gems with big outlined numbers.
        var bar = Panel(root.Transform, "TopBar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-80, 130),
            Color.Hex("#2b2d42").WithAlpha(0.85f), 65f);
        // The anchors are shares of the bar's width, so the counters move with the bar when the
        // screen is wider or narrower.
        Counter(bar, SpriteShape.Coin, "12.3K", new Vector2(0.25f, 0.5f));
        Counter(bar, SpriteShape.Gem, "250", new Vector2(0.7f, 0.5f));

        // Level progress: a rounded track, a filled bar, the level text.
        var track = Panel(root.Transform, "LevelTrack", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(700, 70),
            Color.Hex("#1d1f30").WithAlpha(0.8f), 35f);
        // Stretched over the track less 16 units each way: 700 by 70 becomes 684 by 54, and a
        // radius of 27, half that height, keeps the ends round.
        var fill = Panel(track, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16, -16), Color.Hex("#7bd64b"), 27f);
        var fillImage = fill.SceneObject.GetComponent<Image>();
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        // The rectangle keeps its full size and only this share of it is drawn, so progress is
        // changed here and not through SizeDelta.
        fillImage.FillAmount = 0.62f;
        Label(track, "LEVEL 12", 44, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, 4f);

        // Radial countdown ring with its seconds.
        var ringBack = Sprite(root.Transform, "RingBack", SpriteShape.Circle, new Vector2(1, 1), new Vector2(-120, -380), new Vector2(150, 150), Color.Hex("#1d1f30").WithAlpha(0.7f));
        // At 140 inside a backing of 150, the ring leaves a rim of 5 all round.
        var ring = Sprite(ringBack, "Ring", SpriteShape.Ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), Color.Hex("#ffcf3d"));
        var ringImage = ring.SceneObject.GetComponent<Image>();
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = FillOrigin.Top;
        // The drawn share and the seconds in the label below are separate constants; a running
        // countdown has to update both.
        ringImage.FillAmount = 0.7f;
        Label(ringBack, "7s", 52, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, 4f);

        // The crate preview from its offscreen camera, on a rounded card.
        var card = Panel(root.Transform, "PreviewCard", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -330), new Vector2(300, 340),
            Color.Hex("#fff7e6"), 40f);
        card.SceneObject.AddComponent<Shadow>();
        var img = card.SceneObject.GetComponent<Image>();
        img.OutlineWidth = 6f;
        img.OutlineColor = Color.Hex("#e09b3d");
        var raw = new SceneObject(scene, "Preview");
        raw.Transform.SetParent(card, false);
        var rawImage = raw.AddComponent<RawImage>();
        // The preview camera draws into this same picture, so the card follows the camera without
        // any code here.
        rawImage.Picture = preview;
        var rr = rawImage.RectTransform;
        rr.AnchorMin = new Vector2(0.5f, 1);
        rr.AnchorMax = new Vector2(0.5f, 1);
        rr.Pivot = new Vector2(0.5f, 1);
        rr.AnchoredPosition = new Vector2(0, -20);
        // Starting 20 below the card's top, the picture ends at 270 of 340 and leaves 70 at the
        // bottom for the caption.
        rr.SizeDelta = new Vector2(250, 250);
        Label(card, "<color=#e0552b>NEW</color> CRATE", 40, TextAnchor.LowerCenter, new Vector2(0, 0), new Vector2(1, 0.3f), Vector2.Zero, 0f)
            .Color = Color.Hex("#3a2e39");

        // Stars and a few icons.
        for (int i = 0; i < 3; i++)
            Sprite(root.Transform, "Star", SpriteShape.Star, new Vector2(0.5f, 0.5f), new Vector2(-110 + i * 110, 120), new Vector2(100, 100), i < 2 ? Color.Hex("#ffd23f") : Color.Hex("#5a5d7a"));
        // Eight icons in steps of 120 run from -420 to 420 and so sit centred; changing their
        // number means changing the start value below.
        var icons = new[] { SpriteShape.Gift, SpriteShape.Lock, SpriteShape.Video, SpriteShape.Gear, SpriteShape.Bolt, SpriteShape.Target, SpriteShape.Bullet, SpriteShape.Heart };
        for (int i = 0; i < icons.Length; i++)
            Sprite(root.Transform, icons[i].ToString(), icons[i], new Vector2(0.5f, 0.5f), new Vector2(-420 + i * 120, -20), new Vector2(96, 96), Color.White);

        // A big rounded button with an outline and a soft shadow.
        var button = Panel(root.Transform, "StartButton", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(560, 170),
            Color.Hex("#3bb273"), 60f);
        var bi = button.SceneObject.GetComponent<Image>();
        bi.OutlineWidth = 8f;
        bi.OutlineColor = Color.Hex("#1e7a4a");
        button.SceneObject.AddComponent<Shadow>().Offset = new Vector2(0, -12);
        button.SceneObject.AddComponent<Button>();
        Label(button, "START", 80, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, 6f);
        // Anchored to the button's left edge with its centre 70 inside, the badge covers 30 to 110
        // of the 560 width before it is tilted.
        var video = Sprite(button, "VideoBadge", SpriteShape.Video, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(80, 80), Color.White);
        video.LocalEulerAngles = new Vector3(0, 0, 10);
    }

    /// <summary>A small bar floating over a track object, on a canvas placed in the world.</summary>
    public static void HealthBar(Transform over, float amount)
    {
        var obj = new SceneObject(over.SceneObject.Scene, "HealthBar");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        obj.Transform.Position = over.Position + new Vector3(0, 1.45f, 0);
        // One canvas unit becomes 0.01 world units, which makes the 120 by 22 canvas 1.2 by 0.22
        // in the world.
        obj.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(120, 22);
        Panel(obj.Transform, "Back", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Color.Hex("#2b2d42"), 11f);
        // An inset of 3 on each side leaves 16 of the 22 height, hence the radius of 8.
        var fill = Panel(obj.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-6, -6), Color.Hex("#ff4d6d"), 8f);
        var img = fill.SceneObject.GetComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = amount;
    }

    /// <summary>
    /// With equal anchors the size is the rectangle's own size; with spread anchors it is added to
    /// the span between them, so a negative value is an inset. The top bar's -80 over the full
    /// width leaves 40 free on each side.
    /// </summary>
    static RectTransform Place(SceneObject obj, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        obj.Transform.SetParent(parent, false);
        var rt = obj.GetOrAddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Hands back the transform, ready to be a parent; callers that want a fill or an outline fetch
    /// the Image from it. A radius of half the height gives round ends, as 65 does on the 130 high
    /// top bar.
    /// </summary>
    static Transform Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Color color, float radius)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        Place(obj, parent, anchorMin, anchorMax, pivot, position, size);
        var img = obj.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return obj.Transform;
    }

    /// <summary>
    /// One point serves as both anchors and the pivot is the centre, so the position is the
    /// distance from that point to the sprite's centre.
    /// </summary>
    static Transform Sprite(Transform parent, string name, SpriteShape shape, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, name);
        Place(obj, parent, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        var img = obj.AddComponent<Image>();
        img.Sprite = Sprites.Shape(shape);
        img.Color = color;
        return obj.Transform;
    }

    /// <summary>
    /// The size is left at zero, so the text fills the span between its anchors. Equal anchors give
    /// an empty rectangle, and the caller then has to set SizeDelta on the returned text.
    /// </summary>
    static Text Label(Transform parent, string value, float size, TextAnchor align, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, float outline)
    {
        var obj = new SceneObject(parent.SceneObject.Scene, "Label");
        Place(obj, parent, anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, Vector2.Zero);
        var t = obj.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.OutlineWidth = outline;
        return t;
    }

    static void Counter(Transform bar, SpriteShape icon, string value, Vector2 anchor)
    {
        Sprite(bar, icon.ToString(), icon, anchor, new Vector2(-110, 0), new Vector2(90, 90), Color.White);
        var t = Label(bar, value, 64, TextAnchor.MiddleLeft, anchor, anchor, new Vector2(60, 0), 5f);
        // Both anchors are the same point, so the label has no size until this line. Its box then
        // runs from -70 to 190 around the anchor, beside the icon at -155 to -65.
        t.RectTransform.SizeDelta = new Vector2(260, 100);
    }
}
