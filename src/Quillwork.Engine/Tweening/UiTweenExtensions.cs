using System.Numerics;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork.Engine;

/// <summary>
/// Tweens of interface values: anchored positions, colours, opacity and fills. Each tween targets the
/// component it animates, so it dies with it and KillTweens finds it.
/// </summary>
public static class UiTweenExtensions
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform r, Vector2 to, float duration)
        => Manager(r, nameof(TweenAnchoredPosition)).To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration).SetTarget(Target(r));

    public static Tweener<float> TweenAnchoredPositionX(this RectTransform r, float to, float duration)
        => Manager(r, nameof(TweenAnchoredPositionX)).To(() => r.AnchoredPosition.X, x => r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y), to, duration).SetTarget(Target(r));

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform r, float to, float duration)
        => Manager(r, nameof(TweenAnchoredPositionY)).To(() => r.AnchoredPosition.Y, y => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y), to, duration).SetTarget(Target(r));

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 to, float duration)
        => Manager(r, nameof(TweenSizeDelta)).To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration).SetTarget(Target(r));

    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration)
        => Manager(g, nameof(TweenColor)).To(() => g.Color, c => g.Color = c, to, duration).SetTarget(Target(g));

    public static Tweener<float> TweenAlpha(this Graphic g, float to, float duration)
        => Manager(g, nameof(TweenAlpha)).To(() => g.Alpha, a => g.Alpha = a, to, duration).SetTarget(Target(g));

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float to, float duration)
        => Manager(group, nameof(TweenAlpha)).To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(Target(group));

    public static Tweener<float> TweenFill(this Image image, float to, float duration)
        => Manager(image, nameof(TweenFill)).To(() => image.FillAmount, f => image.FillAmount = f, to, duration).SetTarget(Target(image));

    /// <summary>A number shown through a callback each step (rolling counters), dying with the component that shows it.</summary>
    public static Tweener<long> TweenNumber(this Component owner, long from, long to, float duration, Action<long> onValue)
        => Manager(owner, nameof(TweenNumber)).Value(from, to, duration, onValue).SetTarget(Target(owner));

    static object Target(Component c) => c != null ? c : s_Orphan;

    static readonly object s_Orphan = new();

    static TweenManager Manager(Component c, string what)
    {
        if (c != null && c.SceneObject != null) return c.SceneObject.Scene.World.Tweens;
        Log.Warning($"{what} on a missing interface element does nothing visible");
        return World.Current.Tweens;
    }
}
