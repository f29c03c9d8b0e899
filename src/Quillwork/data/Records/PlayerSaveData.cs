using System.Text.Json.Serialization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Balances, level counters, the highest crate level and the settings.</summary>
public sealed class PlayerSaveData : IJsonOnDeserialized
{
    public int Money = 0;
    public int Gems = 10;
    public int GameLevel = 1;
    public int RegularGameLevel = 1;
    public int SpecialGameLevel = 1;
    public int MaxCrateLevel = 1;
    public bool IsSpecialLevel = false;
    public bool SettingsVibration = true;
    public int GamePlay_CapacityLevel = 1;
    public int GamePlay_SplitGateLevel = 1;
    public int GamePlay_TurretLevel = 1;
    public int PopUpCounter = 0;

    public void Save() => SaveStore.Save(this, static (s, d) => s.SavePlayerSaveData(d));

    /// <summary>Records a new highest crate level; reaching a gun's unlock level makes the next run a special level.</summary>
    public bool CheckMaxCrateLevel(int crateLevel)
    {
        if (MaxCrateLevel >= crateLevel) return false;
        MaxCrateLevel = crateLevel;
        var data = DataManager.Instance;
        if (data != null && Array.IndexOf(data.UnlockGunLevels, crateLevel) >= 0) IsSpecialLevel = true;
        Save();
        return true;
    }

    public void ResetSpecialLevel()
    {
        IsSpecialLevel = false;
        Save();
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        // A hand-edited or damaged counter must not send the level look-ups below the first level.
        GameLevel = SaveStore.AtLeastOne(GameLevel, nameof(GameLevel));
        RegularGameLevel = SaveStore.AtLeastOne(RegularGameLevel, nameof(RegularGameLevel));
        SpecialGameLevel = SaveStore.AtLeastOne(SpecialGameLevel, nameof(SpecialGameLevel));
        MaxCrateLevel = SaveStore.AtLeastOne(MaxCrateLevel, nameof(MaxCrateLevel));
        GamePlay_CapacityLevel = SaveStore.AtLeastOne(GamePlay_CapacityLevel, nameof(GamePlay_CapacityLevel));
        GamePlay_SplitGateLevel = SaveStore.AtLeastOne(GamePlay_SplitGateLevel, nameof(GamePlay_SplitGateLevel));
        GamePlay_TurretLevel = SaveStore.AtLeastOne(GamePlay_TurretLevel, nameof(GamePlay_TurretLevel));
        if (PopUpCounter < 0) PopUpCounter = 0;
    }
}
