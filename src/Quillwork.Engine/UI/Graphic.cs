using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas (<see cref="Image"/>, <see cref="RawImage"/>, <see cref="Text"/>) and of
/// input-only areas such as the touch pad. The element fills its <see cref="RectTransform"/> (added with the
/// graphic when missing). Renderers draw with <see cref="DrawColor"/>, which folds in the opacity groups above
/// and the press/disabled tint of a button that uses this graphic as its face; kinds they do not know are
/// not drawn.
/// </summary>
public abstract class Graphic : Component
{
    Color m_Color = Color.White;
    RectTransform? m_Rect;

    internal Canvas? m_Canvas;
    internal Canvas? m_DrawRoot;
    internal float m_GroupAlpha = 1f;
    internal bool m_GroupInteractable = true;
    internal bool m_GroupBlocks = true;
    internal int m_DrawIndex = -1;
    internal Color m_StateTint = Color.White;

    public RectTransform RectTransform => m_Rect != null && !m_Rect.IsDestroyed ? m_Rect : m_Rect = SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>The element's own colour (the tint of its sprite). Plainly settable, so tweens can drive it.</summary>
    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>The alpha of <see cref="Color"/> on its own, for fades.</summary>
    public float Alpha
    {
        get => m_Color.A;
        set => m_Color = m_Color.WithAlpha(value);
    }

    /// <summary>
    /// Whether the pointer can land on this element (a hit also counts as "over the interface"). Switch it off
    /// for decorations laid over the play area, or they swallow presses meant for the board.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The canvas whose space this element is in (the root canvas of its tree).</summary>
    public Canvas? Canvas => RectTransform.RootCanvas;

    /// <summary>Product of the opacity groups above, as of the last refresh of the interface.</summary>
    public float GroupAlpha => m_GroupAlpha;

    /// <summary>Whether the opacity groups above let the pointer through to this element, as of the last refresh.</summary>
    public bool GroupBlocksRaycasts => m_GroupBlocks;

    /// <summary>Whether the opacity groups above leave buttons interactable, as of the last refresh.</summary>
    public bool GroupInteractable => m_GroupInteractable;

    /// <summary>Multiplied in by the button or toggle drawn with this graphic (pressed, disabled).</summary>
    public Color StateTint => m_StateTint;

    /// <summary>The colour to draw with: own colour, times the state tint, alpha times the group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = m_Color * m_StateTint;
            return new Color(c.R, c.G, c.B, c.A * m_GroupAlpha);
        }
    }

    /// <summary>Place in <see cref="UiSystem.DrawList"/> at the last refresh (higher is drawn later, on top); -1 when not listed.</summary>
    public int DrawIndex => m_DrawIndex;

    /// <summary>The enabled drop shadow on this object, if any.</summary>
    public Shadow? Shadow
    {
        get
        {
            var s = SceneObject.GetComponent<Shadow>();
            return s != null && s.Enabled ? s : null;
        }
    }

    /// <summary>Whether a screen point lands on this element's rectangle (turned and scaled as drawn).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    internal bool RaycastAfterRefresh(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(m_Canvas, screenPoint);

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnDisable()
    {
        m_DrawIndex = -1;
    }
}
