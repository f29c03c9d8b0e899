using System.Numerics;

namespace Quillwork.Engine.UI;

/// <summary>
/// The world's interface: it keeps the enabled canvases, builds the draw list, hit-tests the pointer from the
/// topmost element down and delivers pointer events to handlers.
///
/// Draw order: canvases by <see cref="Canvas.SortOrder"/>, then each canvas's tree depth-first, parents before
/// children, earlier siblings before later ones, several graphics on one object in component order. Later
/// means on top, and the pointer tries elements from the top: the first active, enabled
/// <see cref="Graphic.RaycastTarget"/> whose rectangle holds the point, under no opacity group that lets the
/// pointer through, is the hit. World-space canvases are drawn with the scene and not hit-tested.
///
/// Events go to the hit object or its nearest ancestor that handles them, to every handling component on
/// that object: down and up to the object that took the press; click when the finger comes up over the
/// same object it went down on; begin-drag once the finger has moved <see cref="DragThreshold"/> pixels,
/// then drag each moving frame, and end-drag on release; enter and exit along the parent chain as the hovered
/// object changes.
///
/// A renderer calls <see cref="Refresh"/> once before drawing, then walks <see cref="Canvases"/> and, for
/// each, its slice of <see cref="DrawList"/>.
/// </summary>
public sealed partial class UiSystem
{
    static readonly Action<IPointerDownHandler, PointerEventData> s_Down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> s_Up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> s_Click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IPointerEnterHandler, PointerEventData> s_Enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> s_Exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IBeginDragHandler, PointerEventData> s_BeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> s_Drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> s_EndDrag = static (h, e) => h.OnEndDrag(e);

    readonly List<Canvas> m_Canvases = new();
    readonly List<Canvas> m_DrawRoots = new();
    readonly List<Graphic> m_DrawList = new();
    readonly List<TouchPad> m_TouchPads = new();
    readonly HashSet<string> m_MissingPadWarnings = new(StringComparer.Ordinal);
    readonly PointerEventData m_EventData = new();
    int m_NextCanvasSequence;

    internal UiSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Movement, in screen pixels, after which a held finger starts a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the pointer was over a raycast target at the start of this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The pointer as the interface saw it this frame.</summary>
    public PointerEventData PointerData => m_EventData;

    /// <summary>Canvases drawn as layers, in draw order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<Canvas> Canvases => m_DrawRoots;

    /// <summary>Every drawn graphic, back to front, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<Graphic> DrawList => m_DrawList;

    // ---- registration ------------------------------------------------------------------------------

    internal void RegisterCanvas(Canvas canvas)
    {
        if (canvas.m_Registered) return;
        canvas.m_Registered = true;
        canvas.m_Sequence = m_NextCanvasSequence++;
        m_Canvases.Add(canvas);
    }

    internal void UnregisterCanvas(Canvas canvas)
    {
        if (!canvas.m_Registered) return;
        canvas.m_Registered = false;
        m_Canvases.Remove(canvas);
    }

    internal void RegisterTouchPad(TouchPad pad)
    {
        if (pad.m_Registered) return;
        pad.m_Registered = true;
        m_TouchPads.Add(pad);
    }

    internal void UnregisterTouchPad(TouchPad pad)
    {
        if (!pad.m_Registered) return;
        pad.m_Registered = false;
        m_TouchPads.Remove(pad);
    }

    /// <summary>The pad of that name: an active one first, else one that has been active; null with one warning per name.</summary>
    public TouchPad? GetTouchPad(string name)
    {
        TouchPad? fallback = null;
        for (int i = 0; i < m_TouchPads.Count; i++)
        {
            var pad = m_TouchPads[i];
            if (pad.IsDestroyed || pad.Key != name) continue;
            if (pad.IsActiveAndEnabled) return pad;
            fallback ??= pad;
        }
        if (fallback == null && m_MissingPadWarnings.Add(name ?? ""))
            Log.Warning($"Touch pad not found: \"{name}\"");
        return fallback;
    }

    // ---- draw list ---------------------------------------------------------------------------------

    /// <summary>
    /// Lays out every enabled canvas and rebuilds <see cref="Canvases"/> and <see cref="DrawList"/>, with each
    /// graphic's group alpha and flags and each control's tint. Cheap and allocation-free; run at the start
    /// of every frame and by the renderer before drawing.
    /// </summary>
    public void Refresh()
    {
        m_DrawRoots.Clear();
        m_DrawList.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsDrawRoot) continue;
            int at = m_DrawRoots.Count;
            while (at > 0 && Later(m_DrawRoots[at - 1], c)) at--;
            m_DrawRoots.Insert(at, c);
        }
        for (int i = 0; i < m_DrawRoots.Count; i++)
        {
            var root = m_DrawRoots[i];
            var space = root.RootCanvas;
            root.RectTransform.SyncChain();
            InheritedGroups(root.SceneObject, out float alpha, out bool interactable, out bool blocks);
            root.m_DrawListStart = m_DrawList.Count;
            Walk(root.SceneObject, root, space, alpha, interactable, blocks, true);
            root.m_DrawListCount = m_DrawList.Count - root.m_DrawListStart;
        }
    }

    static bool Later(Canvas a, Canvas b) => a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.m_Sequence > b.m_Sequence);

    static void InheritedGroups(SceneObject obj, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = blocks = true;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) return;
        }
    }

    void Walk(SceneObject obj, Canvas drawRoot, Canvas space, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive) return;
        var comps = obj.Components;
        GridLayout? layout = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas nested when !isRoot:
                    // A switched-off canvas hides its tree; one that sorts itself is drawn as its own layer.
                    if (!nested.Enabled || nested.OverrideSorting) return;
                    break;
                case CanvasGroup g when g.Enabled:
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        interactable = g.Interactable;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        interactable &= g.Interactable;
                        blocks &= g.BlocksRaycasts;
                    }
                    break;
                case RectTransform rt:
                    rt.Sync();
                    break;
                case GridLayout gl when gl.Enabled:
                    layout = gl;
                    break;
            }
        }
        layout?.Arrange();

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Graphic g)
            {
                g.m_Canvas = space;
                g.m_DrawRoot = drawRoot;
                g.m_GroupAlpha = alpha;
                g.m_GroupInteractable = interactable;
                g.m_GroupBlocks = blocks;
                g.m_DrawIndex = m_DrawList.Count;
                m_DrawList.Add(g);
            }
            else if (c is Selectable s)
            {
                s.RefreshTint(interactable);
            }
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject, drawRoot, space, alpha, interactable, blocks, false);
    }

    // ---- hit-testing -------------------------------------------------------------------------------

    /// <summary>
    /// Every raycast target under the screen point, topmost first (cleared first). Refreshes the interface, so
    /// it sees objects switched on or off earlier in the frame.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (results == null) return;
        results.Clear();
        Refresh();
        for (int i = m_DrawList.Count - 1; i >= 0; i--)
            if (IsHit(m_DrawList[i], screenPoint)) results.Add(new RaycastResult(m_DrawList[i], i));
    }

    /// <summary>The topmost raycast target under the screen point; invalid when there is none.</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint)
    {
        Refresh();
        return TopHit(screenPoint);
    }

    /// <summary>Whether a screen point is over a raycast target now (so a press there belongs to the interface).</summary>
    public bool IsOverUi(Vector2 screenPoint) => RaycastTop(screenPoint).IsValid;

    RaycastResult TopHit(Vector2 screenPoint)
    {
        for (int i = m_DrawList.Count - 1; i >= 0; i--)
            if (IsHit(m_DrawList[i], screenPoint)) return new RaycastResult(m_DrawList[i], i);
        return default;
    }

    static bool IsHit(Graphic g, Vector2 screenPoint)
    {
        if (!g.RaycastTarget || !g.m_GroupBlocks || g.IsDestroyed || !g.IsActiveAndEnabled) return false;
        var canvas = g.m_Canvas;
        if (canvas == null || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return false;
        return g.RaycastAfterRefresh(screenPoint);
    }

    // ---- pointer events ----------------------------------------------------------------------------

    internal void ProcessInput()
    {
        Refresh();
        var pointer = World.Pointer;
        var e = m_EventData;
        e.Position = pointer.Position;
        e.Delta = pointer.Delta;

        var hit = TopHit(pointer.Position);
        e.CurrentRaycast = hit;
        IsPointerOverUi = hit.IsValid;
        var over = hit.SceneObject;

        UpdateHover(over);
        if (pointer.Down) Press(over, hit);
        else if (pointer.Held && e.IsPressed) Hold();
        if (pointer.Up && e.IsPressed) Release(over);

        for (int i = 0; i < m_TouchPads.Count; i++)
        {
            var pad = m_TouchPads[i];
            if (!pad.IsDestroyed) pad.Step(pointer);
        }
    }

    void Press(SceneObject? over, RaycastResult hit)
    {
        var e = m_EventData;
        e.IsPressed = true;
        e.IsDragging = false;
        e.EligibleForClick = true;
        e.PressPosition = e.Position;
        e.PressRaycast = hit;
        e.RawPressObject = over;
        e.Delta = Vector2.Zero;

        var pressed = FindHandler<IPointerDownHandler>(over);
        if (pressed != null) Execute(pressed, e, s_Down);
        else pressed = FindHandler<IPointerClickHandler>(over);
        e.PressObject = pressed;
        e.DragObject = FindHandler<IDragHandler>(over);
    }

    void Hold()
    {
        var e = m_EventData;
        if (e.DragObject == null) return;
        if (!e.IsDragging)
        {
            float t = DragThreshold;
            if (Vector2.DistanceSquared(e.Position, e.PressPosition) < t * t) return;
            e.IsDragging = true;
            Execute(e.DragObject, e, s_BeginDrag);
            if (e.PressObject != null && e.PressObject != e.DragObject)
            {
                // Another object took the finger: the pressed one is let go without a click.
                Execute(e.PressObject, e, s_Up);
                e.EligibleForClick = false;
                e.PressObject = null;
            }
        }
        if (e.Delta != Vector2.Zero) Execute(e.DragObject, e, s_Drag);
    }

    void Release(SceneObject? over)
    {
        var e = m_EventData;
        var pressed = e.PressObject;
        if (pressed != null) Execute(pressed, e, s_Up);
        var clickTarget = FindHandler<IPointerClickHandler>(over);
        if (pressed != null && e.EligibleForClick && clickTarget == pressed) Execute(pressed, e, s_Click);
        if (e.IsDragging && e.DragObject != null) Execute(e.DragObject, e, s_EndDrag);

        e.IsPressed = false;
        e.IsDragging = false;
        e.EligibleForClick = false;
        e.PressObject = null;
        e.RawPressObject = null;
        e.DragObject = null;
    }

    void UpdateHover(SceneObject? over)
    {
        var e = m_EventData;
        var old = e.EnterObject;
        if (old == over) return;
        var common = CommonAncestor(old, over);
        for (var t = old?.Transform; t != null && t.SceneObject != common; t = t.Parent) Execute(t.SceneObject, e, s_Exit);
        e.EnterObject = over;
        for (var t = over?.Transform; t != null && t.SceneObject != common; t = t.Parent) Execute(t.SceneObject, e, s_Enter);
    }

    static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.SceneObject;
        return null;
    }

    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    static bool HasHandler<T>(SceneObject obj) where T : class
    {
        if (obj == null || !obj.IsAlive) return false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    static void Execute<T>(SceneObject obj, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (obj == null || !obj.IsAlive) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name} on \"{obj.Name}\"");
            }
        }
    }
}
