using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>The board's items: buying, creating and destroying them, the purchase count and the minimum level.</summary>
public sealed partial class MergeController
{
    /// <summary>Puts a new item in the lowest free cell; none when the board is full (nothing is placed).</summary>
    public AttachmentItem? BuyAttachmentItem(AttachmentItemData? data)
    {
        if (data == null)
        {
            Log.Warning("MergeController: BuyAttachmentItem without data");
            return null;
        }
        int p = NextFreePosition();
        if (p < 0) return null;
        if (data.Level < 1)
        {
            Log.Warning($"MergeController: a new item of level {data.Level} is placed as level 1");
            data.Level = 1;
        }
        data.Position = p;
        var item = SpawnAttachmentItem(data, true);
        if (item == null) return null;
        m_AttachmentItemDic[p] = item;
        UpdateItemPosition(item);
        SaveDatas();
        if (data.ItemType == AttachmentItemType.Crate) AnnounceCrateLevel(data.Level);
        return item;
    }

    /// <summary>Creates an item on the platform without giving it a cell (the gun builder uses it for slot items).</summary>
    public AttachmentItem? SpawnAttachmentItem(AttachmentItemData? data, bool animated)
    {
        if (m_AttachmentItemTemplate == null)
        {
            Log.Error("MergeController: no board item template; nothing is created");
            return null;
        }
        var obj = SceneObject.Scene.Instantiate(m_AttachmentItemTemplate, m_MergePlatform ?? Transform);
        var item = obj?.GetComponent<AttachmentItem>();
        if (item == null)
        {
            Log.Error($"MergeController: template \"{m_AttachmentItemTemplate.Name}\" has no AttachmentItem; nothing is created");
            if (obj != null) Destroy(obj);
            return null;
        }
        item.IsPlaced = true;
        item.SetUp(data ?? new AttachmentItemData(1, 0, AttachmentItemType.Crate));
        item.Show(animated);
        item.Transform.LocalRotation = Quaternion.Identity;
        m_AllAttachmentItems.Add(item);
        return item;
    }

    /// <summary>Frees the item's cell, forgets it and destroys it.</summary>
    public void DestroyAttachmentItem(AttachmentItem? item)
    {
        if (item == null) return;
        RemoveFromCell(item);
        m_AllAttachmentItems.Remove(item);
        if (m_CurrentDraggingItem == item) m_CurrentDraggingItem = null;
        if (m_CurrentTappingGiftBox == item) m_CurrentTappingGiftBox = null;
        Destroy(item.SceneObject);
    }

    /// <summary>Counts one purchase toward the minimum crate level; the screen hears it and updates the buy button.</summary>
    public void TriggerBuyCounter()
    {
        var supply = Supply;
        if (supply == null)
        {
            Log.Warning("MergeController: no save store; the purchase is not counted");
            return;
        }
        bool levelUp;
        // The count, the board and the raised levels go to disk as one write of the supply record, before the gun.
        using (SaveManager.Batch(typeof(SupplySaveData), typeof(GunBuildSaveData)))
        {
            supply.OnBuyAction(out levelUp);
            if (levelUp)
            {
                CheckAttachmentItemMinimumLevels();
                // The raised levels are progress too: written now, not at the next drag.
                SaveDatas();
                // Inside the transaction: the celebration it earns is saved with the raised level.
                EventManager.Instance.Broadcast(new MinimumLevelUpEvent { Level = supply.CurrentLevel });
            }
        }
        Report(BoardNewsEvent.Kinds.PurchaseCounted);
    }

    /// <summary>Lifts every item below the minimum crate level to it, on the board and on the gun.</summary>
    public void CheckAttachmentItemMinimumLevels()
    {
        var supply = Supply;
        if (supply == null) return;
        int minimum = supply.CurrentLevel;
        for (int i = 0; i < m_AllAttachmentItems.Count; i++)
        {
            var item = m_AllAttachmentItems[i];
            if (item == null || item.IsDestroyed || item.AttachmentItemData.Level >= minimum) continue;
            item.SetLevel(minimum);
            if (item.IsEquipped)
            {
                CurrentGun?.UpdateEquipAttachment(item.EquippingSlot, minimum);
            }
            else
            {
                item.Show(true);
            }
        }
    }

    /// <summary>Puts an item at rest: into its slot (hidden, the gun shows the attachment) or onto its cell.</summary>
    public void UpdateItemPosition(AttachmentItem? item)
    {
        if (item == null) return;
        item.Transform.KillTweens();
        if (item.EquippingSlot is { } slot)
        {
            item.Transform.Position = slot.Transform.Position;
            item.Hide(true);
        }
        else
        {
            item.Transform.LocalPosition = GetCellLocalPosition(item.AttachmentItemData.Position);
        }
    }

    public void UpdateItemsPositionOnGrid()
    {
        foreach (var pair in m_AttachmentItemDic)
            if (pair.Value != null) UpdateItemPosition(pair.Value);
    }
}
