namespace Quillwork.Engine;

/// <summary>The gamepad buttons the game reads itself; the host turns the d-pad, A and B into keys.</summary>
public enum PadButton { Start }

/// <summary>
/// The first gamepad's left stick and the buttons the keys do not cover, fed by the host before each frame. A
/// stick resting inside the dead zone reads 0, so a worn stick does not steer on its own.
/// </summary>
public sealed class Gamepad
{
    public const float DeadZone = 0.2f;

    const int ButtonCount = (int)PadButton.Start + 1;

    readonly bool[] m_Fed = new bool[ButtonCount];
    readonly bool[] m_Held = new bool[ButtonCount];
    readonly bool[] m_Was = new bool[ButtonCount];
    float m_FedStickX;

    public bool Connected { get; private set; }

    /// <summary>Sideways push of the left stick, -1 (left) to 1 (right), 0 inside the dead zone.</summary>
    public float StickX { get; private set; }

    public void Feed(bool connected, float stickX)
    {
        Connected = connected;
        m_FedStickX = connected && float.IsFinite(stickX) ? Math.Clamp(stickX, -1f, 1f) : 0f;
    }

    public void Feed(PadButton button, bool down)
    {
        if ((uint)button < ButtonCount) m_Fed[(int)button] = down;
    }

    /// <summary>What was fed for the coming frame: the stick before its dead zone, and the buttons.</summary>
    public float FedStickX => m_FedStickX;
    public bool IsFed(PadButton button) => (uint)button < ButtonCount && m_Fed[(int)button];

    public bool IsHeld(PadButton button) => (uint)button < ButtonCount && m_Held[(int)button];

    public bool WasPressed(PadButton button) => (uint)button < ButtonCount && m_Held[(int)button] && !m_Was[(int)button];

    internal void Update()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            m_Was[i] = m_Held[i];
            m_Held[i] = m_Fed[i];
        }
        // Past the dead zone the push is rescaled, so a stick just leaving it starts from a crawl, not a jump.
        float x = m_FedStickX;
        float a = MathF.Abs(x);
        StickX = a <= DeadZone ? 0f : MathF.Sign(x) * (a - DeadZone) / (1f - DeadZone);
    }
}
