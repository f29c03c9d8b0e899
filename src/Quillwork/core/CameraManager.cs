using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// Places the game camera for each phase through the scene's camera rig: the flat side view of the gun while it
/// is built, the chase view behind the running player, the turned view of the reload zone and the raised view of
/// the bonus zone. Changes of view during a run are eased; the others cut.
/// </summary>
public sealed class CameraManager : Component
{
    public const string MainCameraName = "Main Camera";
    public const string ReloadZoneName = "ReloadZone";

    public const float GunLoaderOrthographicSize = 6f;
    public const float PlayerFieldOfView = 56f;
    public const float RunXDamping = 0.5f;

    public static readonly Vector3 kGunLoaderFollowOffset = new(10f, -1.5f, 0f);
    public static readonly Vector3 kGunLoaderRotation = new(0f, -90f, 0f);
    public static readonly Vector3 kPlayerFollowOffset = new(0.7f, 5.2f, -9.7f);
    public static readonly Vector3 kPlayerCameraOffset = new(0f, 1.6f, 0f);
    public static readonly Vector3 kPlayerRotation = new(28.069f, -4.5f, 0f);
    public static readonly Vector3 kReloadZoneFollowOffset = new(7.82f, 3.07f, -6.76f);
    public static readonly Vector3 kReloadZoneRotation = new(15.6f, -48.1f, 0f);
    public static readonly Vector3 kBonusFollowOffset = new(0.7f, 4.2f, -9.7f);
    public static readonly Vector3 kBonusRotation = new(20f, -4.5f, 0f);

    // The current world's own (see WorldSlot): a new world never finds an earlier one's.

    static CameraManager s_Instance { get => WorldSlot.Get<CameraManager>(); set => WorldSlot.Set(value); }

    public Camera m_MainCamera;
    public CameraRig m_VirtualCamera;
    public Sequence m_Sequence;

    public static CameraManager Instance
        => s_Instance;

    /// <summary>The view asked for last; the frame report files frames under it.</summary>
    public CameraView View { get; private set; }

    public Camera MainCamera => m_MainCamera != null && !m_MainCamera.IsDestroyed ? m_MainCamera : null;
    public CameraRig VirtualCamera => m_VirtualCamera != null && !m_VirtualCamera.IsDestroyed ? m_VirtualCamera : null;

    protected override void Awake() => Claim();

    protected override void OnEnable() => Claim();

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    void Claim()
    {
        if (IsDestroyed || SceneObject.IsDestroying) return;
        var current = Instance;
        if (current != null && current != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        FindCamera();
    }

    void FindCamera()
    {
        if (MainCamera != null && VirtualCamera != null) return;
        var cameraObject = SceneObject.Scene.FindByName(MainCameraName);
        m_MainCamera = cameraObject?.GetComponent<Camera>() ?? Camera.Main;
        if (m_MainCamera == null)
        {
            Log.Error("CameraManager: the scene has no main camera; views cannot be placed");
            return;
        }
        m_VirtualCamera = m_MainCamera.SceneObject.GetComponent<CameraRig>();
        if (m_VirtualCamera == null)
        {
            Log.Warning($"CameraManager: \"{m_MainCamera.Name}\" has no camera rig; one is added");
            m_VirtualCamera = m_MainCamera.SceneObject.AddComponent<CameraRig>();
            m_VirtualCamera.Camera = m_MainCamera;
        }
    }

    /// <summary>The flat side view of the gun being built.</summary>
    public void FollowGunLoader()
    {
        View = CameraView.GunLoader;
        var loader = GunLoadController.Instance;
        if (loader == null) Log.Warning("CameraManager: no gun loader to look at");
        // The view looks a little below the gun so the board fits under it; the three-row board needs more.
        var cameraOffset = new Vector3(0f, -(MergeController.Instance?.BuildViewDrop ?? 0f), 0f);
        TakeView(true, GunLoaderOrthographicSize, loader?.Transform, 0f, kGunLoaderFollowOffset, cameraOffset, kGunLoaderRotation);
    }

    /// <summary>The chase view behind the player; animated when the run goes on after the reload zone.</summary>
    public void FollowPlayer(bool animated, Transform player = null)
    {
        View = CameraView.Player;
        player ??= FindPlayer();
        if (!animated)
        {
            TakeView(false, PlayerFieldOfView, player, RunXDamping, kPlayerFollowOffset, kPlayerCameraOffset, kPlayerRotation);
            return;
        }
        if (!SetLens(false, PlayerFieldOfView)) return;
        SetTarget(player, RunXDamping);
        EaseTo(kPlayerFollowOffset, kPlayerCameraOffset, true, kPlayerRotation, 1f);
    }

    /// <summary>The turned view of the reload zone, eased over one and a half seconds.</summary>
    public void FollowReloadZone(Transform reloadZone = null)
    {
        View = CameraView.ReloadZone;
        if (VirtualCamera == null) return;
        reloadZone ??= SceneObject.Scene.FindByName(ReloadZoneName)?.Transform;
        SetTarget(reloadZone ?? m_VirtualCamera.Target, RunXDamping);
        m_Sequence = EaseTo(kReloadZoneFollowOffset, Vector3.Zero, false, kReloadZoneRotation, 1.5f);
    }

    /// <summary>The slightly raised chase view for the bonus zone, eased over two seconds.</summary>
    public void ToBonusView(Transform player = null)
    {
        View = CameraView.Bonus;
        if (VirtualCamera == null) return;
        player ??= FindPlayer();
        SetTarget(player, m_VirtualCamera.XDamping);
        EaseTo(kBonusFollowOffset, kPlayerCameraOffset, true, kBonusRotation, 2f);
    }

    public void UpdateCameraXDamping(float xDamping)
    {
        if (VirtualCamera != null) m_VirtualCamera.XDamping = xDamping;
    }

    void TakeView(bool orthographic, float lens, Transform target, float xDamping, Vector3 followOffset, Vector3 cameraOffset, Vector3 rotation)
    {
        if (!SetLens(orthographic, lens)) return;
        // A cut wins over every transition still easing the rig, so the view lands exactly where it should.
        m_Sequence?.Kill(true);
        m_Sequence = null;
        World.Tweens.Kill(m_VirtualCamera);
        SetTarget(target, xDamping);
        m_VirtualCamera.FollowOffset = followOffset;
        m_VirtualCamera.CameraOffset = cameraOffset;
        m_VirtualCamera.Rotation = rotation;
        m_VirtualCamera.Snap();
        m_VirtualCamera.Apply(0f);
    }

    bool SetLens(bool orthographic, float lens)
    {
        FindCamera();
        if (VirtualCamera == null) return false;
        m_VirtualCamera.ApplyLens = true;
        m_VirtualCamera.Orthographic = orthographic;
        if (orthographic) m_VirtualCamera.OrthographicSize = lens;
        else m_VirtualCamera.FieldOfView = lens;
        if (MainCamera != null)
        {
            m_MainCamera.Orthographic = orthographic;
            if (orthographic) m_MainCamera.OrthographicSize = lens;
            else m_MainCamera.FieldOfView = lens;
        }
        return true;
    }

    void SetTarget(Transform target, float xDamping)
    {
        m_VirtualCamera.Target = target;
        m_VirtualCamera.XDamping = xDamping;
    }

    Sequence EaseTo(Vector3 followOffset, Vector3 cameraOffset, bool moveCameraOffset, Vector3 rotation, float duration)
    {
        m_Sequence?.Kill(true);
        m_Sequence = null;
        var rig = m_VirtualCamera;
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        sequence.Append(tweens.To(() => rig.FollowOffset, v => rig.FollowOffset = v, followOffset, duration).SetTarget(rig));
        if (moveCameraOffset)
            sequence.Join(tweens.To(() => rig.CameraOffset, v => rig.CameraOffset = v, cameraOffset, duration).SetTarget(rig));
        sequence.Join(tweens.To(() => rig.Rotation, v => rig.Rotation = v, rotation, duration).SetTarget(rig));
        return sequence;
    }

    Transform FindPlayer()
    {
        var objects = SceneObject.Scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].CompareTag(Constant.Tag.Player)) return objects[i].Transform;
        Log.Warning("CameraManager: no object tagged Player to follow");
        return VirtualCamera?.Target;
    }
}
