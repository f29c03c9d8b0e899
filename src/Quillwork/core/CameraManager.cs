using Quillwork.Engine;

namespace Quillwork;

/// <summary>Places the game camera for each phase.</summary>
public sealed class CameraManager : Component
{
    static CameraManager s_Instance;

    public static CameraManager Instance => s_Instance != null && !s_Instance.IsDestroyed ? s_Instance : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(SceneObject); return; }
        s_Instance = this;
    }

    public void FollowGunLoader() { }
}
