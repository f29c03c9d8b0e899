using System.Text.Json.Serialization;

namespace Quillwork;

/// <summary>Which guns are unlocked, which one is in use, and the attachment level in each slot of each gun.</summary>
public sealed class GunBuildSaveData : IJsonOnDeserialized, ICheckedSaveRecord
{
    public int CurrentGunId = 1;
    public int NextGunId = 2;
    /// <summary>
    /// The gun unlocked last and not yet acknowledged; -1 means none is waiting.
    /// </summary>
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
            // Reading adds an entry here, so do not call this while enumerating Attachments.
            Attachments[index] = 0;
            return 0;
        }

        public void SetAttachmentLevel(int index, int level) => Attachments[index] = level;

        void IJsonOnDeserialized.OnDeserialized() => Attachments ??= new Dictionary<int, int>();
    }

    /// <summary>
    /// A missing or null entry is replaced by a new one, unlocked only for gun 1. The new entry
    /// stays in memory until the next Save.
    /// </summary>
    public GunSaveData GetGunSaveData(int gunId)
    {
        if (GunSaveDatas.TryGetValue(gunId, out var entry) && entry != null) return entry;
        entry = new GunSaveData { GunId = gunId, Unlocked = gunId == 1 };
        GunSaveDatas[gunId] = entry;
        return entry;
    }

    /// <summary>
    /// Stores the given object itself under its own GunId, replacing any earlier entry, and does
    /// not save.
    /// </summary>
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
        // Moves on by one per call, whatever gunId is: from the starting value 2, the first unlock
        // gives 3.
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

    void IJsonOnDeserialized.OnDeserialized() => GunSaveDatas ??= new Dictionary<int, GunSaveData>();

    void ICheckedSaveRecord.CheckLoaded(SaveValueCheck check)
    {
        var data = DataManager.Instance;
        foreach (int id in new List<int>(GunSaveDatas.Keys))
        {
            var gun = GunSaveDatas[id];
            if (gun == null)
            {
                GunSaveDatas.Remove(id);
                continue;
            }
            string member = $"{nameof(GunSaveDatas)}[{id}]";
            // A gun the table does not have can never be chosen or built; its entry would only stand in the way.
            if (data != null && data.AllGunIds.Length > 0 && data.FindGunData(id) == null)
            {
                check.Report(member, id.ToString(System.Globalization.CultureInfo.InvariantCulture), "names no gun of the table; the entry is dropped");
                GunSaveDatas.Remove(id);
                continue;
            }
            gun.GunId = id;
            foreach (int slot in new List<int>(gun.Attachments.Keys))
            {
                if (slot < 0 || slot >= SlotCount)
                {
                    check.Report($"{member}.{nameof(GunSaveData.Attachments)}[{slot}]", $"(level {gun.Attachments[slot]})", $"is no slot of a gun (0 to {SlotCount - 1}); the entry is dropped");
                    gun.Attachments.Remove(slot);
                    continue;
                }
                gun.Attachments[slot] = check.InRange(gun.Attachments[slot], 0, AttachmentItem.kMaxLevel, $"{nameof(GunSaveDatas)}[{id}].{nameof(GunSaveData.Attachments)}[{slot}]");
            }
        }
        // A gun that is not in the table (or not unlocked) builds nothing, and the gun-build phase would stay empty.
        if (data != null && data.AllGunIds.Length > 0 && !IsPlayable(CurrentGunId, data))
        {
            int first = data.AllGunIds[0];
            check.Report(nameof(CurrentGunId), CurrentGunId.ToString(System.Globalization.CultureInfo.InvariantCulture), $"names no unlocked gun; the first gun, {first}, is used");
            CurrentGunId = first;
            GetGunSaveData(first).Unlocked = true;
        }
        // The next gun to win is one of the table's or, once every gun is won, the one after the last.
        int lastNext = data != null && data.AllGunIds.Length > 0 ? MaxOf(data.AllGunIds) + 1 : int.MaxValue;
        NextGunId = check.InRange(NextGunId, 2, Math.Max(2, lastNext), nameof(NextGunId));
        if (NewUnlockedId != -1 && data != null && data.FindGunData(NewUnlockedId) == null)
        {
            check.Report(nameof(NewUnlockedId), NewUnlockedId.ToString(System.Globalization.CultureInfo.InvariantCulture), "names no gun; set to -1");
            NewUnlockedId = -1;
        }
    }

    /// <summary>The slots of a gun: main part, sight, stock and barrel.</summary>
    public const int SlotCount = 4;

    static int MaxOf(int[] ids)
    {
        int max = ids[0];
        foreach (int id in ids) max = Math.Max(max, id);
        return max;
    }

    bool IsPlayable(int gunId, DataManager data)
    {
        if (data.FindGunData(gunId) == null) return false;
        // The first gun of the table and gun 1 pass even with a locked or missing entry. Indexing
        // is valid only because the caller has checked that AllGunIds is not empty.
        if (gunId == data.AllGunIds[0] || gunId == 1) return true;
        return GunSaveDatas.TryGetValue(gunId, out var entry) && entry != null && entry.Unlocked;
    }
}
