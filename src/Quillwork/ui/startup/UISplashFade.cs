using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Makes the splash's logo fade with the splash image, whose alpha is what the splash animates.</summary>
public sealed class UISplashFade : Component
{
    public Image m_Source = null!;

    CanvasGroup m_Group = null!;

    protected override void Awake() => m_Group = SceneObject.GetOrAddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (m_Source == null) return;
        // The background itself stays white underneath; the whole splash fades through the group.
        float a = m_Source.Color.A;
        m_Group.Alpha = a;
    }
}
