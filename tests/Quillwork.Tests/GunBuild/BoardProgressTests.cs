/*
 * Follows board changes into the gun, its attachment slot and the player record. Each test drags
 * crates or triggers the buy counter, then reboots the driver and compares what was rebuilt or
 * saved. The gun and its main slot are looked up anew on each access, so they can be used after a
 * reboot.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>Board changes whose effect shows only in another place: the gun's statistics, another cell, the player record.</summary>
public class BoardProgressTests
{
    static GunBuilder Gun => GunLoadController.Instance.CurrentGun;

    static AttachmentSlot MainSlot => Gun.AttachmentSlots.First(s => s.SlotType == AttachmentSlotType.Main);

    /// <summary>
    /// The values are copied into a tuple, so an earlier result keeps its numbers when the gun is
    /// rebuilt and can be compared directly.
    /// </summary>
    static (float, float, float) Statistics()
    {
        var gun = Gun.PlayerGun;
        return (gun.Damage, gun.FireRate, gun.Range);
    }

    [Fact]
    public void A_minimum_level_rise_that_lifts_an_equipped_crate_rebuilds_the_gun_statistics()
    {
        using var d = new BoardDriver();
        var crate = d.Place(0, MainSlot.RequiresLevel);
        d.Drag(d.CellScreen(0), d.ScreenOf(MainSlot.Transform.Position));
        Assert.Same(MainSlot, crate.EquippingSlot);
        var before = Statistics();

        // Setting the level directly leaves the crate as it is; the counter call does the lifting.
        // It raises the minimum from five above the slot's requirement to six above, and the
        // equipped crate has to make that whole jump.
        d.Supply.CurrentLevel = MainSlot.RequiresLevel + 5;
        d.Supply.BuyTimes = d.Supply.NextUnlockCount() - 1;
        d.Board.TriggerBuyCounter();

        Assert.Equal(MainSlot.RequiresLevel + 6, crate.AttachmentItemData.Level);
        var lifted = Statistics();
        Assert.NotEqual(before, lifted);
        // The same gun built afresh from what was saved has exactly these statistics.
        d.Reboot();
        Assert.Equal(lifted, Statistics());
    }

    [Fact]
    public void A_slot_crate_replaced_by_a_merge_leaves_the_cell_it_once_stood_in_alone()
    {
        using var d = new BoardDriver();
        int level = MainSlot.RequiresLevel;
        var first = d.Place(0, level);
        var slot = d.ScreenOf(MainSlot.Transform.Position);
        d.Drag(d.CellScreen(0), slot);
        Assert.Same(MainSlot, first.EquippingSlot);
        // Cell 0, where the equipped crate came from, now holds another crate.
        var other = d.Place(0, level + 3);
        // Equal in level to the equipped crate, so the drop on the slot is a merge and the slot
        // ends at level + 1.
        d.Place(1, level);

        d.Drag(d.CellScreen(1), slot);

        Assert.True(first.IsDestroyed || !first.SceneObject.IsAlive || first.SceneObject.IsDestroying);
        // The replaced crate last stood in cell 0. Clearing the board by that old position would
        // remove the crate that stands there now.
        Assert.Same(other, d.Board.GetAttachmentItemOnGrid(0));
        d.Reboot();
        Assert.Equal((level + 3, AttachmentItemType.Crate), d.Cells()[0]);
        Assert.Equal(level + 1, SaveManager.Instance.GetGunBuildSaveData().GetGunSaveData(Gun.PlayerGun.GunData.Id).GetAttachmentLevel(MainSlot.Index));
    }

    [Fact]
    public void A_merge_to_a_new_highest_level_is_recorded_and_a_gun_unlock_level_makes_the_next_run_special()
    {
        using var d = new BoardDriver();
        // Two crates one level below the requirement of gun 2 merge to exactly that level, which
        // is also the highest so far.
        int unlock = DataManager.Instance.FindGunData(2).RequiresLevel;
        d.Place(0, unlock - 1);
        d.Place(1, unlock - 1);

        d.DragCell(0, 1);
        Assert.Equal(unlock, d.Board.GetAttachmentItemOnGrid(1).AttachmentItemData.Level);

        d.Reboot();
        var player = SaveManager.Instance.GetPlayerSaveData();
        Assert.Equal(unlock, player.MaxCrateLevel);
        Assert.True(player.IsSpecialLevel);
    }
}
