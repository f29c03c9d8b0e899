using System.Numerics;

namespace Quillwork.Engine;

public enum TouchPhase { None = -1, Began = 0, Moved = 1, Stationary = 2, Ended = 3 }

/// <summary>
/// The one finger the game is played with. Hosts feed the raw state before each frame (screen pixels,
/// origin at the bottom-left, y up); the frame turns it into down/held/up and a touch phase.
/// </summary>
public sealed class Pointer
{
    Vector2 m_FedPosition;
    bool m_FedPressed;
    bool m_WasPressed;

    public Vector2 Position { get; private set; }
    public Vector2 PreviousPosition { get; private set; }
    public Vector2 Delta => Position - PreviousPosition;
    public bool Down { get; private set; }
    public bool Held { get; private set; }
    public bool Up { get; private set; }
    public TouchPhase Phase { get; private set; } = TouchPhase.None;
    public Vector2 PressPosition { get; private set; }

    /// <summary>While true, a scripted player drives the finger and the host's raw state is ignored.</summary>
    public bool Scripted { get; set; }

    /// <summary>What was fed for the coming frame (by the host or a scripted player), as the frame will read it.</summary>
    public Vector2 FedPosition => m_FedPosition;
    public bool FedPressed => m_FedPressed;

    /// <summary>Raw state from the host for the coming frame.</summary>
    public void Feed(Vector2 screenPosition, bool pressed)
    {
        if (Scripted) return;
        m_FedPosition = screenPosition;
        m_FedPressed = pressed;
    }

    /// <summary>State from a scripted player for the coming frame; it goes through the same frame logic as a real finger.</summary>
    public void FeedScripted(Vector2 screenPosition, bool pressed)
    {
        m_FedPosition = screenPosition;
        m_FedPressed = pressed;
    }

    internal void Update()
    {
        PreviousPosition = Position;
        Position = m_FedPosition;
        Down = m_FedPressed && !m_WasPressed;
        Up = !m_FedPressed && m_WasPressed;
        Held = m_FedPressed;
        if (Down) { PressPosition = Position; PreviousPosition = Position; }
        Phase = Down ? TouchPhase.Began
            : Up ? TouchPhase.Ended
            : Held ? (Position != PreviousPosition ? TouchPhase.Moved : TouchPhase.Stationary)
            : TouchPhase.None;
        m_WasPressed = m_FedPressed;
    }
}
