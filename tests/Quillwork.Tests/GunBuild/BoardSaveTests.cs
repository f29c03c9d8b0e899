namespace Quillwork.Tests;

public class BoardSaveTests
{
    [Fact]
    public void The_board_comes_back_exactly_after_a_restart_except_the_rewarded_crate()
    {
        using var d = new BoardDriver();
        d.Place(0, 3);
        d.Place(3, 7);
        d.Place(5, 2, AttachmentItemType.GiftBox);
        d.Place(8, 4, AttachmentItemType.RVCrate);
        // A move is saved on release, so the restart sees the crate in its new cell.
        d.DragCell(3, 9);
        var expected = new Dictionary<int, (int, AttachmentItemType)>
        {
            [0] = (3, AttachmentItemType.Crate),
            [5] = (2, AttachmentItemType.GiftBox),
            [9] = (7, AttachmentItemType.Crate),
        };

        d.Reboot();

        Assert.Equal(expected, d.Cells());
        // Equipped items can be in this list too, so they are left out before counting the three
        // that stand in cells.
        Assert.Equal(3, d.Board.AllAttachmentItems.Count(i => !i.IsEquipped));
        foreach (var p in expected.Keys)
        {
            var item = d.Board.GetAttachmentItemOnGrid(p);
            Assert.Equal(p, item.AttachmentItemData.Position);
            Assert.Equal(d.Board.GetCellLocalPosition(p), item.Transform.LocalPosition);
            Assert.True(item.IsPlaced);
        }
        Assert.Null(d.Board.GetAttachmentItemOnGrid(8));
        // Cell 0 is taken, so 1 is the lowest free cell. The dropped rewarded crate holds no place
        // in cell 8.
        Assert.Equal(1, d.Board.NextFreePosition());
    }

    [Theory]
    [InlineData(14, 2, 10)]
    [InlineData(15, 3, 13)]
    public void The_board_grows_to_thirteen_cells_from_minimum_level_15_and_keeps_every_cell_index(int minimumLevel, int rows, int cells)
    {
        using var d = new BoardDriver();
        for (int p = 0; p < 10; p++) d.Board.BuyAttachmentItem(new AttachmentItemData(20 + p, 0, AttachmentItemType.Crate));
        var before = d.Cells();
        var columnsAndRows = Enumerable.Range(0, 10).Select(p => d.Board.GetCellLocalPosition(p)).ToArray();
        d.Supply.CurrentLevel = minimumLevel;
        d.Supply.Save();
        // The size of a board is fixed for its lifetime: it changes at the next gun-build phase.
        Assert.Equal(10, d.Board.ItemCount);

        d.Reboot();

        Assert.Equal(rows, d.Board.GridRows);
        Assert.Equal(cells, d.Board.ItemCount);
        Assert.Equal(rows == 2, d.Board.m_Grid1.ActiveSelf);
        Assert.Equal(rows == 3, d.Board.m_Grid2.ActiveSelf);
        Assert.Equal(before, d.Cells());
        Assert.Equal(cells == 13 ? 10 : -1, d.Board.NextFreePosition());
        // Same column for the same index; the rows only shift together.
        for (int p = 0; p < 10; p++) Assert.Equal(columnsAndRows[p].X, d.Board.GetCellLocalPosition(p).X, 4);
        if (cells == 13)
        {
            Assert.NotNull(d.Board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.Crate)));
            Assert.Equal(11, d.Board.NextFreePosition());
            // The unlocks of the fixture's high crates waited over the restart and came up again.
            d.DismissCelebrations();
            // The grown board is drawn smaller; the finger still finds its cells.
            d.DragCell(0, 12);
            Assert.Equal(20, d.Board.GetAttachmentItemOnGrid(12).AttachmentItemData.Level);
            Assert.Null(d.Board.GetAttachmentItemOnGrid(0));
        }
    }

    [Fact]
    public void Saved_cells_beyond_the_board_are_skipped()
    {
        using var d = new BoardDriver();
        // The entries go straight into the supply data because the board itself would not fill a
        // cell it lacks. A new board has cells 0 to 9, so index 4 fits and 11 does not.
        d.Supply.GridAttachmentItems[4] = new SupplySaveData.AttachmentSaveData { Level = 6, ItemType = AttachmentItemType.Crate };
        d.Supply.GridAttachmentItems[11] = new SupplySaveData.AttachmentSaveData { Level = 6, ItemType = AttachmentItemType.Crate };
        d.Supply.Save();

        d.Reboot();

        Assert.Equal(new Dictionary<int, (int, AttachmentItemType)> { [4] = (6, AttachmentItemType.Crate) }, d.Cells());
    }
}
