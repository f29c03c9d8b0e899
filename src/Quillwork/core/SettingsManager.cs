/*
 * Loads the saved haptics choice in Awake and applies it; later changes through VibrationOn are
 * applied first, then written to the player's save record.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The one player setting, haptic feedback: kept in step with the haptics switch and saved.</summary>
public sealed class SettingsManager : Component
{
    static SettingsManager s_Instance;

    public bool m_VibrationOn = true;

    /// <summary>
    /// Reads as null once the stored component is destroyed or another world is current, so a stale
    /// one never blocks a new one.
    /// </summary>
    public static SettingsManager Instance
        => s_Instance != null && !s_Instance.IsDestroyed && s_Instance.World == World.Current ? s_Instance : null;

    public bool VibrationOn
    {
        get => m_VibrationOn;
        set
        {
            // Applied before the save lookup, so without a player record the change still takes
            // effect, only unsaved.
            m_VibrationOn = value;
            Haptics.Enabled = value;
            var player = SaveManager.Instance?.GetPlayerSaveData();
            if (player == null) return;
            player.SettingsVibration = value;
            player.Save();
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        // Sets the field, not the property, so loading does not trigger a save; without a save
        // manager it defaults to on.
        m_VibrationOn = SaveManager.Instance?.GetPlayerSaveData().SettingsVibration ?? true;
        Haptics.Enabled = m_VibrationOn;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake must not clear the surviving instance.
        if (s_Instance == this) s_Instance = null;
    }
}
