using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork;

/// <summary>
/// A portal: as the player comes near it, a stand-in of the formation is placed at the far end and the portal's
/// surface shows that side; running into the portal opens it, and the player comes out at the far end with the
/// same offset it had to the portal.
/// <para>
/// The teleporter lives until 1.5 s after the teleport (not after the player came near: the opening takes its
/// own time, and a portal gone before it ends would leave the player on this side with the stand-in, its camera
/// and its screen-sized picture never freed). The stand-in goes with the portal at the latest, and at once when
/// the player passes the portal without taking it.
/// </para>
/// </summary>
public class GateTeleporter : Component
{
    public const float LifetimeAfterTeleport = 1.5f;
    public const float RunCameraXDamping = CameraManager.RunXDamping;

    /// <summary>How far past the portal the player may get before the far side is let go.</summary>
    public const float PassedMargin = 2f;

    public BasePortalGate? m_Gate;
    public Vector3 m_TeleportTargetPos;
    public PortalClonePlayer? m_ClonePlayer;
    public bool m_Prepred;

    bool m_HasTarget;
    bool m_Teleported;
    bool m_Warned;

    /// <summary>Where the portal leads; a portal never given one has no exit and stays shut.</summary>
    public Vector3 TeleportTargetPos
    {
        get => m_TeleportTargetPos;
        set
        {
            m_TeleportTargetPos = value;
            m_HasTarget = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
        }
    }

    public bool HasExit => m_HasTarget;
    public bool Teleported => m_Teleported;

    protected override void Awake()
    {
        m_Gate ??= GetComponentInChildren<BasePortalGate>(true);
        if (m_Gate != null) m_Gate.m_OnActivateGate = OnActivateGate;
        m_Prepred = false;
    }

    protected override void OnDestroy()
    {
        if (m_Gate != null) m_Gate.m_OnActivateGate = null;
        ReleaseClone();
        // Leaving while the camera still follows without lag would keep it stiff for the rest of the run.
        if (m_Teleported) CameraManager.Instance?.UpdateCameraXDamping(RunCameraXDamping);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Prepred && other.CompareTag(Constant.Tag.Player)) PrepareDestination();
    }

    /// <summary>Places the stand-in at the far end, at the player's offset to this portal, and shows its view.</summary>
    public void PrepareDestination()
    {
        if (m_Prepred) return;
        var player = PlayerController.Instance;
        if (player == null || !CheckExit()) return;
        m_Prepred = true;
        m_TeleportTargetPos -= Transform.Position - player.Transform.Position;
        m_ClonePlayer = player.TmpClone();
        m_ClonePlayer.Transform.Position = m_TeleportTargetPos;
        m_ClonePlayer.m_Surface = m_Gate?.m_PortalSurfaceRenderer;
        m_ClonePlayer.SetUp();
        m_Gate?.SetUpRenderTexture(m_ClonePlayer.TmpRenderTexture);
    }

    public void OnActivateGate()
    {
        if (m_Teleported || !CheckExit()) return;
        // A formation held at the reload zone's stop line is being loaded there: taken away to the far side, it
        // was set back on the track by the zone while it rode the mini level, and the run never ended.
        if (PlayerController.Instance is { AtReloadZone: true })
        {
            Log.Info($"Portal \"{Name}\" stands at the reload zone's stop line; the formation held there does not take it");
            return;
        }
        if (!m_Prepred) PrepareDestination();
        if (m_Gate == null)
        {
            Teleport();
            return;
        }
        m_Gate.ExpandPortal(Teleport);
    }

    void Teleport()
    {
        if (IsDestroyed || m_Teleported) return;
        var player = PlayerController.Instance;
        if (player == null) return;
        m_Teleported = true;
        var at = m_ClonePlayer != null && !m_ClonePlayer.IsDestroyed ? m_ClonePlayer.Transform.Position : m_TeleportTargetPos;
        // The far side keeps the formation's offset, but never past where it can steer: a wide formation that
        // takes a portal with its outer guns (or a mini level's exit, which spans the strip) would otherwise come
        // down beside the track.
        float reach = player.MaxXPosition;
        if (reach >= 0f) at.X = Math.Clamp(at.X, -reach, reach);
        player.TeleportTo(at);
        Log.Info($"Portal \"{Name}\" took the formation to x {at.X:0.#}, y {at.Y:0.#}, z {at.Z:0.#}");
        CameraManager.Instance?.UpdateCameraXDamping(0f);
        ReleaseClone();
        After(LifetimeAfterTeleport, () =>
        {
            CameraManager.Instance?.UpdateCameraXDamping(RunCameraXDamping);
            m_Teleported = false;
            Destroy(SceneObject);
        });
    }

    protected override void Update()
    {
        // Steered past: nobody will look through this portal any more, so its far side stops being drawn.
        if (!m_Prepred || m_Teleported || m_ClonePlayer == null || (m_Gate != null && m_Gate.IsExpanding)) return;
        var player = PlayerController.Instance;
        if (player != null && player.Transform.Position.Z > Transform.Position.Z + PassedMargin)
        {
            ReleaseClone();
            m_Gate?.SetUpRenderTexture(null);
        }
    }

    void ReleaseClone()
    {
        if (m_ClonePlayer != null && !m_ClonePlayer.IsDestroyed)
        {
            m_ClonePlayer.IsActive = false;
            m_ClonePlayer.SceneObject.SetActive(false);
            Destroy(m_ClonePlayer.SceneObject);
        }
        m_ClonePlayer = null;
    }

    bool CheckExit()
    {
        if (m_HasTarget) return true;
        if (!m_Warned)
        {
            m_Warned = true;
            Log.Warning($"Portal \"{Name}\" has no exit; it stays shut");
        }
        return false;
    }
}
