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

    static CameraManager? s_Instance { get => WorldSlot.Get<CameraManager>(); set => WorldSlot.Set(value); }

    public Camera? m_MainCamera;
    public CameraRig? m_VirtualCamera;
    public Sequence? m_Sequence;

    public static CameraManager? Instance
        => s_Instance;

    /// <summary>The view asked for last; the frame report files frames under it.</summary>
    public CameraView View { get; private set; }

    public Camera? MainCamera => m_MainCamera != null && !m_MainCamera.IsDestroyed ? m_MainCamera : null;
    public CameraRig? VirtualCamera => m_VirtualCamera != null && !m_VirtualCamera.IsDestroyed ? m_VirtualCamera : null;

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
        var camera = cameraObject?.GetComponent<Camera>() ?? Camera.Main;
        m_MainCamera = camera;
        if (camera == null)
        {
            Log.Error("CameraManager: the scene has no main camera; views cannot be placed");
            return;
        }
        m_VirtualCamera = camera.SceneObject.GetComponent<CameraRig>();
        if (m_VirtualCamera == null)
        {
            Log.Warning($"CameraManager: \"{camera.Name}\" has no camera rig; one is added");
            m_VirtualCamera = camera.SceneObject.AddComponent<CameraRig>();
            m_VirtualCamera.Camera = camera;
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
    public void FollowPlayer(bool animated, Transform? player = null)
    {
        View = CameraView.Player;
        player ??= FindPlayer();
        if (!animated)
        {
            TakeView(false, PlayerFieldOfView, player, RunXDamping, kPlayerFollowOffset, kPlayerCameraOffset, kPlayerRotation);
            return;
        }
        var rig = SetLens(false, PlayerFieldOfView);
        if (rig == null) return;
        SetTarget(rig, player, RunXDamping);
        EaseTo(rig, kPlayerFollowOffset, kPlayerCameraOffset, true, kPlayerRotation, 1f);
    }

    /// <summary>The turned view of the reload zone, eased over one and a half seconds.</summary>
    public void FollowReloadZone(Transform? reloadZone = null)
    {
        View = CameraView.ReloadZone;
        var rig = VirtualCamera;
        if (rig == null) return;
        reloadZone ??= SceneObject.Scene.FindByName(ReloadZoneName)?.Transform;
        SetTarget(rig, reloadZone ?? rig.Target, RunXDamping);
        m_Sequence = EaseTo(rig, kReloadZoneFollowOffset, Vector3.Zero, false, kReloadZoneRotation, 1.5f);
    }

    /// <summary>The slightly raised chase view for the bonus zone, eased over two seconds.</summary>
    public void ToBonusView(Transform? player = null)
    {
        View = CameraView.Bonus;
        var rig = VirtualCamera;
        if (rig == null) return;
        player ??= FindPlayer();
        SetTarget(rig, player, rig.XDamping);
        EaseTo(rig, kBonusFollowOffset, kPlayerCameraOffset, true, kBonusRotation, 2f);
    }

    public void UpdateCameraXDamping(float xDamping)
    {
        var rig = VirtualCamera;
        if (rig != null) rig.XDamping = xDamping;
    }

    void TakeView(bool orthographic, float lens, Transform? target, float xDamping, Vector3 followOffset, Vector3 cameraOffset, Vector3 rotation)
    {
        var rig = SetLens(orthographic, lens);
        if (rig == null) return;
        // A cut wins over every transition still easing the rig, so the view lands exactly where it should.
        m_Sequence?.Kill(true);
        m_Sequence = null;
        World.Tweens.Kill(rig);
        SetTarget(rig, target, xDamping);
        rig.FollowOffset = followOffset;
        rig.CameraOffset = cameraOffset;
        rig.Rotation = rotation;
        rig.Snap();
        rig.Apply(0f);
    }

    /// <summary>Sets the lens of the rig and the camera; null when there is no rig to place.</summary>
    CameraRig? SetLens(bool orthographic, float lens)
    {
        FindCamera();
        var rig = VirtualCamera;
        if (rig == null) return null;
        rig.ApplyLens = true;
        rig.Orthographic = orthographic;
        if (orthographic) rig.OrthographicSize = lens;
        else rig.FieldOfView = lens;
        var camera = MainCamera;
        if (camera != null)
        {
            camera.Orthographic = orthographic;
            if (orthographic) camera.OrthographicSize = lens;
            else camera.FieldOfView = lens;
        }
        return rig;
    }

    static void SetTarget(CameraRig rig, Transform? target, float xDamping)
    {
        rig.Target = target;
        rig.XDamping = xDamping;
    }

    Sequence EaseTo(CameraRig rig, Vector3 followOffset, Vector3 cameraOffset, bool moveCameraOffset, Vector3 rotation, float duration)
    {
        m_Sequence?.Kill(true);
        m_Sequence = null;
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        sequence.Append(tweens.To(() => rig.FollowOffset, v => rig.FollowOffset = v, followOffset, duration).SetTarget(rig));
        if (moveCameraOffset)
            sequence.Join(tweens.To(() => rig.CameraOffset, v => rig.CameraOffset = v, cameraOffset, duration).SetTarget(rig));
        sequence.Join(tweens.To(() => rig.Rotation, v => rig.Rotation = v, rotation, duration).SetTarget(rig));
        return sequence;
    }

    Transform? FindPlayer()
    {
        var objects = SceneObject.Scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].CompareTag(Constant.Tag.Player)) return objects[i].Transform;
        Log.Warning("CameraManager: no object tagged Player to follow");
        return VirtualCamera?.Target;
    }
}
