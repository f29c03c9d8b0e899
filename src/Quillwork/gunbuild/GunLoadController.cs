using Quillwork.Engine;

namespace Quillwork;

/// <summary>Loads the selected gun in the gun-build phase.</summary>
public sealed class GunLoadController : Component
{
    static GunLoadController s_Instance;

    public static GunLoadController Instance => s_Instance != null && !s_Instance.IsDestroyed ? s_Instance : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(SceneObject); return; }
        s_Instance = this;
    }

    public GunBuilder CurrentGun { get; set; }

    public void LoadGun() { }

    public void LoadPlayerGun() { }
}
