using System.Numerics;
using Quillwork.Engine.UI;

namespace Quillwork.Engine;

/// <summary>
/// A named touch area of the interface (the run screen's "LevelPlayTouchpad"): it reports the touch phase and
/// movement of a finger that went down on it, and only of such a finger. A press that lands on a button drawn
/// over the pad belongs to the button. Once begun, the finger is followed until it is lifted, even when it
/// slides off the pad. It is an invisible graphic: size it with its <see cref="RectTransform"/> (usually
/// stretched over its screen) and leave <see cref="Graphic.RaycastTarget"/> on.
///
/// Phases follow the pointer's: <see cref="TouchPhase.Began"/> on the frame of the press,
/// <see cref="TouchPhase.Moved"/> or <see cref="TouchPhase.Stationary"/> while held, <see cref="TouchPhase.Ended"/>
/// on the frame of the release (or the first frame after the pad was switched off mid-touch), then
/// <see cref="TouchPhase.None"/>. They are current from the start of each frame, before any update runs.
/// </summary>
public sealed class TouchPad : Graphic, IPointerDownHandler
{
    bool m_PressedThisFrame;
    bool m_Tracking;
    internal bool m_Registered;

    public TouchPad() => Color = Color.Clear;

    /// <summary>The name it is found by; the object's name when not set.</summary>
    public string? PadName { get; set; }

    public string? Key => string.IsNullOrEmpty(PadName) ? SceneObject?.Name : PadName;

    public TouchPhase Phase { get; private set; } = TouchPhase.None;

    /// <summary>A finger that began on the pad is down (began, moved or stationary).</summary>
    public bool IsTouching => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>The tracked finger's position, screen pixels (origin bottom-left).</summary>
    public Vector2 Position { get; private set; }

    public Vector2 StartPosition { get; private set; }

    /// <summary>Movement this frame, screen pixels; zero on the frame it began.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Movement since the touch began, screen pixels.</summary>
    public Vector2 TotalDelta => Position - StartPosition;

    /// <summary>The pad of that name in the current world, or null (with one warning per name) when none has been active.</summary>
    public static TouchPad? Get(string name)
    {
        var world = World.Current;
        if (world == null)
        {
            Log.Warning($"Touch pad \"{name}\" asked for with no world running");
            return null;
        }
        return world.Ui.GetTouchPad(name);
    }

    public void OnPointerDown(PointerEventData eventData) => m_PressedThisFrame = IsActiveAndEnabled;

    /// <summary>Advances the phase after the frame's pointer events were delivered.</summary>
    internal void Step(Pointer pointer)
    {
        if (m_PressedThisFrame)
        {
            m_PressedThisFrame = false;
            m_Tracking = true;
            Phase = TouchPhase.Began;
            StartPosition = Position = pointer.Position;
            Delta = Vector2.Zero;
            return;
        }
        if (!m_Tracking)
        {
            Phase = TouchPhase.None;
            Delta = Vector2.Zero;
            return;
        }
        if (!IsActiveAndEnabled || !pointer.Held)
        {
            m_Tracking = false;
            Phase = TouchPhase.Ended;
            Delta = pointer.Up ? pointer.Position - Position : Vector2.Zero;
            if (pointer.Up) Position = pointer.Position;
            return;
        }
        Delta = pointer.Position - Position;
        Position = pointer.Position;
        Phase = Delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
    }

    protected internal override void OnEnable() => World?.Ui.RegisterTouchPad(this);

    protected internal override void OnDestroy() => World?.Ui.UnregisterTouchPad(this);

    protected internal override void OnCloned(Component original)
    {
        m_Registered = false;
        m_Tracking = m_PressedThisFrame = false;
        Phase = TouchPhase.None;
    }
}
