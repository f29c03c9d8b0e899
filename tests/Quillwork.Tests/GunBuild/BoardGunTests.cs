/*
 * Plays crates between the board and the gun's attachment slots in a headless game and checks what
 * ends up equipped, on the board and in the saves. A test usually boots a BoardDriver, puts crates
 * on cells with Place, then drags from cell to slot or back by screen points. Results are read
 * from three places that must agree: the live gun, the board's cells and the save records. Levels
 * are taken relative to a slot's RequiresLevel, so the tests don't depend on one gun's numbers.
 * Some tests reboot on the same saves to prove that the state was stored.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class BoardGunTests
{
    /// <summary>
    /// Looked up on each use, so after a reboot it gives the gun then loaded; a slot fetched before
    /// the reboot still belongs to the old one.
    /// </summary>
    static GunBuilder Gun => GunLoadController.Instance.CurrentGun;

    static AttachmentSlot Slot(AttachmentSlotType type) => Gun.AttachmentSlots.First(s => s.SlotType == type);

    static Vector2 SlotScreen(BoardDriver d, AttachmentSlot slot) => d.ScreenOf(slot.Transform.Position);

    /// <summary>
    /// Reads the level from the gun's save record by slot index, not from the live slot, so it
    /// shows what was stored. An emptied slot reads 0.
    /// </summary>
    static int SavedLevel(AttachmentSlot slot)
        => SaveManager.Instance.GetGunBuildSaveData().GetGunSaveData(Gun.PlayerGun.GunData.Id).GetAttachmentLevel(slot.Index);

    /// <summary>
    /// Needs a crate in the cell that the slot accepts. The item is fetched before the drag because
    /// the cell no longer holds it afterwards, and the assert stops a test whose setup didn't
    /// equip.
    /// </summary>
    static AttachmentItem EquipByDrag(BoardDriver d, int cell, AttachmentSlot slot)
    {
        var item = d.Board.GetAttachmentItemOnGrid(cell);
        d.Drag(d.CellScreen(cell), SlotScreen(d, slot));
        Assert.Same(slot, item.EquippingSlot);
        return item;
    }

    [Fact]
    public void A_crate_dropped_on_the_slot_it_lights_is_equipped_hidden_and_saved()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        var crate = d.Place(2, main.RequiresLevel + 1);

        d.Host.PointerDown(d.CellScreen(2));
        // The finger stays down here, unlike in Drag, so that the lit slot can be checked before
        // the release turns it off.
        d.Host.PointerMove(SlotScreen(d, main), 8);
        Assert.True(main.IsActive);
        Assert.Same(main, crate.GetAttachingSlot());
        d.Host.PointerUp();
        d.Host.Step(20);

        Assert.Same(main, crate.EquippingSlot);
        Assert.Same(crate, Gun.GetEquippedAttachmentItem(main));
        Assert.False(main.IsActive);
        Assert.Null(d.Board.GetAttachmentItemOnGrid(2));
        // An equipped crate leaves its cell but stays among the board's items, hidden by a zero
        // scale and not destroyed. Its level moves to the gun's save, and the saved grid no longer
        // lists it.
        Assert.Contains(crate, d.Board.AllAttachmentItems);
        Assert.Equal(Vector3.Zero, crate.m_RootNode.LocalScale);
        Assert.Equal(main.RequiresLevel + 1, SavedLevel(main));
        Assert.Empty(d.SavedCells());
    }

    [Fact]
    public void A_slot_never_lights_for_a_crate_below_its_required_level_and_the_crate_goes_back()
    {
        using var d = new BoardDriver();
        var stock = Slot(AttachmentSlotType.Stock);
        // Guards the setup: with a required level of 1, the crate below would be level 0.
        Assert.True(stock.RequiresLevel > 1);
        var crate = d.Place(0, stock.RequiresLevel - 1);

        d.Host.PointerDown(d.CellScreen(0));
        d.Host.PointerMove(SlotScreen(d, stock), 8);
        Assert.False(stock.IsActive);
        d.Host.PointerUp();
        d.Host.Step(20);

        Assert.Null(crate.EquippingSlot);
        Assert.Same(crate, d.Board.GetAttachmentItemOnGrid(0));
        // The crate must sit exactly on its cell's centre again, not merely count as being in it.
        Assert.Equal(d.Board.GetCellLocalPosition(0), crate.Transform.LocalPosition);
        Assert.Equal(0, SavedLevel(stock));
        // The crate going back is explained.
        var toast = UIManager.Instance.m_Toast;
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal($"This slot takes level {stock.RequiresLevel} crates and up", toast.m_Text.Value);
    }

    [Fact]
    public void A_crate_dropped_on_a_slot_marker_is_equipped_and_is_drawn_over_the_markers_while_carried()
    {
        using var d = new BoardDriver();
        var stock = Slot(AttachmentSlotType.Stock);
        var crate = d.Place(3, stock.RequiresLevel);
        var main = CameraManager.Instance.MainCamera;
        int lifted = Constant.Layer.LiftedLayer;
        var carried = main.SceneObject.GetComponentInChildren<LiftedItemCamera>().Camera;
        // The main camera must skip the lifted layer, or a carried crate would be drawn twice. The
        // second camera draws that layer alone, and its greater depth puts it after the main one,
        // over the markers.
        Assert.False(main.Sees(lifted));
        Assert.Equal(1 << lifted, carried.CullingMask);
        Assert.True(carried.Depth > main.Depth);

        // The marker is off the slot's centre, but inside the area that takes the crate.
        var marker = stock.SlotLevel.Transform.Position;
        // Keeps the test meaningful: if the marker sat on the slot's centre, this would repeat the
        // plain drop.
        Assert.True(Vector3.Distance(marker, stock.Transform.Position) > 0.1f);
        d.Host.PointerDown(d.CellScreen(3));
        d.Host.PointerMove(d.ScreenOf(marker), 8);
        Assert.True(stock.IsActive);
        // Inactive renderers are included, since one left on another layer would be missing from
        // the lifted picture once shown.
        Assert.All(crate.m_RootNode.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), r => Assert.Equal(lifted, r.SceneObject.Layer));
        d.Host.PointerUp();
        d.Host.Step(20);

        Assert.Same(stock, crate.EquippingSlot);
        Assert.False(crate.IsLifted);
        // After the drop the renderers must be back on layers the main camera sees, or the crate
        // would vanish when next shown.
        Assert.All(crate.m_RootNode.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true), r => Assert.True(main.Sees(r.SceneObject)));
    }

    [Fact]
    public void A_lower_crate_dropped_on_a_fitted_part_goes_back_with_the_reason()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        d.Place(0, main.RequiresLevel + 2);
        EquipByDrag(d, 0, main);
        // Good enough for the empty slot, but one level below the fitted crate, so only the
        // comparison with that crate can refuse it.
        var other = d.Place(1, main.RequiresLevel + 1);

        d.Drag(d.CellScreen(1), SlotScreen(d, main));

        Assert.Null(other.EquippingSlot);
        Assert.Same(other, d.Board.GetAttachmentItemOnGrid(1));
        Assert.Equal($"Only a level {main.RequiresLevel + 2} crate or a higher one goes on this part", UIManager.Instance.m_Toast.m_Text.Value);
    }

    [Fact]
    public void A_higher_crate_dropped_on_a_fitted_part_swaps_it_out_to_the_cell_it_came_from_and_both_are_saved()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        var old = d.Place(0, main.RequiresLevel + 1);
        EquipByDrag(d, 0, main);
        var higher = d.Place(4, main.RequiresLevel + 3);

        d.Drag(d.CellScreen(4), SlotScreen(d, main));
        // Gives the swapped-out crate time to reach its cell, beyond the frames that Drag already
        // waits.
        d.Host.RunFor(0.6f);

        Assert.Same(main, higher.EquippingSlot);
        Assert.Same(higher, Gun.GetEquippedAttachmentItem(main));
        Assert.Null(old.EquippingSlot);
        // The old crate takes cell 4, just vacated by the higher one, and not cell 0 where it once
        // lay.
        Assert.Same(old, d.Board.GetAttachmentItemOnGrid(4));
        Assert.Equal(main.RequiresLevel + 3, SavedLevel(main));
        Assert.Equal((main.RequiresLevel + 1, AttachmentItemType.Crate), d.SavedCells()[4]);

        d.Reboot();
        // The slot is fetched anew for the restarted game; the earlier one serves only for its
        // required level.
        Assert.Equal(main.RequiresLevel + 3, SavedLevel(Slot(AttachmentSlotType.Main)));
        Assert.Equal((main.RequiresLevel + 1, AttachmentItemType.Crate), d.Cells()[4]);
    }

    [Fact]
    public void Dragging_an_equipped_crate_onto_a_free_cell_unequips_it()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        d.Place(0, main.RequiresLevel);
        var crate = EquipByDrag(d, 0, main);

        // Pressing on the slot picks up the crate inside it, although the crate is hidden at zero
        // scale.
        d.Host.PointerDown(SlotScreen(d, main));
        Assert.Same(crate, d.Board.CurrentDraggingItem);
        // Lifted from its slot, the crate shows again and its slot stays lit until it is carried away.
        Assert.True(main.IsActive);
        // Lets the crate grow back to full size before the finger moves.
        d.Host.Step(15);
        Assert.Equal(Vector3.One, crate.m_RootNode.LocalScale);
        d.Host.PointerMove(d.CellScreen(7), 8);
        Assert.False(main.IsActive);
        d.Host.PointerUp();
        d.Host.Step(20);

        Assert.Null(crate.EquippingSlot);
        Assert.Null(Gun.GetEquippedAttachmentItem(main));
        Assert.Same(crate, d.Board.GetAttachmentItemOnGrid(7));
        // The item's own data must name the new cell too, in step with the board and the saved
        // grid.
        Assert.Equal(7, crate.AttachmentItemData.Position);
        Assert.Equal(0, SavedLevel(main));
        Assert.Equal((main.RequiresLevel, AttachmentItemType.Crate), d.SavedCells()[7]);
    }

    [Fact]
    public void Releasing_an_equipped_crate_where_it_was_keeps_it_equipped()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        d.Place(0, main.RequiresLevel);
        var crate = EquipByDrag(d, 0, main);

        // A press and release on one spot lifts the crate and puts it straight back, so slot,
        // level display and hidden state must end as they began.
        d.Tap(SlotScreen(d, main));

        Assert.Same(main, crate.EquippingSlot);
        Assert.Same(crate, Gun.GetEquippedAttachmentItem(main));
        Assert.False(main.IsActive);
        Assert.True(main.ShowLevel);
        Assert.Equal(Vector3.Zero, crate.m_RootNode.LocalScale);
    }

    [Fact]
    public void A_crate_dropped_on_an_equal_equipped_crate_merges_into_the_slot()
    {
        using var d = new BoardDriver();
        // Declared after the driver, so it is disposed first and unsubscribes while the game still
        // runs.
        using var levelUps = new BoardEventProbe<CrateLevelUpEvent>();
        var main = Slot(AttachmentSlotType.Main);
        int level = main.RequiresLevel + 2;
        d.Place(0, level);
        var first = EquipByDrag(d, 0, main);
        var second = d.Place(4, level);

        d.Drag(d.CellScreen(4), SlotScreen(d, main));

        // The dragged crate survives the merge and gains the level; the one that was in the slot
        // is destroyed.
        Assert.Same(second, Gun.GetEquippedAttachmentItem(main));
        Assert.Same(main, second.EquippingSlot);
        Assert.Equal(level + 1, second.AttachmentItemData.Level);
        // Destruction may be still pending or already done at this point, and either counts.
        Assert.True(first.SceneObject.IsDestroying || !first.SceneObject.IsAlive);
        Assert.DoesNotContain(first, d.Board.AllAttachmentItems);
        Assert.Null(d.Board.GetAttachmentItemOnGrid(4));
        Assert.Equal(level + 1, SavedLevel(main));
        Assert.Equal(level + 1, main.AttachmentLevel);
        // One merge must announce exactly one level-up, carrying the new level.
        Assert.Equal(new[] { level + 1 }, levelUps.Received.Select(e => e.Level));
    }

    [Fact]
    public void An_equipped_crate_dropped_on_an_equal_board_crate_merges_there_and_empties_the_slot()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        int level = main.RequiresLevel;
        d.Place(0, level);
        var equipped = EquipByDrag(d, 0, main);
        var onBoard = d.Place(3, level);

        d.Drag(SlotScreen(d, main), d.CellScreen(3));

        // Again the dragged crate is the survivor, so the item that left the slot now holds cell
        // 3, one level higher, and the board's crate is gone.
        Assert.Same(equipped, d.Board.GetAttachmentItemOnGrid(3));
        Assert.Equal(level + 1, equipped.AttachmentItemData.Level);
        Assert.Null(equipped.EquippingSlot);
        Assert.Null(Gun.GetEquippedAttachmentItem(main));
        Assert.True(onBoard.SceneObject.IsDestroying || !onBoard.SceneObject.IsAlive);
        Assert.Equal(0, SavedLevel(main));
    }

    [Fact]
    public void Across_two_acceptable_slots_the_last_entered_is_lit_and_leaving_it_relights_the_first()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        var barrel = Slot(AttachmentSlotType.Barrel);
        // The higher of the two requirements makes the crate acceptable to both slots.
        var crate = d.Place(0, Math.Max(main.RequiresLevel, barrel.RequiresLevel));
        // Stands for a crate being carried; the slot calls below are then made directly, without a
        // pointer, to fix the order of entering and leaving.
        crate.IsPlaced = false;

        crate.CloseToSelectableSlot(main);
        crate.CloseToSelectableSlot(barrel);
        Assert.False(main.IsActive);
        Assert.True(barrel.IsActive);
        Assert.Same(barrel, crate.GetAttachingSlot());

        // Reporting a slot the crate is already near must not move it to the front, so the barrel
        // stays lit.
        crate.CloseToSelectableSlot(main);
        Assert.True(barrel.IsActive);

        // Leaving the lit slot falls back to the one still in reach, and only leaving that too
        // ends with no slot.
        crate.AwayFromSelectableSlot(barrel);
        Assert.True(main.IsActive);
        Assert.Same(main, crate.GetAttachingSlot());
        crate.AwayFromSelectableSlot(main);
        Assert.Null(crate.GetAttachingSlot());
        Assert.False(main.IsActive);
    }

    [Fact]
    public void Raising_the_minimum_level_lifts_equipped_crates_and_rebuilds_their_slot()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        d.Place(0, 1);
        var crate = EquipByDrag(d, 0, main);
        // One purchase short of the next unlock, so the single count below raises the minimum
        // level from 1 to 2.
        d.Supply.BuyTimes = d.Supply.NextUnlockCount() - 1;

        d.Board.TriggerBuyCounter();

        // No frame is stepped before these checks: crate, slot and save must be raised within the
        // call itself.
        Assert.Equal(2, crate.AttachmentItemData.Level);
        Assert.Same(main, crate.EquippingSlot);
        Assert.Equal(2, main.AttachmentLevel);
        Assert.Equal(2, SavedLevel(main));
    }

    [Fact]
    public void Buying_merging_and_equipping_by_finger_survives_a_restart()
    {
        using var d = new BoardDriver();
        var main = Slot(AttachmentSlotType.Main);
        for (int i = 0; i < 4; i++)
        {
            // Purchases fill the free cells in order, so the four crates lie in cells 0 to 3 for
            // the drags below.
            d.Board.BuyAttachmentItem(new AttachmentItemData(d.Supply.CurrentLevel, 0, AttachmentItemType.Crate));
            d.Board.TriggerBuyCounter();
        }
        d.Host.Step(20);
        // The unlock and level-up screens would otherwise take the finger's input.
        d.DismissCelebrations();
        // Two merges make level 2 crates in cells 1 and 3, and merging those gives the level 3
        // crate in cell 3.
        d.DragCell(0, 1);
        d.DragCell(2, 3);
        d.DragCell(1, 3);
        var best = d.Board.GetAttachmentItemOnGrid(3);
        Assert.Equal(3, best.AttachmentItemData.Level);
        // One more crate keeps the board occupied once the best one is equipped, so the comparison
        // after the restart has something to compare.
        d.Board.BuyAttachmentItem(new AttachmentItemData(d.Supply.CurrentLevel, 0, AttachmentItemType.Crate));
        d.Board.TriggerBuyCounter();
        d.DismissCelebrations();
        EquipByDrag(d, 3, main);
        // Taken before the restart as plain levels and kinds, because the item objects themselves
        // don't outlive it.
        var cells = d.Cells();
        int buys = d.Supply.BuyTimes;

        d.Reboot();

        var gun = GunLoadController.Instance.CurrentGun;
        var restored = gun.GetEquippedAttachmentItem(Slot(AttachmentSlotType.Main));
        Assert.NotNull(restored);
        Assert.Equal(3, restored.AttachmentItemData.Level);
        // The restored crate must be registered with the board as well as the gun, as it was when
        // equipped by hand.
        Assert.Contains(restored, d.Board.AllAttachmentItems);
        Assert.Equal(cells, d.Cells());
        Assert.Equal(buys, d.Supply.BuyTimes);

        // The restored crate can be lifted out of its slot again.
        d.Drag(SlotScreen(d, Slot(AttachmentSlotType.Main)), d.CellScreen(9));
        Assert.Same(restored, d.Board.GetAttachmentItemOnGrid(9));
    }
}
