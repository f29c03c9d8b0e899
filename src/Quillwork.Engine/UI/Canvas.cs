using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// The root of an interface tree. An overlay canvas covers the reference resolution (1080 x 1920, portrait)
/// and is scaled to the window by one factor, the smaller of the width and height ratios, and centred: in a
/// window of another shape the canvas is letterboxed inside <see cref="PixelRect"/>. Canvas space is canvas
/// units with the origin at the canvas's bottom-left corner and y up; screen space is window pixels, same
/// origin and direction.
///
/// Canvases are drawn in order of <see cref="SortOrder"/> (ties: the one enabled first is drawn first), each
/// over the scene. A canvas inside another canvas is just part of its tree unless it sets
/// <see cref="OverrideSorting"/>, in which case it is drawn, and hit-tested, at its own sort order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    CanvasRenderMode m_RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
    Vector2 m_ReferenceResolution = DefaultReferenceResolution;
    RectTransform? m_Rect;

    internal bool m_Registered;
    internal int m_Sequence;
    internal int m_DrawListStart;
    internal int m_DrawListCount;

    public RectTransform RectTransform => m_Rect != null && !m_Rect.IsDestroyed ? m_Rect : m_Rect = SceneObject.GetOrAddComponent<RectTransform>();

    public CanvasRenderMode RenderMode
    {
        get => m_RenderMode;
        set
        {
            if (m_RenderMode == value) return;
            m_RenderMode = value;
            RectTransform.Relayout();
        }
    }

    public int SortOrder { get; set; }

    /// <summary>For a canvas inside another: drawn at its own <see cref="SortOrder"/> instead of in tree order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The size an overlay canvas lays out in, canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            var v = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            if (v == m_ReferenceResolution) return;
            m_ReferenceResolution = v;
            RectTransform.Relayout();
        }
    }

    /// <summary>True when no other canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = SceneObject.Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The topmost canvas of this tree (this one when it is the root); it defines canvas space and the screen mapping.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var found = this;
            for (var t = SceneObject.Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Drawn as its own layer: a root canvas, or a nested one with <see cref="OverrideSorting"/>.</summary>
    public bool IsDrawRoot => OverrideSorting || IsRootCanvas;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this) return root.ScaleFactor;
            var screen = World?.Screen;
            if (screen == null) return 1f;
            return MathF.Min(screen.Width / m_ReferenceResolution.X, screen.Height / m_ReferenceResolution.Y);
        }
    }

    /// <summary>The screen rectangle, in pixels, that the reference resolution is drawn into (centred, letterboxed).</summary>
    public Rect PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root != this) return root.PixelRect;
            var screen = World?.Screen;
            float s = ScaleFactor;
            float w = m_ReferenceResolution.X * s, h = m_ReferenceResolution.Y * s;
            float sw = screen?.Width ?? w, sh = screen?.Height ?? h;
            return new Rect((sw - w) * 0.5f, (sh - h) * 0.5f, w, h);
        }
    }

    /// <summary>Screen pixels to canvas space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var r = PixelRect;
        float s = ScaleFactor;
        return new Vector2((screenPoint.X - r.X) / s, (screenPoint.Y - r.Y) / s);
    }

    /// <summary>Canvas space to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var r = PixelRect;
        float s = ScaleFactor;
        return new Vector2(r.X + canvasPoint.X * s, r.Y + canvasPoint.Y * s);
    }

    /// <summary>
    /// A world position (as interface objects' transforms report it) to canvas space. For a root overlay
    /// canvas at the top of the scene the two coincide.
    /// </summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var root = RootCanvas;
        var local = root.SceneObject.Transform.InverseTransformPoint(world);
        var r = root.RectTransform.Rect;
        return new Vector2(local.X - r.X, local.Y - r.Y);
    }

    /// <summary>A canvas-space point to the world position an interface object there has.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var root = RootCanvas;
        var r = root.RectTransform.Rect;
        return root.SceneObject.Transform.TransformPoint(new Vector3(canvasPoint.X + r.X, canvasPoint.Y + r.Y, 0f));
    }

    /// <summary>
    /// A screen rectangle as anchor fractions of this canvas's pixel rectangle, clamped to 0..1; the safe-area
    /// fit is built on it.
    /// </summary>
    public void ScreenRectToAnchors(Rect screenRect, out Vector2 anchorMin, out Vector2 anchorMax)
    {
        var p = PixelRect;
        anchorMin = new Vector2(MathUtil.Clamp01((screenRect.XMin - p.X) / p.Width), MathUtil.Clamp01((screenRect.YMin - p.Y) / p.Height));
        anchorMax = new Vector2(MathUtil.Clamp01((screenRect.XMax - p.X) / p.Width), MathUtil.Clamp01((screenRect.YMax - p.Y) / p.Height));
    }

    /// <summary>First index of this canvas's graphics in <see cref="UiSystem.DrawList"/> at the last refresh.</summary>
    public int DrawListStart => m_DrawListStart;

    /// <summary>Number of this canvas's graphics in <see cref="UiSystem.DrawList"/> at the last refresh.</summary>
    public int DrawListCount => m_DrawListCount;

    // Placing the canvas at once makes its children's world positions canvas units from the first frame.
    protected internal override void Awake() => RectTransform.Relayout();

    protected internal override void OnEnable() => World?.Ui.RegisterCanvas(this);

    protected internal override void OnDisable() => World?.Ui.UnregisterCanvas(this);

    protected internal override void OnCloned(Component original)
    {
        m_Registered = false;
        m_DrawListStart = m_DrawListCount = 0;
    }
}
