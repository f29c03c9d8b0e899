/*
 * Keeps the player's upgrade progress: gate entries by gate id, common item entries by type, and
 * the id of the gate unlocked last. The lookups create a missing entry in memory, so callers get
 * no null and need not add one first. UnlockGate, ClearGateNewTag and ResetNewUnlocksGateId write
 * the record out themselves, while the setters and edits to a returned entry wait for a call to
 * Save. After a load, OnDeserialized replaces null maps first, then CheckLoaded walks them and
 * repairs or drops bad values.
 */
using System.Text.Json.Serialization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Which special gates are unlocked and at which upgrade level, and the levels of the common items.</summary>
public sealed class UpgradesSaveData : IJsonOnDeserialized, ICheckedSaveRecord
{
    public Dictionary<int, GateSaveData> GateSaveDatas = new();
    public Dictionary<UpgradeCommonItemType, CommonItemSaveData> CommonItemSaveDatas = new();
    /// <summary>
    /// -1 stands for no gate. Only the latest unlock is held: unlocking 4 and then 7 leaves 7,
    /// though both entries keep their own IsNewTag.
    /// </summary>
    public int NewUnlocksGateId = -1;

    public sealed class GateSaveData
    {
        public int GateId = 0;
        public bool Unlocked = false;
        public int GateLevel = 1;
        public bool IsNewTag = false;
    }

    public sealed class CommonItemSaveData
    {
        public UpgradeCommonItemType ItemType;
        public int Level = 1;
    }

    /// <summary>The first upgrades record: one entry per special gate of the table, unlocked when its level is already behind the player.</summary>
    public static UpgradesSaveData InitUpgradesSaveData(int currentLevel)
    {
        var record = new UpgradesSaveData();
        var data = DataManager.Instance;
        if (data == null)
        {
            // The empty record is still usable, since GetGateSaveData adds a locked entry for a
            // gate on first ask.
            Log.Warning("UpgradesSaveData: no data tables; the special gates start without entries");
            return record;
        }
        foreach (var gate in data.SpecialGateDatas.Values)
        {
            // The unlock test is strict: with currentLevel 5, a gate with UnlockLevel 4 starts
            // unlocked and one with 5 starts locked.
            record.GateSaveDatas[gate.Id] = new GateSaveData
            {
                GateId = gate.Id,
                GateLevel = 1,
                IsNewTag = false,
                Unlocked = gate.UnlockLevel < currentLevel,
            };
        }
        return record;
    }

    /// <summary>
    /// Returns the stored object itself, so edits by the caller change this record. A missing or
    /// null entry is replaced by a locked one at level 1, which reaches the disk only with a later
    /// Save.
    /// </summary>
    public GateSaveData GetGateSaveData(int gateId)
    {
        if (GateSaveDatas.TryGetValue(gateId, out var entry) && entry != null) return entry;
        entry = new GateSaveData { GateId = gateId, GateLevel = 1, Unlocked = false };
        GateSaveDatas[gateId] = entry;
        return entry;
    }

    /// <summary>
    /// Files the caller's object, not a copy, under its own GateId and replaces what was there.
    /// </summary>
    public void SetGateSaveData(GateSaveData data)
    {
        if (data == null) return;
        GateSaveDatas[data.GateId] = data;
    }

    /// <summary>
    /// Same contract as GetGateSaveData: a live entry, made at level 1 when missing or null.
    /// </summary>
    public CommonItemSaveData GetCommonItemSaveData(UpgradeCommonItemType type)
    {
        if (CommonItemSaveDatas.TryGetValue(type, out var entry) && entry != null) return entry;
        entry = new CommonItemSaveData { ItemType = type, Level = 1 };
        CommonItemSaveDatas[type] = entry;
        return entry;
    }

    public void SetCommonItemSaveData(CommonItemSaveData data)
    {
        if (data == null) return;
        CommonItemSaveDatas[data.ItemType] = data;
    }

    /// <summary>
    /// Also works for a gate without an entry, and leaves GateLevel as it was. The notice raised
    /// last lives in the current world, not in this record, so Save does not keep it.
    /// </summary>
    public void UnlockGate(int gateId)
    {
        var entry = GetGateSaveData(gateId);
        entry.Unlocked = true;
        entry.IsNewTag = true;
        NewUnlocksGateId = gateId;
        Save();
        UpgradeNotices.ShowUpgradesNewTag = true;
    }

    public void ClearGateNewTag(int gateId)
    {
        GetGateSaveData(gateId).IsNewTag = false;
        Save();
    }

    public void ResetNewUnlocksGateId()
    {
        NewUnlocksGateId = -1;
        Save();
    }

    /// <summary>
    /// Gives false without data tables. The loop runs on after the first locked gate, so each gate
    /// of the table has an entry in memory afterwards.
    /// </summary>
    public bool HasLockedGate()
    {
        var data = DataManager.Instance;
        if (data == null) return false;
        bool locked = false;
        foreach (var gate in data.SpecialGateDatas.Values)
            if (!GetGateSaveData(gate.Id).Unlocked) locked = true;
        return locked;
    }

    /// <summary>The unlocked gate with the highest unlock level below <paramref name="currentPlayerLevel"/>; the first in table order on ties.</summary>
    public SpecialGateData? FindCurrentUnlocksGate(int currentPlayerLevel)
    {
        var data = DataManager.Instance;
        if (data == null) return null;
        SpecialGateData? best = null;
        foreach (var gate in data.SpecialGateDatas.Values)
        {
            // With unlocked gates at levels 3, 8 and 8, player level 9 gives the first 8, while
            // player level 8 gives the 3.
            if (!GetGateSaveData(gate.Id).Unlocked || gate.UnlockLevel >= currentPlayerLevel) continue;
            if (best == null || gate.UnlockLevel > best.UnlockLevel) best = gate;
        }
        return best;
    }

    /// <summary>The locked gate with the lowest unlock level; the first in table order on ties.</summary>
    public SpecialGateData? FindNextLockedGate()
    {
        var data = DataManager.Instance;
        if (data == null) return null;
        SpecialGateData? best = null;
        foreach (var gate in data.SpecialGateDatas.Values)
        {
            if (GetGateSaveData(gate.Id).Unlocked) continue;
            if (best == null || gate.UnlockLevel < best.UnlockLevel) best = gate;
        }
        return best;
    }

    public void Save() => SaveStore.Save(this, static (s, d) => s.SaveUpgradesSaveData(d));

    /// <summary>
    /// An explicit null in the JSON overwrites the field initialisers, and the lookups would then
    /// throw on a null map.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        GateSaveDatas ??= new Dictionary<int, GateSaveData>();
        CommonItemSaveDatas ??= new Dictionary<UpgradeCommonItemType, CommonItemSaveData>();
    }

    void ICheckedSaveRecord.CheckLoaded(SaveValueCheck check)
    {
        var gates = DataManager.Instance?.SpecialGatesConfig;
        // Loops over a copy of the keys because entries are removed on the way.
        foreach (int id in new List<int>(GateSaveDatas.Keys))
        {
            var gate = GateSaveDatas[id];
            string member = $"{nameof(GateSaveDatas)}[{id}]";
            if (gate == null)
            {
                // An empty entry is made afresh (locked, level 1) on first ask, as for a gate never seen.
                GateSaveDatas.Remove(id);
                continue;
            }
            // Without a gate table an unknown id cannot be told from a valid one, so the entry is
            // kept.
            if (gates != null && DataManager.Instance?.FindSpecialGateData(id) == null)
            {
                check.Report(member, id.ToString(System.Globalization.CultureInfo.InvariantCulture), "names no special gate of the table; the entry is dropped");
                GateSaveDatas.Remove(id);
                continue;
            }
            // The key wins because lookups go by key.
            if (gate.GateId != id)
            {
                check.Report(member + "." + nameof(GateSaveData.GateId), gate.GateId.ToString(System.Globalization.CultureInfo.InvariantCulture), $"differs from its key; set to {id}");
                gate.GateId = id;
            }
            // The cap is the gate's own MaxLevel, or 3 when the table gives none. Math.Max keeps
            // the range valid: a MaxLevel of 0 gives 1 to 1.
            int top = gates?.GetGateBaseData(id)?.MaxLevel ?? UpgradeLimits.MaxUpgradeLevel;
            gate.GateLevel = check.InRange(gate.GateLevel, 1, Math.Max(1, top), member + "." + nameof(GateSaveData.GateLevel));
        }
        foreach (var type in new List<UpgradeCommonItemType>(CommonItemSaveDatas.Keys))
        {
            string member = $"{nameof(CommonItemSaveDatas)}[{type}]";
            var item = CommonItemSaveDatas[type];
            // A dropped entry comes back at level 1 when GetCommonItemSaveData is next asked for
            // that type.
            if (!check.IsDefined(type, member) || item == null)
            {
                CommonItemSaveDatas.Remove(type);
                continue;
            }
            // The key decides here too, but a differing stored type is replaced without a report.
            item.ItemType = type;
            item.Level = check.InRange(item.Level, 1, UpgradeLimits.MaxUpgradeLevel, member + "." + nameof(CommonItemSaveData.Level));
        }
        if (NewUnlocksGateId != -1 && DataManager.Instance?.FindSpecialGateData(NewUnlocksGateId) == null)
        {
            check.Report(nameof(NewUnlocksGateId), NewUnlocksGateId.ToString(System.Globalization.CultureInfo.InvariantCulture), "names no special gate; set to -1");
            NewUnlocksGateId = -1;
        }
    }
}
