/*
 * Draws a sub-tab card from m_IsSelected, which sets both its colour and its height. A click
 * changes nothing here: it only reports m_Index through m_OnItemSelected, and the card moves when
 * SetSelected is called from outside.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One sub-tab card: the selected card drops forward, the others stand back.</summary>
public sealed class UIShopTabBarItem : Component
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const float kDuration = 0.2f;
    public const float kCardStartY = 25f;
    public const float kCardEndY = -15f;
    #pragma warning restore IDE1006

    public bool m_IsSelected;
    public int m_Index;
    public Action<int>? m_OnItemSelected;
    public RectTransform? m_Rect;
    public Button? m_Button;
    public Image m_Face = null!;
    public Color m_SelectedColor = UiStyle.Orange;
    public Color m_NormalColor = UiStyle.PanelDark;

    public int Index { get => m_Index; set => m_Index = value; }
    public Action<int>? OnItemSelected { get => m_OnItemSelected; set => m_OnItemSelected = value; }
    public bool IsSelected => m_IsSelected;

    protected override void Awake()
    {
        m_Rect ??= GetComponent<RectTransform>();
        m_Button ??= GetComponent<Button>();
        m_Button?.OnClick.AddListener(ClickAction);
        // SetSelected ignores an unchanged state, so a card that starts unselected gets its first
        // colour and height here.
        UpdateStats(false);
    }

    protected override void OnDestroy() => m_Button?.OnClick.RemoveListener(ClickAction);

    void ClickAction() => m_OnItemSelected?.Invoke(m_Index);

    public void SetSelected(bool selected, bool animated)
    {
        // Choosing the same card again must not restart its movement.
        if (selected == m_IsSelected) return;
        m_IsSelected = selected;
        UpdateStats(animated);
    }

    public void UpdateStats(bool animated)
    {
        if (m_Face != null) m_Face.Color = m_IsSelected ? m_SelectedColor : m_NormalColor;
        if (m_Rect == null) return;
        float y = m_IsSelected ? kCardEndY : kCardStartY;
        // A tween still running would go on writing the old target over the new height, whether
        // the card now jumps or glides. A selected card goes from 25 to -15, and back when it
        // loses the selection.
        m_Rect.KillTweens();
        if (animated) m_Rect.TweenAnchoredPositionY(y, kDuration);
        else m_Rect.AnchoredPosition = new Vector2(m_Rect.AnchoredPosition.X, y);
    }
}
