/*
 * Checks that two board changes made without a drag, a tapped gift box and a raised minimum level,
 * are still there after the driver reboots and the board is read again.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class BoardPersistenceTests
{
    [Fact]
    public void An_opened_gift_box_and_a_minimum_level_rise_survive_a_relaunch_without_another_drag()
    {
        using var d = new BoardDriver();
        d.Supply.CurrentLevel = 3;
        d.Place(2, 3, AttachmentItemType.GiftBox);
        var low = d.Place(5, 3);
        d.Tap(d.CellScreen(2));
        Assert.Equal(AttachmentItemType.Crate, d.Board.GetAttachmentItemOnGrid(2).AttachmentItemData.ItemType);
        // The save is read before the reboot as well, so a missing write shows up here rather than
        // as a loading error later.
        Assert.Equal(AttachmentItemType.Crate, d.SavedCells()[2].Item2);

        // One counted purchase short of the next minimum level, then the purchase that raises it.
        var supply = d.Supply;
        supply.BuyTimes = DataManager.Instance.CrateUnlockRequireCount(supply.CurrentLevel + 1) - 1;
        d.Board.TriggerBuyCounter();
        int minimum = supply.CurrentLevel;
        Assert.Equal(4, minimum);
        // This crate was placed at level 3, so only the rise from 3 to 4 can have changed it.
        Assert.Equal(minimum, low.AttachmentItemData.Level);

        d.Reboot();
        Assert.Equal(AttachmentItemType.Crate, d.Board.GetAttachmentItemOnGrid(2).AttachmentItemData.ItemType);
        Assert.Equal(minimum, d.Board.GetAttachmentItemOnGrid(5).AttachmentItemData.Level);
    }
}
