using System.Numerics;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork.Engine;

/// <summary>
/// Tweens of interface values: anchored positions, colours, opacity and fills. Each tween targets the
/// component it animates, so it dies with it, KillTweens finds it, and it replaces a running tween of the same
/// value (a colour tween of a graphic also replaces its alpha tween). A call on a missing element warns and
/// returns a handle of no tween.
/// </summary>
public static class UiTweenExtensions
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform r, Vector2 to, float duration)
        => Manager(r, nameof(TweenAnchoredPosition))?.Property(r, TweenProperty.AnchoredPosition, to, duration) ?? default;

    public static Tweener<float> TweenAnchoredPositionX(this RectTransform r, float to, float duration)
        => Manager(r, nameof(TweenAnchoredPositionX))?.Property(r, TweenProperty.AnchoredPositionX, to, duration) ?? default;

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform r, float to, float duration)
        => Manager(r, nameof(TweenAnchoredPositionY))?.Property(r, TweenProperty.AnchoredPositionY, to, duration) ?? default;

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 to, float duration)
        => Manager(r, nameof(TweenSizeDelta))?.Property(r, TweenProperty.SizeDelta, to, duration) ?? default;

    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration)
        => Manager(g, nameof(TweenColor))?.Property(g, TweenProperty.Color, to, duration) ?? default;

    public static Tweener<float> TweenAlpha(this Graphic g, float to, float duration)
        => Manager(g, nameof(TweenAlpha))?.Property(g, TweenProperty.Alpha, to, duration) ?? default;

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float to, float duration)
        => Manager(group, nameof(TweenAlpha))?.Property(group, TweenProperty.GroupAlpha, to, duration) ?? default;

    public static Tweener<float> TweenFill(this Image image, float to, float duration)
        => Manager(image, nameof(TweenFill))?.Property(image, TweenProperty.FillAmount, to, duration) ?? default;

    /// <summary>A number shown through a callback each step (rolling counters), dying with the component that shows it; a new one replaces the roll under way.</summary>
    public static Tweener<long> TweenNumber(this Component owner, long from, long to, float duration, Action<long> onValue)
    {
        if (owner != null && owner.SceneObject != null) return owner.SceneObject.Scene.World.Tweens.Number(owner, from, to, duration, onValue);
        // Without an owner the number still rolls (the callback may show it elsewhere), on the current world.
        Log.Warning($"{nameof(TweenNumber)} on a missing interface element does nothing visible");
        return Tween.Value(from, to, duration, onValue);
    }

    static TweenManager? Manager(Component? c, string what)
    {
        if (c != null && c.SceneObject != null) return c.SceneObject.Scene.World.Tweens;
        Log.Warning($"{what} on a missing interface element does nothing visible");
        return null;
    }
}
