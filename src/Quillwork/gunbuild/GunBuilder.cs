using Quillwork.Engine;

namespace Quillwork;

/// <summary>Keeps the map from the gun's slots to the board items equipped in them.</summary>
public sealed class GunBuilder : Component
{
    public AttachmentSlot[] m_AttachmentSlots = Array.Empty<AttachmentSlot>();
    readonly Dictionary<AttachmentSlot, AttachmentItem> m_EquippedAttachmentItemDic = new();

    public AttachmentSlot[] AttachmentSlots => m_AttachmentSlots;

    bool Owns(AttachmentSlot slot) => slot != null && Array.IndexOf(m_AttachmentSlots, slot) >= 0;

    public AttachmentItem GetEquippedAttachmentItem(AttachmentSlot slot)
        => slot != null && m_EquippedAttachmentItemDic.TryGetValue(slot, out var item) ? item : null;

    public bool CanEquipAttachentItem(AttachmentSlot slot, AttachmentItem item)
    {
        if (item.AttachmentItemData.Level < slot.RequiresLevel) return false;
        var equipped = GetEquippedAttachmentItem(slot);
        return equipped == null || equipped.CanMerge(item);
    }

    public bool EquipAttachment(AttachmentSlot slot, AttachmentItem item)
    {
        if (!Owns(slot)) return false;
        var old = GetEquippedAttachmentItem(slot);
        if (old != null && old != item) MergeController.Instance?.DestroyAttachmentItem(old);
        m_EquippedAttachmentItemDic[slot] = item;
        item.EquippingSlot = slot;
        item.Transform.Position = slot.Transform.Position;
        item.Hide(true);
        slot.IsActive = false;
        slot.ShowLevel = true;
        return true;
    }

    public bool UpdateEquipAttachment(AttachmentSlot slot, int level)
    {
        var item = GetEquippedAttachmentItem(slot);
        if (!Owns(slot) || item == null) return false;
        item.AttachmentItemData.Level = level;
        return true;
    }

    public bool UnequipAttachment(AttachmentSlot slot)
    {
        var item = GetEquippedAttachmentItem(slot);
        if (!Owns(slot) || item == null) return false;
        item.EquippingSlot = null;
        m_EquippedAttachmentItemDic[slot] = null;
        slot.ShowLevel = false;
        return true;
    }

    public bool UnequipAttachment(AttachmentItem item)
        => item != null && item.EquippingSlot != null && UnequipAttachment(item.EquippingSlot);

    public int GetEquippedItemCount()
    {
        int n = 0;
        foreach (var p in m_EquippedAttachmentItemDic) if (p.Value != null) n++;
        return n;
    }

    public AttachmentItem GetMinimumLevelEquippedItem()
    {
        AttachmentItem best = null;
        foreach (var p in m_EquippedAttachmentItemDic)
            if (p.Value != null && (best == null || p.Value.AttachmentItemData.Level < best.AttachmentItemData.Level)) best = p.Value;
        return best;
    }
}
