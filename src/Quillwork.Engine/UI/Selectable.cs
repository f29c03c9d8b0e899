namespace Quillwork.Engine.UI;

/// <summary>
/// Base of controls that respond to the finger (<see cref="Button"/>, <see cref="Toggle"/>). It tints its
/// <see cref="TargetGraphic"/> (by default the graphic on its own object): <see cref="PressedTint"/> while held,
/// <see cref="DisabledTint"/> while not interactable, itself or through an opacity group. Set a tint to white
/// to switch that look off.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Graphic? m_TargetGraphic;
    bool m_TargetChosen;

    /// <summary>The control's own switch; off, it ignores the finger (but still blocks it).</summary>
    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic
    {
        get
        {
            if (!m_TargetChosen && (m_TargetGraphic == null || m_TargetGraphic.IsDestroyed)) m_TargetGraphic = SceneObject.GetComponent<Graphic>();
            return m_TargetGraphic;
        }
        set
        {
            if (m_TargetGraphic != null && m_TargetGraphic != value) m_TargetGraphic.m_StateTint = Color.White;
            m_TargetGraphic = value;
            m_TargetChosen = value != null;
        }
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 1f);

    /// <summary>A finger that went down on the control is still down.</summary>
    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Its own switch, its object active, and every opacity group above leaves it interactable.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = SceneObject.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        ApplyTint(true);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint(Interactable);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    /// <summary>Called by each refresh of the interface with the opacity groups' verdict.</summary>
    internal void RefreshTint(bool groupInteractable) => ApplyTint(Interactable && groupInteractable);

    void ApplyTint(bool interactable)
    {
        var target = TargetGraphic;
        if (target == null) return;
        target.m_StateTint = !interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        var target = TargetGraphic;
        if (target != null) target.m_StateTint = Color.White;
    }
}
