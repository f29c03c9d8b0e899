using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Loads the gun the player has selected for the gun-build phase, with the crates saved in its slots, and hands
/// it over when a run starts. One gun exists at a time.
/// </summary>
public sealed class GunLoadController : Component
{
    // The current world's own (see WorldSlot): a new world never finds an earlier one's.
    static GunLoadController? s_Instance { get => WorldSlot.Get<GunLoadController>(); set => WorldSlot.Set(value); }

    public GunBuilder? m_CurrentGun;
    public GunBuildSaveData? m_SaveData;

    public static GunLoadController? Instance
        => s_Instance;

    public GunBuilder? CurrentGun => m_CurrentGun != null && !m_CurrentGun.IsDestroyed ? m_CurrentGun : null;
    public GunBuildSaveData? SaveData => m_SaveData;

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

    /// <summary>Loads the gun in use according to the gun-build record.</summary>
    public void LoadGun()
    {
        m_SaveData = SaveManager.Instance?.GetGunBuildSaveData();
        if (m_SaveData == null)
        {
            Log.Error("GunLoadController: no save store; the gun cannot be loaded");
            return;
        }
        LoadGun(m_SaveData.CurrentGunId);
    }

    /// <summary>Replaces the current gun with gun <paramref name="gunId"/> and brings back its saved crates.</summary>
    public void LoadGun(int gunId)
    {
        m_SaveData ??= SaveManager.Instance?.GetGunBuildSaveData();
        var data = DataManager.Instance;
        if (data == null)
        {
            Log.Error($"GunLoadController: no data tables; gun {gunId} cannot be built");
            return;
        }
        var current = CurrentGun;
        if (current != null)
        {
            // The old gun leaves at once so nothing this frame mistakes it for the new one.
            current.SceneObject.SetActive(false);
            Destroy(current.SceneObject);
            m_CurrentGun = null;
        }
        var playerGun = data.InstantiatePlayerGun<PlayerGun>(gunId);
        if (playerGun == null)
        {
            Log.Warning($"GunLoadController: gun {gunId} has no row or no template; nothing is loaded");
            return;
        }
        var gunObject = playerGun.SceneObject;
        gunObject.Transform.SetParent(Transform, false);
        gunObject.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        m_CurrentGun = gunObject.GetComponent<GunBuilder>();
        if (m_CurrentGun == null)
        {
            Log.Error($"GunLoadController: gun {gunId} has no GunBuilder; its slots cannot be used");
            return;
        }
        m_CurrentGun.ShowAttachmentsUI();
        m_CurrentGun.SetUpSaveData(m_SaveData);
    }

    /// <summary>Hands the gun to the player for a run: the slot badges and outlines go, and the gun leaves the loader.</summary>
    public void LoadPlayerGun()
    {
        var gun = CurrentGun;
        if (gun == null)
        {
            Log.Warning("GunLoadController: there is no gun to take into the run");
            return;
        }
        gun.HideAttachmentsUI();
        var player = PlayerController.Instance;
        if (player == null) return;
        // The loader is about to go with the gun-build managers; the gun rides on with the player.
        m_CurrentGun = null;
        player.SetUpMainGun(gun.SceneObject);
    }
}
