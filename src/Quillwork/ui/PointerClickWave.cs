using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The ripple of one press: it grows from nothing to twice its size, fades out, and is gone after a second.</summary>
public sealed class PointerClickWave : Component
{
    public const float GrowSeconds = 0.8f;
    public const float FadeDelay = 0.1f;
    public const float FadeSeconds = 0.4f;
    public const float LifeSeconds = 1f;

    public Image m_Image = null!;

    float m_Age;

    // On the unscaled clock: a press on the pause overlay ripples too.
    protected override void OnEnable()
    {
        m_Age = 0f;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(2f, GrowSeconds).SetUpdate(true);
        m_Image?.TweenAlpha(0f, FadeSeconds).SetDelay(FadeDelay).SetUpdate(true);
    }

    protected override void Update()
    {
        m_Age += World.Clock.UnscaledDeltaTime;
        if (m_Age >= LifeSeconds) Destroy(SceneObject);
    }
}
