using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>Which guns are unlocked, which one is in use, and the attachment level in each slot of each gun.</summary>
public sealed class GunBuildSaveData : IJsonOnDeserialized
{
    public int CurrentGunId = 1;
    public int NextGunId = 2;
    public int NewUnlockedId = -1;
    public Dictionary<int, GunSaveData> GunSaveDatas = new();

    public sealed class GunSaveData : IJsonOnDeserialized
    {
        public int GunId;
        public bool Unlocked;
        public Dictionary<int, int> Attachments = new();

        /// <summary>The level in slot <paramref name="index"/>; a slot never set is entered with level 0.</summary>
        public int GetAttachmentLevel(int index)
        {
            if (Attachments.TryGetValue(index, out int level)) return level;
            Attachments[index] = 0;
            return 0;
        }

        public void SetAttachmentLevel(int index, int level) => Attachments[index] = level;

        void IJsonOnDeserialized.OnDeserialized() => Attachments ??= new Dictionary<int, int>();
    }

    public GunSaveData GetGunSaveData(int gunId)
    {
        if (GunSaveDatas.TryGetValue(gunId, out var entry) && entry != null) return entry;
        entry = new GunSaveData { GunId = gunId, Unlocked = gunId == 1 };
        GunSaveDatas[gunId] = entry;
        return entry;
    }

    public void SetGunSaveData(GunSaveData data)
    {
        if (data == null) return;
        GunSaveDatas[data.GunId] = data;
    }

    public int GetUnlockGunCount()
    {
        int count = 0;
        foreach (var entry in GunSaveDatas.Values)
            if (entry != null && entry.Unlocked) count++;
        return count;
    }

    public void UnlockGun(int gunId)
    {
        NewUnlockedId = gunId;
        NextGunId += 1;
        GetGunSaveData(gunId).Unlocked = true;
        Save();
    }

    public void NewUnlockChecked()
    {
        NewUnlockedId = -1;
        Save();
    }

    public void Save() => SaveStore.Save(this, static (s, d) => s.SaveGunBuildSaveData(d));

    void IJsonOnDeserialized.OnDeserialized()
    {
        GunSaveDatas ??= new Dictionary<int, GunSaveData>();
        CurrentGunId = SaveStore.AtLeastOne(CurrentGunId, nameof(CurrentGunId));
        if (NextGunId < 2) NextGunId = 2;
    }
}
