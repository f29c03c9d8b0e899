using Quillwork.Engine;

namespace Quillwork;

/// <summary>The board in the supply record: the saved cells brought back, and every cell written after a change.</summary>
public sealed partial class MergeController
{
    void RestoreSavedItems(SupplySaveData? supply)
    {
        if (supply == null)
        {
            Log.Warning("MergeController: no save store; the board starts empty");
            return;
        }
        for (int p = 0; p < m_ItemCount; p++)
        {
            var saved = supply.GetGridAttachmentItemData(p);
            if (saved == null || saved.Level <= 0) continue;
            var kind = saved.ItemType;
            if (kind == AttachmentItemType.RVCrate)
            {
                // A rewarded crate is an offer, not a possession: it never belongs in a save.
                Log.Warning($"MergeController: saved cell {p} holds a rewarded crate; it is loaded as a plain crate");
                kind = AttachmentItemType.Crate;
            }
            var item = SpawnAttachmentItem(new AttachmentItemData(saved.Level, p, kind), false);
            if (item != null) m_AttachmentItemDic[p] = item;
        }
    }

    /// <summary>Writes every cell into the supply record (rewarded crates never) and saves it.</summary>
    public void SaveDatas()
    {
        var supply = Supply;
        if (supply == null)
        {
            Log.Warning("MergeController: no save store; the board is not saved");
            return;
        }
        for (int p = 0; p < m_ItemCount; p++)
        {
            var item = GetAttachmentItemOnGrid(p);
            if (item != null && item.AttachmentItemData.ItemType != AttachmentItemType.RVCrate)
                supply.SetGridAttachmentItemData(p, new SupplySaveData.AttachmentSaveData { Level = item.AttachmentItemData.Level, ItemType = item.AttachmentItemData.ItemType });
            else
                supply.SetGridAttachmentItemData(p, null);
        }
        supply.Save();
    }
}
