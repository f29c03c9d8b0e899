using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>The finger on the board: picking an item up, dragging it, and what a drop does (merge, move, equip or put back).</summary>
public sealed partial class MergeController
{
    const float PickDistance = 100f;
    const float GlideDuration = 0.12f;

    /// <summary>
    /// The ray from the main camera through the finger against one physics layer. A press that belongs to the
    /// interface picks nothing in the world.
    /// </summary>
    public static bool PickUnderPointer(World world, int layer, out RaycastHit hit, bool ignoreOverInterface = true)
    {
        hit = default;
        var camera = Camera.Main;
        if (camera == null || layer < 0 || (ignoreOverInterface && world.Ui.IsPointerOverUi)) return false;
        var ray = camera.ScreenPointToRay(world.Pointer.Position);
        return world.Physics.Raycast(ray, PickDistance, 1 << layer, out hit);
    }

    void PickUpAttachmentItem()
    {
        if (!PickUnderPointer(World, Constant.Layer.AttachmentItemLayer, out var hit)) return;
        var item = hit.Collider.GetComponentInParent<AttachmentItem>();
        if (item == null || item.IsDestroyed) return;
        switch (item.AttachmentItemData.ItemType)
        {
            case AttachmentItemType.Crate:
                m_CurrentDraggingItem = item;
                item.Transform.KillTweens();
                if (item.IsEquipped) item.Show(true);
                item.IsPlaced = false;
                item.IsLifted = true;
                Haptics.Play(HapticKind.Light);
                break;
            case AttachmentItemType.GiftBox:
                m_CurrentTappingGiftBox = item;
                break;
        }
    }

    void MoveAttachmentItem()
    {
        var item = m_CurrentDraggingItem;
        if (item == null) return;
        // The drag goes on over the interface: a crate carried across a button must not stop.
        if (!PickUnderPointer(World, Constant.Layer.MergePlatformItemLayer, out var hit, ignoreOverInterface: false)) return;
        item.Transform.Position = hit.Point;
        item.Transform.LocalPosition += new Vector3(0f, 0f, -m_DragLift);
    }

    void PlaceAttachmentItem()
    {
        if (m_CurrentTappingGiftBox != null)
        {
            var box = m_CurrentTappingGiftBox;
            m_CurrentTappingGiftBox = null;
            if (!box.IsDestroyed)
            {
                box.OnClickGiftBox();
                // An opened box must not turn back into a box after a quit; the board is written at once.
                SaveDatas();
                AnnounceCrateLevel(box.AttachmentItemData.Level);
            }
        }

        var item = m_CurrentDraggingItem;
        if (item == null) return;
        if (item.IsDestroyed)
        {
            m_CurrentDraggingItem = null;
            return;
        }

        // A drop may change the gun and the board, two records: the one that receives the crate is written first,
        // so a process killed in between can leave a crate twice, never lose it.
        using var batch = item.IsEquipped
            ? SaveManager.Batch(typeof(SupplySaveData), typeof(GunBuildSaveData))
            : SaveManager.Batch(typeof(GunBuildSaveData), typeof(SupplySaveData));
        var slot = item.GetAttachingSlot();
        if (slot != null)
        {
            EquipAttachmentItem(item, slot);
        }
        else
        {
            int p = GetPositionOnGrid(item.Transform);
            if (p >= 0 && (item.IsEquipped || p != item.AttachmentItemData.Position))
            {
                var target = GetAttachmentItemOnGrid(p);
                if (target != null && target != item && target.CanMerge(item))
                {
                    item.LevelUp();
                    item.Show(true);
                    item.PlayMergeEffect();
                    DestroyAttachmentItem(target);
                    Haptics.Play(HapticKind.Medium);
                    target = null;
                }
                if (target == null)
                {
                    if (item.IsEquipped) Unequip(item);
                    else RemoveFromCell(item);
                    m_AttachmentItemDic[p] = item;
                    item.AttachmentItemData.Position = p;
                }
            }
            else if (p < 0)
            {
                ExplainRefusedDrop(item);
            }
            GlideToPlace(item);
        }

        item.IsPlaced = true;
        item.IsLifted = false;
        m_CurrentDraggingItem = null;
        SaveDatas();
    }

    /// <summary>A crate let go over a slot that does not take it goes back; the player is told why.</summary>
    void ExplainRefusedDrop(AttachmentItem item)
    {
        var slot = item.TouchedSlot;
        var gun = CurrentGun;
        if (slot == null || gun == null) return;
        string? reason = gun.RefusalReason(slot, item);
        if (reason == null) return;
        GameSound.Play(Sfx.Refuse);
        Haptics.Play(HapticKind.Warning);
        Report(BoardNewsEvent.Kinds.DropRefused, reason);
    }

    void EquipAttachmentItem(AttachmentItem item, AttachmentSlot slot)
    {
        var gun = CurrentGun;
        if (gun == null)
        {
            GlideToPlace(item);
            return;
        }

        var previousSlot = item.EquippingSlot;
        bool wasOnBoard = previousSlot == null;
        int fromCell = item.AttachmentItemData.Position;
        if (previousSlot == null) RemoveFromCell(item);
        else if (previousSlot != slot) gun.UnequipAttachment(previousSlot);

        var equipped = gun.GetEquippedAttachmentItem(slot);
        if (equipped == null)
        {
            if (!gun.EquipAttachment(slot, item))
            {
                // The gun refused the slot: the crate must not vanish at a slot that does not hold it.
                PutBack(item, wasOnBoard, previousSlot, gun);
                return;
            }
            GameSound.Play(Sfx.Equip);
            Haptics.Play(HapticKind.Medium);
        }
        if (equipped == null || equipped == item)
        {
            item.Transform.Position = slot.Transform.Position;
            item.Hide(true);
            return;
        }

        if (equipped.CanMerge(item))
        {
            item.LevelUp();
            gun.EquipAttachment(slot, item);
            item.PlayMergeBurst();
            Haptics.Play(HapticKind.Medium);
            return;
        }

        if (wasOnBoard && GunBuilder.SwapsOut(equipped, item) && fromCell >= 0 && GetAttachmentItemOnGrid(fromCell) == null)
        {
            SwapIn(slot, item, equipped, fromCell, gun);
            return;
        }

        // A slot only lights for what it can take, so this is a stale contact: everything goes back.
        PutBack(item, wasOnBoard, previousSlot, gun);
    }

    /// <summary>
    /// The higher crate goes on the gun and the part it replaces comes off to the cell the crate left, so the player
    /// need not drag the old part off first. Both records change in the drop's batch.
    /// </summary>
    void SwapIn(AttachmentSlot slot, AttachmentItem item, AttachmentItem old, int cell, GunBuilder gun)
    {
        gun.UnequipAttachment(slot);
        if (!gun.EquipAttachment(slot, item))
        {
            gun.EquipAttachment(slot, old);
            PutBack(item, true, null, gun);
            return;
        }
        m_AttachmentItemDic[cell] = old;
        old.AttachmentItemData.Position = cell;
        old.Transform.Position = slot.Transform.Position;
        old.Show(true);
        old.IsPlaced = true;
        GlideToPlace(old);
        item.Transform.Position = slot.Transform.Position;
        item.Hide(true);
        GameSound.Play(Sfx.Equip);
        Haptics.Play(HapticKind.Medium);
        Log.Info($"Board: a level {item.AttachmentItemData.Level} crate swaps out the level {old.AttachmentItemData.Level} part of the {slot.SlotType} slot");
    }

    void PutBack(AttachmentItem item, bool wasOnBoard, AttachmentSlot? previousSlot, GunBuilder gun)
    {
        if (wasOnBoard)
        {
            int p = item.AttachmentItemData.Position;
            if (GetAttachmentItemOnGrid(p) != null) p = NextFreePosition();
            if (p >= 0)
            {
                m_AttachmentItemDic[p] = item;
                item.AttachmentItemData.Position = p;
                GlideToPlace(item);
            }
            else
            {
                Log.Warning("MergeController: a crate that could not be equipped found no free cell; it is removed");
                DestroyAttachmentItem(item);
            }
        }
        else if (previousSlot != null)
        {
            gun.EquipAttachment(previousSlot, item);
        }
    }

    /// <summary>Input switched off mid-gesture (the weapons bag opened): the crate in hand goes back where it was.</summary>
    void CancelGesture()
    {
        m_CurrentTappingGiftBox = null;
        var item = m_CurrentDraggingItem;
        m_CurrentDraggingItem = null;
        if (item == null || item.IsDestroyed) return;
        GlideToPlace(item);
        item.IsPlaced = true;
        item.IsLifted = false;
    }

    void Unequip(AttachmentItem item)
    {
        var gun = CurrentGun;
        if (gun == null || !gun.UnequipAttachment(item)) item.EquippingSlot = null;
    }

    void RemoveFromCell(AttachmentItem item)
    {
        int key = -1;
        foreach (var pair in m_AttachmentItemDic)
        {
            if (pair.Value == item)
            {
                key = pair.Key;
                break;
            }
        }
        if (key >= 0) m_AttachmentItemDic.Remove(key);
    }

    /// <summary>A dropped crate slides the last bit into its cell instead of jumping there.</summary>
    void GlideToPlace(AttachmentItem? item)
    {
        if (item == null || item.IsDestroyed) return;
        if (item.IsEquipped)
        {
            UpdateItemPosition(item);
            return;
        }
        item.Transform.KillTweens();
        item.Transform.TweenLocalPosition(GetCellLocalPosition(item.AttachmentItemData.Position), GlideDuration).SetEase(Ease.OutQuad);
    }
}
