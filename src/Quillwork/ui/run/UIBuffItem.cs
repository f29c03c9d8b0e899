using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>A boost icon over the run (the permanent extra gun, the profit boosters).</summary>
public class UIBuffItem : Component
{
    public const float PopScale = 1.2f;
    public const float PopSeconds = 0.3f;
    public const int PopLoops = 4;

    Tween? m_Pop;

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    /// <summary>Pulses four times (back at its own size at the end), then runs <paramref name="callback"/>.</summary>
    public void PopAnimation(Action? callback)
    {
        // A pulse still running finishes first, so its callback is not lost and the icon keeps its size.
        m_Pop?.Complete();
        var start = Transform.LocalScale;
        m_Pop = Transform.TweenScale(start * PopScale, PopSeconds).SetEase(Ease.InOutSine).SetLoops(PopLoops, LoopType.Yoyo)
            .OnComplete(() =>
            {
                m_Pop = null;
                Transform.LocalScale = start;
                callback?.Invoke();
            });
    }

    protected override void OnDisable()
    {
        // Hidden mid-pulse: what the pulse was announcing still happens.
        m_Pop?.Complete();
    }
}
