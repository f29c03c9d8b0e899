using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// One tab of the bottom bar. The selected tab lifts and enlarges its icon, lights its own background and
/// shows its title; a locked tab shows a padlock and ignores the finger.
/// </summary>
public class UITabBarItem : Component, IPointerClickHandler
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const float kDuration = 0.2f;
    public const float kIconStartY = -160f;
    public const float kIconEndY = -125f;
    #pragma warning restore IDE1006

    public Image m_IconImage = null!;
    public Image m_LockImage = null!;
    public Image m_NotifyImage = null!;
    public Text m_TitleText = null!;
    public Button m_Button = null!;
    public bool m_IsSelected;
    public bool m_IsLocked;
    public bool m_IsShowNotify;
    public int m_Index;
    public Action<int>? m_OnItemSelected;

    /// <summary>Run when a locked tab is tapped, so the bar can say when it opens instead of doing nothing.</summary>
    public Action<int>? m_OnLockedTapped;
    public Image? m_BgImage;

    float m_Selection;
    Tween? m_SelectionTween;

    public bool IsSelected => m_IsSelected;

    /// <summary>The selection look, 0 (not selected) to 1 (selected); mid-way while the change animates.</summary>
    public float SelectionValue => m_Selection;

    public bool IsAnimating => m_SelectionTween != null && m_SelectionTween.IsActive;

    public bool IsLocked
    {
        get => m_IsLocked;
        set
        {
            m_IsLocked = value;
            if (m_IconImage != null) m_IconImage.SceneObject.SetActive(!value);
            if (m_LockImage != null) m_LockImage.SceneObject.SetActive(value);
            // A locked tab has nothing to look at yet: its dot waits until it opens.
            if (m_NotifyImage != null) m_NotifyImage.SceneObject.SetActive(m_IsShowNotify && !value);
            if (m_Button != null) m_Button.Interactable = !value;
        }
    }

    public bool IsShowNotify
    {
        get => m_IsShowNotify;
        set
        {
            m_IsShowNotify = value;
            if (m_NotifyImage != null) m_NotifyImage.SceneObject.SetActive(value && !m_IsLocked);
        }
    }

    public int Index
    {
        get => m_Index;
        set => m_Index = value;
    }

    public Action<int>? OnItemSelected
    {
        get => m_OnItemSelected;
        set => m_OnItemSelected = value;
    }

    protected override void Awake()
    {
        m_BgImage = GetComponent<Image>();
        m_Button?.OnClick.AddListener(ClickAction);
        UpdateStats(false);
    }

    protected override void OnDestroy() => m_Button?.OnClick.RemoveAllListeners();

    public void ClickAction()
    {
        GameSound.Play(Sfx.Button);
        m_OnItemSelected?.Invoke(m_Index);
    }

    // The button ignores taps while the tab is locked; this hears them all and speaks up for the locked ones.
    public void OnPointerClick(PointerEventData eventData)
    {
        if (m_IsLocked) m_OnLockedTapped?.Invoke(m_Index);
    }

    public void SetSelected(bool selected, bool animated)
    {
        if (m_IsSelected == selected) return;
        m_IsSelected = selected;
        UpdateStats(animated);
    }

    public void UpdateStats(bool animated)
    {
        float target = m_IsSelected ? 1f : 0f;
        m_SelectionTween?.Kill();
        m_SelectionTween = null;
        if (animated)
        {
            float from = 1f - target;
            ApplySelection(from);
            m_SelectionTween = World.Tweens.Value(from, target, kDuration, ApplySelection).SetTarget(this);
        }
        else
        {
            ApplySelection(target);
        }
        if (m_TitleText != null) m_TitleText.SceneObject.SetActive(m_IsSelected);
    }

    void ApplySelection(float v)
    {
        m_Selection = v;
        var icon = IconRect();
        if (icon != null)
        {
            icon.Transform.LocalScale = new Vector3(1f + 0.25f * v, 1f + 0.25f * v, 1f);
            icon.AnchoredPosition = new Vector2(0f, kIconStartY + (kIconEndY - kIconStartY) * v);
        }
        if (m_BgImage != null) m_BgImage.Color = Color.White.WithAlpha(v);
    }

    /// <summary>The icon and the padlock move together, so a locked tab keeps its place.</summary>
    RectTransform? IconRect() => m_IconImage != null ? m_IconImage.Transform.Parent?.SceneObject.GetComponent<RectTransform>() : null;
}
