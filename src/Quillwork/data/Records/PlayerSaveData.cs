/*
 * Keeps the player's balances, level counters and settings as plain fields that start at
 * new-player values. Changing a field does not store it: the methods here that change progress end
 * in Save, and code that sets a field directly has to call Save itself. CheckLoaded passes the
 * numeric fields through the check and keeps what it returns, in memory only, without saving.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Balances, level counters, the highest crate level and the settings.</summary>
public sealed class PlayerSaveData : ICheckedSaveRecord
{
    public int Money = 0;
    public int Gems = 10;
    public int GameLevel = 1;
    public int RegularGameLevel = 1;
    public int SpecialGameLevel = 1;
    public int MaxCrateLevel = 1;
    public bool IsSpecialLevel = false;
    public bool SettingsVibration = true;
    public int SettingsMusicVolume = 100;
    public int SettingsEffectsVolume = 100;
    public int GamePlay_CapacityLevel = 1;
    public int GamePlay_SplitGateLevel = 1;
    public int GamePlay_TurretLevel = 1;
    public int PopUpCounter = 0;

    public void Save() => SaveStore.Save(this, static (s, d) => s.SavePlayerSaveData(d));

    /// <summary>Records a new highest crate level; reaching a gun's unlock level makes the next run a special level.</summary>
    public bool CheckMaxCrateLevel(int crateLevel)
    {
        // An equal or lower level changes nothing and saves nothing: with a highest level of 7, a
        // 7 returns false and an 8 is recorded.
        if (MaxCrateLevel >= crateLevel) return false;
        MaxCrateLevel = crateLevel;
        var data = DataManager.Instance;
        // The flag is only ever raised here, so a later level that unlocks no gun leaves it set
        // until ResetSpecialLevel. Without a DataManager the level is still recorded.
        if (data != null && Array.IndexOf(data.UnlockGunLevels, crateLevel) >= 0) IsSpecialLevel = true;
        Save();
        return true;
    }

    public void ResetSpecialLevel()
    {
        IsSpecialLevel = false;
        Save();
    }

    void ICheckedSaveRecord.CheckLoaded(SaveValueCheck check)
    {
        Money = check.AtLeast(Money, 0, nameof(Money));
        Gems = check.AtLeast(Gems, 0, nameof(Gems));
        // A damaged counter must not send the level look-ups below the first level.
        GameLevel = check.AtLeast(GameLevel, 1, nameof(GameLevel));
        RegularGameLevel = check.AtLeast(RegularGameLevel, 1, nameof(RegularGameLevel));
        SpecialGameLevel = check.AtLeast(SpecialGameLevel, 1, nameof(SpecialGameLevel));
        // Level 1 is the lowest here as in a new record, so CheckMaxCrateLevel compares against a
        // real level.
        MaxCrateLevel = check.InRange(MaxCrateLevel, 1, AttachmentItem.kMaxLevel, nameof(MaxCrateLevel));
        GamePlay_CapacityLevel = check.InRange(GamePlay_CapacityLevel, 1, UpgradeLimits.MaxUpgradeLevel, nameof(GamePlay_CapacityLevel));
        GamePlay_SplitGateLevel = check.InRange(GamePlay_SplitGateLevel, 1, UpgradeLimits.MaxUpgradeLevel, nameof(GamePlay_SplitGateLevel));
        GamePlay_TurretLevel = check.InRange(GamePlay_TurretLevel, 1, UpgradeLimits.MaxUpgradeLevel, nameof(GamePlay_TurretLevel));
        PopUpCounter = check.AtLeast(PopUpCounter, 0, nameof(PopUpCounter));
        SettingsMusicVolume = check.InRange(SettingsMusicVolume, 0, SettingsManager.MaxVolume, nameof(SettingsMusicVolume));
        SettingsEffectsVolume = check.InRange(SettingsEffectsVolume, 0, SettingsManager.MaxVolume, nameof(SettingsEffectsVolume));
    }
}
