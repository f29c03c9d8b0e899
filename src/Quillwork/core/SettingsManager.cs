using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The player's settings, haptic feedback and the music and effects volumes: each kept in step with the service
/// it governs and saved with the player record the moment it changes.
/// </summary>
public sealed class SettingsManager : Component
{
    // The current world's own (see WorldSlot): a new world never finds an earlier one's.
    static SettingsManager? s_Instance { get => WorldSlot.Get<SettingsManager>(); set => WorldSlot.Set(value); }

    public const int MaxVolume = 100;

    public bool m_VibrationOn = true;
    public int m_MusicVolume = MaxVolume;
    public int m_EffectsVolume = MaxVolume;

    public static SettingsManager? Instance
        => s_Instance;

    public bool VibrationOn
    {
        get => m_VibrationOn;
        set
        {
            m_VibrationOn = value;
            Haptics.Enabled = value;
            SavePlayer(static (p, s) => p.SettingsVibration = s.m_VibrationOn);
        }
    }

    /// <summary>0 (silent) to <see cref="MaxVolume"/>.</summary>
    public int MusicVolume
    {
        get => m_MusicVolume;
        set
        {
            m_MusicVolume = Math.Clamp(value, 0, MaxVolume);
            ApplyVolumes();
            SavePlayer(static (p, s) => p.SettingsMusicVolume = s.m_MusicVolume);
        }
    }

    public int EffectsVolume
    {
        get => m_EffectsVolume;
        set
        {
            m_EffectsVolume = Math.Clamp(value, 0, MaxVolume);
            ApplyVolumes();
            SavePlayer(static (p, s) => p.SettingsEffectsVolume = s.m_EffectsVolume);
        }
    }

    void SavePlayer(Action<PlayerSaveData, SettingsManager> change)
    {
        var player = SaveManager.Instance?.GetPlayerSaveData();
        if (player == null) return;
        change(player, this);
        player.Save();
    }

    void ApplyVolumes()
    {
        var sound = World?.Sound;
        if (sound == null) return;
        sound.MusicVolume = m_MusicVolume / (float)MaxVolume;
        sound.EffectsVolume = m_EffectsVolume / (float)MaxVolume;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        var player = SaveManager.Instance?.GetPlayerSaveData();
        m_VibrationOn = player?.SettingsVibration ?? true;
        m_MusicVolume = player?.SettingsMusicVolume ?? MaxVolume;
        m_EffectsVolume = player?.SettingsEffectsVolume ?? MaxVolume;
        Haptics.Enabled = m_VibrationOn;
        ApplyVolumes();
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake must not clear the surviving instance.
        if (s_Instance == this) s_Instance = null;
    }
}
