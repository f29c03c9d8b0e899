using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Turns the finger on the run screen into steering: the first touch starts the run, sideways drags move the
/// player, lifting the finger stops the sideways movement.
/// </summary>
public sealed class InputManager : Component
{
    public const string k_TouchPadName = "LevelPlayTouchpad";

    static InputManager s_Instance;

    public float m_InputSensitivity = 1.5f;
    public bool m_FirstInput = true;
    public bool m_HasInput;
    public Vector3 m_InputPosition;
    public Vector3 m_PreviousInputPosition;

    public static InputManager Instance
        => s_Instance != null && !s_Instance.IsDestroyed && s_Instance.World == World.Current ? s_Instance : null;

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
        var pad = World.Ui.GetTouchPad(k_TouchPadName);
        var position = pad != null && pad.IsTouching ? pad.Position : World.Pointer.Position;
        m_InputPosition = new Vector3(position, 0f);
        bool down = pad != null && pad.IsTouching;
        Steer(player, down, World.Screen.Width);
        m_PreviousInputPosition = m_InputPosition;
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
