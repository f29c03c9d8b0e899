using System.Diagnostics.CodeAnalysis;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Keeps which board item sits in which slot of the gun, builds the slot models for their levels, saves the
/// levels under the gun's id and hands the models to the player gun, which turns them into statistics.
/// </summary>
public sealed class GunBuilder : Component
{
    public Gun? m_Gun;
    public AttachmentSlot[] m_AttachmentSlots = Array.Empty<AttachmentSlot>();
    public PlayerGun? m_PlayerGun;

    // Entries are cleared, never removed: enumeration then follows the order in which slots first took an item,
    // which decides the tie of the lowest equipped item.
    Dictionary<AttachmentSlot, AttachmentItem?> m_EquippedAttachmentItemDic = new();
    GunBuildSaveData? m_SaveData;
    readonly List<GunAttachment> m_ModelBuffer = new(4);

    public AttachmentSlot[] AttachmentSlots => m_AttachmentSlots;
    public Gun? Gun => m_Gun;
    public PlayerGun? PlayerGun => m_PlayerGun;

    protected override void Awake()
    {
        m_PlayerGun ??= GetComponent<PlayerGun>();
        m_Gun ??= GetComponent<Gun>();
        m_AttachmentSlots ??= Array.Empty<AttachmentSlot>();
        m_EquippedAttachmentItemDic = new Dictionary<AttachmentSlot, AttachmentItem?>();
        m_Gun?.SetUpAttachmentSlots(m_AttachmentSlots);
    }

    protected override void OnDestroy() => ClearAttachmentItems();

    bool IsOwnSlot([NotNullWhen(true)] AttachmentSlot? slot) => slot != null && Array.IndexOf(m_AttachmentSlots, slot) >= 0;

    int GunId => m_PlayerGun?.GunData?.Id ?? 0;

    /// <summary>Brings back the crates saved in this gun's slots as board items sitting in the slots.</summary>
    public void SetUpSaveData(GunBuildSaveData? save)
    {
        m_SaveData = save;
        var gunSave = save?.GetGunSaveData(GunId);
        var board = MergeController.Instance;
        foreach (var slot in m_AttachmentSlots)
        {
            if (slot == null) continue;
            int level = gunSave?.GetAttachmentLevel(slot.Index) ?? 0;
            if (level <= 0)
            {
                SetUpAttachment(slot, 0, false);
                continue;
            }
            if (board == null)
            {
                // Without a board there is no item to hold the level; the model still shows it.
                Log.Warning($"GunBuilder: no merge board to hold the level-{level} crate of slot {slot.SlotType}; showing its model only");
                SetUpAttachment(slot, level, false);
                continue;
            }
            var item = board.SpawnAttachmentItem(new AttachmentItemData(level, 0, AttachmentItemType.Crate), true);
            if (item == null)
            {
                SetUpAttachment(slot, level, false);
                continue;
            }
            SetUpAttachmentItem(slot, item);
        }
        UpdatePlayerGunAttachments();
    }

    public AttachmentItem? GetEquippedAttachmentItem(AttachmentSlot? slot)
    {
        if (slot == null || !m_EquippedAttachmentItemDic.TryGetValue(slot, out var item)) return null;
        return IsLive(item) ? item : null;
    }

    /// <summary>Why a crate may not go into a slot, in a few words for the player; null when it may.</summary>
    public string? RefusalReason(AttachmentSlot? slot, AttachmentItem? item)
    {
        if (slot == null || item == null || CanEquipAttachentItem(slot, item)) return null;
        if (item.AttachmentItemData.Level < slot.RequiresLevel) return $"This slot takes level {slot.RequiresLevel} crates and up";
        var equipped = GetEquippedAttachmentItem(slot);
        if (equipped == null) return null;
        if (equipped.AttachmentItemData.Level >= AttachmentItem.kMaxLevel) return "This part is at the top level";
        return $"Only a level {equipped.AttachmentItemData.Level} crate or a higher one goes on this part";
    }

    /// <summary>
    /// Whether a dragged item may light the slot: high enough for it, and the slot empty, holding its twin, or holding
    /// a lower part that a crate from the board swaps out.
    /// </summary>
    public bool CanEquipAttachentItem(AttachmentSlot? slot, AttachmentItem? item)
    {
        // A slot of another gun would refuse the crate at the drop, so it must not invite it either.
        if (!IsOwnSlot(slot) || item?.AttachmentItemData == null) return false;
        if (item.AttachmentItemData.Level < slot.RequiresLevel) return false;
        var equipped = GetEquippedAttachmentItem(slot);
        return equipped == null || equipped.CanMerge(item) || SwapsOut(equipped, item);
    }

    /// <summary>A higher crate from the board takes a fitted part's place; the part goes to the crate's cell.</summary>
    public static bool SwapsOut(AttachmentItem? equipped, AttachmentItem? item)
        => equipped != null && item != null && item != equipped && !item.IsEquipped
           && item.AttachmentItemData.ItemType == AttachmentItemType.Crate
           && item.AttachmentItemData.Level > equipped.AttachmentItemData.Level;

    public bool EquipAttachment(AttachmentSlot? slot, AttachmentItem? item)
    {
        if (!IsOwnSlot(slot) || item == null) return false;
        var previous = GetEquippedAttachmentItem(slot);
        if (previous != null && previous != item)
        {
            previous.EquippingSlot = null;
            MergeController.Instance?.DestroyAttachmentItem(previous);
        }
        m_EquippedAttachmentItemDic[slot] = null;
        SetUpAttachmentItem(slot, item);
        SaveDatas();
        UpdatePlayerGunAttachments();
        return true;
    }

    /// <summary>Sets the equipped item's level (its own model is already rebuilt by the caller) and rebuilds the slot.</summary>
    public bool UpdateEquipAttachment(AttachmentSlot? slot, int level)
    {
        if (!IsOwnSlot(slot)) return false;
        var item = GetEquippedAttachmentItem(slot);
        if (item == null) return false;
        item.AttachmentItemData.Level = level;
        SetUpAttachment(slot, level, false);
        SaveDatas();
        UpdatePlayerGunAttachments();
        return true;
    }

    public bool UnequipAttachment(AttachmentSlot? slot)
    {
        if (!IsOwnSlot(slot)) return false;
        var item = GetEquippedAttachmentItem(slot);
        if (item == null) return false;
        item.EquippingSlot = null;
        m_EquippedAttachmentItemDic[slot] = null;
        SetUpAttachment(slot, 0, false);
        SaveDatas();
        UpdatePlayerGunAttachments();
        return true;
    }

    public bool UnequipAttachment(AttachmentItem? item)
    {
        if (item == null) return false;
        foreach (var pair in m_EquippedAttachmentItemDic)
            if (pair.Value == item) return UnequipAttachment(pair.Key);
        return false;
    }

    public int GetEquippedItemCount()
    {
        int count = 0;
        foreach (var pair in m_EquippedAttachmentItemDic)
            if (IsLive(pair.Value)) count++;
        return count;
    }

    /// <summary>The equipped item of lowest level; of equals, the one whose slot took an item first.</summary>
    public AttachmentItem? GetMinimumLevelEquippedItem()
    {
        AttachmentItem? lowest = null;
        foreach (var pair in m_EquippedAttachmentItemDic)
        {
            var item = pair.Value;
            if (!IsLive(item)) continue;
            if (lowest == null || item.AttachmentItemData.Level < lowest.AttachmentItemData.Level) lowest = item;
        }
        return lowest;
    }

    /// <summary>Builds the slot's model for a level and lets a main part rearrange and recolour the gun.</summary>
    public void SetUpAttachment(AttachmentSlot? slot, int level, bool allowOverflowLevel)
    {
        if (slot == null) return;
        slot.SetUpAttachment(level, allowOverflowLevel);
        var model = slot.CurrentGunAttachment;
        if (model != null)
        {
            if (slot.SlotType == AttachmentSlotType.Main && model is GunMainAttachment main)
            {
                foreach (var other in m_AttachmentSlots) other?.UpdateSlotPosition(main);
                if (main.Magazine != null) m_Gun?.SetUpMagazine(main.Magazine);
                ApplyColors(main);
            }
            else if (model.Magazine != null)
            {
                m_Gun?.SetUpMagazine(model.Magazine);
            }
        }
        slot.m_IsActive = false;
        slot.ShowLevel = level > 0;
        model?.Show(true);
    }

    /// <summary>Records an item as equipped in the slot, builds its model and tucks the crate away behind it.</summary>
    public void SetUpAttachmentItem(AttachmentSlot? slot, AttachmentItem? item)
    {
        if (slot == null || item?.AttachmentItemData == null) return;
        SetUpAttachment(slot, item.AttachmentItemData.Level, false);
        m_EquippedAttachmentItemDic[slot] = item;
        item.EquippingSlot = slot;
        item.Transform.Position = slot.Transform.Position;
        item.Hide(true);
    }

    /// <summary>Lifts every slot's model by some levels for the rest of a run; items and saves are left alone.</summary>
    public void TemporaryAttachmentsLevelUp(int levels)
    {
        foreach (var slot in m_AttachmentSlots)
        {
            if (slot == null) continue;
            slot.CheckCurrentGunAttachment();
            if (slot.CurrentGunAttachment != null) SetUpAttachment(slot, slot.AttachmentLevel + levels, true);
        }
        UpdatePlayerGunAttachments();
    }

    public void UpdatePlayerGunAttachments()
    {
        if (m_PlayerGun == null) return;
        m_ModelBuffer.Clear();
        foreach (var slot in m_AttachmentSlots)
            if (slot != null && slot.CurrentGunAttachment != null) m_ModelBuffer.Add(slot.CurrentGunAttachment);
        m_PlayerGun.SetUpAttachments(m_ModelBuffer.ToArray());
    }

    public void ShowAttachmentsUI()
    {
        foreach (var slot in m_AttachmentSlots)
            if (slot != null) slot.ShowUI = true;
    }

    public void HideAttachmentsUI()
    {
        foreach (var slot in m_AttachmentSlots)
            if (slot != null) slot.ShowUI = false;
    }

    public void ResetGunsColor()
    {
        foreach (var slot in m_AttachmentSlots)
            if (slot?.CurrentGunAttachment is GunMainAttachment main) ApplyColors(main);
    }

    void ApplyColors(GunMainAttachment main)
    {
        if (m_Gun == null) return;
        m_Gun.SetMainColor(main.MainColor);
        m_Gun.SetSecondaryColor(main.SecondaryColor);
    }

    /// <summary>Writes the level in every slot (0 for an empty one) under this gun's id and saves the record.</summary>
    public void SaveDatas()
    {
        var save = m_SaveData ?? SaveManager.Instance?.GetGunBuildSaveData();
        if (save == null)
        {
            Log.Warning("GunBuilder: no gun-build record to save the slots into");
            return;
        }
        var gunSave = save.GetGunSaveData(GunId);
        foreach (var slot in m_AttachmentSlots)
        {
            if (slot == null) continue;
            var item = GetEquippedAttachmentItem(slot);
            gunSave.SetAttachmentLevel(slot.Index, item?.AttachmentItemData.Level ?? 0);
        }
        save.Save();
    }

    /// <summary>Destroys every equipped item that still exists, through the board when there is one.</summary>
    public void ClearAttachmentItems()
    {
        var board = MergeController.Instance;
        var slots = new List<AttachmentSlot>(m_EquippedAttachmentItemDic.Keys);
        foreach (var slot in slots)
        {
            var item = m_EquippedAttachmentItemDic[slot];
            m_EquippedAttachmentItemDic[slot] = null;
            if (!IsLive(item)) continue;
            item.EquippingSlot = null;
            if (board != null) board.DestroyAttachmentItem(item);
        }
    }

    static bool IsLive([NotNullWhen(true)] AttachmentItem? item) => item != null && !item.IsDestroyed && !item.SceneObject.IsDestroying;
}
