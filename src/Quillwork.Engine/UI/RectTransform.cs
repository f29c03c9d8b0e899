using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle.
///
/// Units are canvas units (the reference resolution is 1080 x 1920), y up, origin of a canvas at its
/// bottom-left corner. The anchors are fractions of the parent's rectangle (0,0 its bottom-left, 1,1 its
/// top-right); the pivot is the fraction of this rectangle that sits at the anchored position and around which
/// it turns and scales. With both anchors at one point the size is <see cref="SizeDelta"/>; with anchors
/// apart the size is the anchored span plus <see cref="SizeDelta"/> (so a rectangle stretched over its
/// parent with zero size delta matches it exactly). <see cref="AnchoredPosition"/> is the pivot's offset from
/// the anchor point (the pivot-weighted point between the anchors). A panel anchored top-right with pivot
/// (1,1) at (-248, -90) therefore has its top-right corner 248 units left of and 90 below the parent's.
///
/// Position lives in two places kept in step: this component writes the pivot's place into the scene
/// object's <see cref="Transform.LocalPosition"/> (x, y; z is left alone), and a move made through the
/// transform (a world-position tween, <see cref="Transform.SetParent"/> keeping the world placement) is read
/// back into the anchored position. Rotation and scale are the transform's own: a spinner turns with
/// <c>Transform.LocalEulerAngles</c> z, a press feedback scales <c>Transform.LocalScale</c>.
///
/// The rectangle of a root overlay canvas always covers the whole reference resolution; its anchors,
/// size and position are managed and writes to them are ignored.
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vector2 s_Half = new(0.5f, 0.5f);

    Vector2 m_AnchorMin = s_Half;
    Vector2 m_AnchorMax = s_Half;
    Vector2 m_Pivot = s_Half;
    Vector2 m_AnchoredPosition;
    Vector2 m_SizeDelta = new(100f, 100f);

    // The local x/y last written to the transform; NaN until the first sync so that a fresh component
    // adopts whatever position the transform already has.
    Vector2 m_SyncedLocal = new(float.NaN, float.NaN);

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set { if (m_AnchorMin != value) { Sync(); m_AnchorMin = value; Relayout(); } }
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set { if (m_AnchorMax != value) { Sync(); m_AnchorMax = value; Relayout(); } }
    }

    public Vector2 Pivot
    {
        get => m_Pivot;
        set { if (m_Pivot != value) { Sync(); m_Pivot = value; Relayout(); } }
    }

    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set { if (m_SizeDelta != value) { Sync(); m_SizeDelta = value; Relayout(); } }
    }

    /// <summary>The pivot's offset from the anchor point, canvas units. Plainly settable, so tweens can drive it.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return m_AnchoredPosition; }
        set
        {
            Sync();
            if (m_AnchoredPosition == value) return;
            m_AnchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return m_AnchoredPosition - m_SizeDelta * m_Pivot; }
        set
        {
            Sync();
            var offset = value - (m_AnchoredPosition - m_SizeDelta * m_Pivot);
            m_SizeDelta -= offset;
            m_AnchoredPosition += offset * (Vector2.One - m_Pivot);
            Relayout();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot); }
        set
        {
            Sync();
            var offset = value - (m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot));
            m_SizeDelta += offset;
            m_AnchoredPosition += offset * m_Pivot;
            Relayout();
        }
    }

    /// <summary>The parent's rectangle, or null for the root of a layout (a canvas, or an element under a plain object).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = SceneObject.Transform.Parent;
            return p?.SceneObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>Current size in canvas units (before the transform's scale).</summary>
    public Vector2 Size
    {
        get
        {
            GetParentFrame(out _, out var parentSize, out bool managed);
            return managed ? parentSize : (m_AnchorMax - m_AnchorMin) * parentSize + m_SizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas at the top of this element's chain, whose space and screen mapping it uses; null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = SceneObject.Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Sets both anchors; the anchored position and size delta stay.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (m_AnchorMin == min && m_AnchorMax == max) return;
        Sync();
        m_AnchorMin = min;
        m_AnchorMax = max;
        Relayout();
    }

    /// <summary>Covers the parent's rectangle exactly.</summary>
    public void StretchToParent()
    {
        Sync();
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_AnchoredPosition = Vector2.Zero;
        m_SizeDelta = Vector2.Zero;
        Relayout();
    }

    /// <summary>Makes the size along one axis <paramref name="size"/> with the anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        GetParentFrame(out _, out var parentSize, out _);
        var delta = m_SizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parentSize.X * (m_AnchorMax.X - m_AnchorMin.X);
        else delta.Y = size - parentSize.Y * (m_AnchorMax.Y - m_AnchorMin.Y);
        SizeDelta = delta;
    }

    // ---- screen and canvas conversions ------------------------------------------------------------

    /// <summary>World positions of the corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        SyncChain();
        WorldCorners(corners);
    }

    /// <summary>Corners in canvas space (origin the canvas's bottom-left), in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        SyncChain();
        CanvasCorners(RootCanvas, corners);
    }

    /// <summary>Corners in screen pixels (origin bottom-left), in the order of <see cref="GetWorldCorners"/>. Overlay canvases only.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        SyncChain();
        ScreenCorners(RootCanvas, corners);
    }

    /// <summary>Bounds of the element in canvas space, turned and scaled as drawn.</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            return Bounds(c);
        }
    }

    /// <summary>Bounds of the element in screen pixels, turned and scaled as drawn.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Bounds(c);
        }
    }

    /// <summary>Screen pixels per local unit along the element's own x and y axes (font sizes, outline widths).</summary>
    public Vector2 GetScreenScale()
    {
        SyncChain();
        var canvas = RootCanvas;
        var t = SceneObject.Transform;
        var o = WorldToScreen(canvas, t.TransformPoint(Vector3.Zero));
        var x = WorldToScreen(canvas, t.TransformPoint(Vector3.UnitX));
        var y = WorldToScreen(canvas, t.TransformPoint(Vector3.UnitY));
        return new Vector2(Vector2.Distance(o, x), Vector2.Distance(o, y));
    }

    /// <summary>Angle of the element's x axis on screen, degrees counter-clockwise.</summary>
    public float GetScreenRotation()
    {
        SyncChain();
        var canvas = RootCanvas;
        var t = SceneObject.Transform;
        var d = WorldToScreen(canvas, t.TransformPoint(Vector3.UnitX)) - WorldToScreen(canvas, t.TransformPoint(Vector3.Zero));
        return MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The screen point in this rectangle's local space (pivot at the origin, canvas units). False when the
    /// element is outside any canvas or collapsed to zero scale.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        SyncChain();
        return ScreenToLocal(RootCanvas, screenPoint, out localPoint);
    }

    /// <summary>Screen pixels of a point given in this rectangle's local space.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        SyncChain();
        return WorldToScreen(RootCanvas, SceneObject.Transform.TransformPoint(new Vector3(localPoint, 0)));
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        SyncChain();
        return ContainsScreenPoint(RootCanvas, screenPoint);
    }

    /// <summary>Screen pixels of the rectangle's centre.</summary>
    public Vector2 ScreenCenter => LocalToScreenPoint(Rect.Center);

    // ---- internals shared with the interface system ------------------------------------------------

    internal bool ContainsScreenPoint(Canvas? canvas, Vector2 screenPoint)
        => ScreenToLocal(canvas, screenPoint, out var local) && Rect.Contains(local);

    internal bool ScreenToLocal(Canvas? canvas, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (canvas == null) return false;
        var t = SceneObject.Transform;
        var scale = t.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        var world = canvas.CanvasToWorld(canvas.ScreenToCanvas(screenPoint));
        var p = t.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    internal void WorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var t = SceneObject.Transform;
        corners[0] = t.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = t.TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    internal void CanvasCorners(Canvas? canvas, Span<Vector2> corners)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        WorldCorners(w);
        for (int i = 0; i < 4; i++) corners[i] = canvas != null ? canvas.WorldToCanvas(w[i]) : new Vector2(w[i].X, w[i].Y);
    }

    internal void ScreenCorners(Canvas? canvas, Span<Vector2> corners)
    {
        CanvasCorners(canvas, corners);
        if (canvas == null) return;
        for (int i = 0; i < 4; i++) corners[i] = canvas.CanvasToScreen(corners[i]);
    }

    static Vector2 WorldToScreen(Canvas? canvas, Vector3 world)
        => canvas != null ? canvas.CanvasToScreen(canvas.WorldToCanvas(world)) : new Vector2(world.X, world.Y);

    static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// The parent's rectangle in the parent's local space. A root overlay canvas lays itself over the whole
    /// reference resolution (<paramref name="managed"/>); any other layout root has a zero-sized parent frame
    /// at the origin, so its size is its size delta and its anchored position its local position.
    /// </summary>
    void GetParentFrame(out Vector2 min, out Vector2 size, out bool managed)
    {
        var parent = ParentRect;
        if (parent != null)
        {
            size = parent.Size;
            min = -parent.m_Pivot * size;
            managed = false;
            return;
        }
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            size = canvas.ReferenceResolution;
            min = Vector2.Zero;
            managed = true;
            return;
        }
        min = Vector2.Zero;
        size = Vector2.Zero;
        managed = false;
    }

    /// <summary>
    /// Brings the anchored position and the transform's local position into agreement: a move made through
    /// the transform since the last sync wins, otherwise the anchored position is laid out against the
    /// parent's current rectangle.
    /// </summary>
    internal void Sync()
    {
        var t = SceneObject.Transform;
        var lp = t.LocalPosition;
        GetParentFrame(out var parentMin, out var parentSize, out bool managed);
        Vector2 want;
        if (managed)
        {
            m_AnchoredPosition = Vector2.Zero;
            want = parentSize * m_Pivot;
        }
        else
        {
            var anchorPoint = parentMin + parentSize * (m_AnchorMin + (m_AnchorMax - m_AnchorMin) * m_Pivot);
            if (lp.X != m_SyncedLocal.X || lp.Y != m_SyncedLocal.Y) m_AnchoredPosition = new Vector2(lp.X, lp.Y) - anchorPoint;
            want = anchorPoint + m_AnchoredPosition;
        }
        if (want.X != lp.X || want.Y != lp.Y) t.LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        m_SyncedLocal = want;
    }

    /// <summary>Syncs the chain from the layout root down to this element, so world placement is current.</summary>
    internal void SyncChain()
    {
        var parent = ParentRect;
        parent?.SyncChain();
        Sync();
    }

    /// <summary>After a change of anchors, pivot or size: this element and everything laid out inside it.</summary>
    internal void Relayout()
    {
        Sync();
        SyncChildren();
    }

    internal void SyncChildren()
    {
        var children = SceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].SceneObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.Sync();
            rt.SyncChildren();
        }
    }
}
