namespace Quillwork.Engine.UI;

/// <summary>
/// Opacity and input switches for a whole subtree. Alphas multiply down the tree and both switches must be on
/// at every group above an element, unless a group sets <see cref="IgnoreParentGroups"/>. A group at alpha 0
/// still takes the pointer while <see cref="BlocksRaycasts"/> is on, so fades that end hidden also switch the
/// object off or clear that flag.
/// </summary>
public sealed class CanvasGroup : Component
{
    float m_Alpha = 1f;

    /// <summary>0..1; plainly settable, so tweens can fade it.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Off: buttons and toggles below do not respond (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the pointer passes through everything below as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>On: groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups { get; set; }
}
