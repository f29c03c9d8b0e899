using System.Text.Json.Serialization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>Crate buying progress, the items standing on the merge board, and the rewards kept for later.</summary>
public sealed class SupplySaveData : IJsonOnDeserialized, ICheckedSaveRecord
{
    public int BuyTimes = 0;
    public int CurrentLevel = 1;
    // A free cell may be kept as an entry without an item.
    public Dictionary<int, AttachmentSaveData?> GridAttachmentItems = new();
    public List<RewardItemData> StoredRewardItems = new();

    public sealed class AttachmentSaveData
    {
        public int Level;
        public AttachmentItemType ItemType;
    }

    /// <summary>The most cells a board has (the three-row board).</summary>
    public const int MaxBoardCells = 13;

    /// <summary>
    /// The price of the next crate: the first is free, then 100 plus a slowly steepening step. Worked in
    /// single precision and rounded half to even, so the figures match the tuning sheet to the coin.
    /// </summary>
    public int NextPrice()
    {
        if (BuyTimes <= 0) return 0;
        float n = BuyTimes - 1;
        float step = 2.7f + n * 0.02f;
        float sum = step + 2.7f;
        float extra = sum * n;
        extra *= 0.5f;
        float rounded = MathF.Round(extra, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue - 100) return int.MaxValue;
        return 100 + (int)rounded;
    }

    /// <summary>The purchase count at which the buy level reaches the next level.</summary>
    public int NextUnlockCount()
    {
        var data = DataManager.Instance;
        if (data == null)
        {
            Log.Warning("SupplySaveData: no data tables; the buy level cannot rise");
            return int.MaxValue;
        }
        return data.CrateUnlockRequireCount(CurrentLevel + 1);
    }

    /// <summary>
    /// Counts a purchase; raises the buy level by at most one when the threshold is reached. The buy level stops at
    /// the top crate level, where crates no longer merge: beyond it every new crate would jam the board. The count
    /// goes on.
    /// </summary>
    public void OnBuyAction(out bool levelUp)
    {
        if (BuyTimes < int.MaxValue) BuyTimes += 1;
        levelUp = CurrentLevel < AttachmentItem.kMaxLevel && BuyTimes >= NextUnlockCount();
        if (levelUp) CurrentLevel += 1;
        Save();
    }

    public AttachmentSaveData? GetGridAttachmentItemData(int index)
        => GridAttachmentItems.TryGetValue(index, out var entry) ? entry : null;

    public void SetGridAttachmentItemData(int index, AttachmentSaveData? data) => GridAttachmentItems[index] = data;

    public RewardItemData? GetRewardItemData(RewardItemType type)
    {
        foreach (var item in StoredRewardItems)
            if (item != null && item.RewardType == type) return item;
        return null;
    }

    public void AddRewardItem(RewardItemData? item) => AddRewardItems(new[] { item });

    /// <summary>
    /// Merges each reward into the first stored entry of its kind (any gift box, or the same level), otherwise
    /// stores a copy of it; keeps the list sorted (higher levels first, gift boxes last) and saves.
    /// </summary>
    public void AddRewardItems(RewardItemData?[]? items)
    {
        if (items == null) return;
        bool appended = false;
        foreach (var item in items)
        {
            if (item == null)
            {
                Log.Warning("SupplySaveData: a null reward was skipped");
                continue;
            }
            RewardItemData? match = null;
            foreach (var stored in StoredRewardItems)
            {
                if (stored.RewardType == item.RewardType && (stored.RewardType == RewardItemType.GiftBox || stored.Level == item.Level))
                {
                    match = stored;
                    break;
                }
            }
            if (match != null)
            {
                match.Number += item.Number;
            }
            else
            {
                // The caller keeps its object; the stored list must not change when the caller reuses it.
                StoredRewardItems.Add(item.Clone());
                appended = true;
            }
        }
        if (appended) SortStoredRewards();
        Save();
    }

    public void Save() => SaveStore.Save(this, static (s, d) => s.SaveSupplySaveData(d));

    void SortStoredRewards()
    {
        // Stable, so entries of equal rank keep the order they were stored in.
        var sorted = StoredRewardItems
            .OrderBy(r => r.RewardType == RewardItemType.GiftBox ? 1 : 0)
            .ThenByDescending(r => r.RewardType == RewardItemType.GiftBox ? 0 : r.Level)
            .ToList();
        StoredRewardItems.Clear();
        StoredRewardItems.AddRange(sorted);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        GridAttachmentItems ??= new Dictionary<int, AttachmentSaveData?>();
        StoredRewardItems ??= new List<RewardItemData>();
    }

    void ICheckedSaveRecord.CheckLoaded(SaveValueCheck check)
    {
        BuyTimes = check.AtLeast(BuyTimes, 0, nameof(BuyTimes));
        CurrentLevel = check.InRange(CurrentLevel, 1, AttachmentItem.kMaxLevel, nameof(CurrentLevel));
        foreach (int cell in new List<int>(GridAttachmentItems.Keys))
        {
            var entry = GridAttachmentItems[cell];
            if (entry == null) continue;
            string member = $"{nameof(GridAttachmentItems)}[{cell}]";
            if (cell < 0 || cell >= MaxBoardCells)
            {
                check.Report(member, $"(level {entry.Level})", "is no cell of any board; the entry is dropped");
                GridAttachmentItems.Remove(cell);
            }
            else if (!check.IsDefined(entry.ItemType, member + "." + nameof(AttachmentSaveData.ItemType)))
            {
                GridAttachmentItems[cell] = null;
            }
            else if (entry.Level <= 0)
            {
                check.Report(member + "." + nameof(AttachmentSaveData.Level), entry.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), "is no item level; the cell is left free");
                GridAttachmentItems[cell] = null;
            }
            else
            {
                entry.Level = check.InRange(entry.Level, 1, AttachmentItem.kMaxLevel, member + "." + nameof(AttachmentSaveData.Level));
            }
        }
        for (int i = StoredRewardItems.Count - 1; i >= 0; i--)
        {
            var reward = StoredRewardItems[i];
            string member = $"{nameof(StoredRewardItems)}[{i}]";
            // Only crates and gift boxes are ever stored; anything else would be used up giving nothing.
            if (reward == null)
            {
                check.Report(member, "null", "is empty; the entry is dropped");
                StoredRewardItems.RemoveAt(i);
            }
            else if (!check.IsDefined(reward.RewardType, member + "." + nameof(RewardItemData.RewardType)))
            {
                StoredRewardItems.RemoveAt(i);
            }
            else if (reward.RewardType is not (RewardItemType.Crate or RewardItemType.GiftBox))
            {
                check.Report(member + "." + nameof(RewardItemData.RewardType), reward.RewardType.ToString(), "is never stored; the entry is dropped");
                StoredRewardItems.RemoveAt(i);
            }
            else if (reward.Number <= 0)
            {
                check.Report(member + "." + nameof(RewardItemData.Number), reward.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), "is not a count; the entry is dropped");
                StoredRewardItems.RemoveAt(i);
            }
            else if (reward.RewardType == RewardItemType.Crate)
            {
                reward.Level = check.InRange(reward.Level, 1, AttachmentItem.kMaxLevel, member + "." + nameof(RewardItemData.Level));
            }
        }
    }
}
