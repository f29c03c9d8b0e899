using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Turns the finger on the run screen into steering: the first touch starts the run, sideways drags move the
/// player, lifting the finger stops the sideways movement.
/// </summary>
public sealed class InputManager : Component
{
    public const string TouchPadName = "LevelPlayTouchpad";

    // The current world's own (see WorldSlot): a new world never finds an earlier one's.

    static InputManager? s_Instance { get => WorldSlot.Get<InputManager>(); set => WorldSlot.Set(value); }

    public float m_InputSensitivity = 1.5f;
    public bool m_FirstInput = true;
    public bool m_HasInput;
    public Vector3 m_InputPosition;
    public Vector3 m_PreviousInputPosition;

    /// <summary>How fast the arrow keys (and A, D, a gamepad pushed all the way) sweep their finger across the screen, in screen widths per second.</summary>
    public const float KeySteerScreensPerSecond = 0.8f;

    bool m_SteeringByKeys;

    public static InputManager? Instance
        => s_Instance;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void Reset()
    {
        m_FirstInput = true;
        m_HasInput = false;
    }

    protected override void Update()
    {
        var player = PlayerController.Instance;
        if (player == null || !player.PlayerReady) return;
        var pad = World.Ui.GetTouchPad(TouchPadName);
        bool down = pad != null && pad.IsTouching;
        float keys = down || World.Clock.TimeScale <= 0f ? 0f : SteerAxis(World);
        // Going from keys to the finger or back starts a new stroke, never a jump between the two positions.
        if ((keys != 0f) != m_SteeringByKeys) m_HasInput = false;
        m_SteeringByKeys = keys != 0f;
        if (keys != 0f)
        {
            // The keys move a finger of their own, so they steer through exactly what a drag goes through.
            var from = m_HasInput ? m_PreviousInputPosition : m_InputPosition;
            m_InputPosition = from + new Vector3(keys * KeySteerScreensPerSecond * World.Screen.Width * World.Clock.DeltaTime, 0f, 0f);
            down = true;
        }
        else
        {
            var position = down && pad != null ? pad.Position : World.Pointer.Position;
            m_InputPosition = new Vector3(position, 0f);
        }
        Steer(player, down, World.Screen.Width);
        m_PreviousInputPosition = m_InputPosition;
    }

    /// <summary>The keys (and the d-pad, which the host feeds as keys) or, when they rest, the stick's push.</summary>
    public static float SteerAxis(World world)
    {
        float keys = KeyAxis(world.Keyboard);
        return keys != 0f ? keys : world.Gamepad.StickX;
    }

    /// <summary>-1 steering left, 1 right, 0 for neither or both.</summary>
    public static float KeyAxis(Keyboard keyboard)
    {
        float axis = 0f;
        if (keyboard.IsHeld(Key.Left) || keyboard.IsHeld(Key.A)) axis -= 1f;
        if (keyboard.IsHeld(Key.Right) || keyboard.IsHeld(Key.D)) axis += 1f;
        return axis;
    }

    /// <summary>One frame of steering from a finger that is down or not, on a screen of that width.</summary>
    public void Steer(PlayerController player, bool fingerDown, int screenWidth)
    {
        if (fingerDown)
        {
            // A new touch starts from where it lands, never with a jump from where the last one ended.
            if (!m_HasInput) m_PreviousInputPosition = m_InputPosition;
            m_HasInput = true;
            if (m_FirstInput)
            {
                m_FirstInput = false;
                player.StartRun();
            }
            // A minimised window has no width: no step rather than a division by zero.
            if (screenWidth <= 0) return;
            player.SetDeltaPosition(m_InputSensitivity * (m_InputPosition.X - m_PreviousInputPosition.X) / screenWidth);
            return;
        }
        m_HasInput = false;
        player.CancelMovement();
    }
}
