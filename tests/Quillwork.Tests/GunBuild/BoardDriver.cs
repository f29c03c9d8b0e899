using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Tests;

/// <summary>
/// The whole game booted headless into the gun-build phase, with helpers that play the board the way a finger
/// does: presses, moves and releases at the screen points where the camera shows cells and crates.
/// </summary>
sealed class BoardDriver : IDisposable
{
    const int k_MoveFrames = 8;
    const int k_SettleFrames = 20;

    public TestGame Game { get; }

    public BoardDriver(string dataDir = null, int? seed = 1234)
    {
        Game = new TestGame(dataDir, seed);
        Game.RunToGunBuild();
        Assert.NotNull(MergeController.Instance);
    }

    public HeadlessHost Host => Game.Host;
    public MergeController Board => MergeController.Instance;
    public SupplySaveData Supply => SaveManager.Instance.GetSupplySaveData();

    /// <summary>Quit and launch again on the same saves, back into the gun-build phase.</summary>
    public void Reboot()
    {
        Game.Reboot();
        Game.RunToGunBuild();
        Assert.NotNull(MergeController.Instance);
    }

    /// <summary>Puts a new item of this level and kind in <paramref name="cell"/>, which must be free.</summary>
    public AttachmentItem Place(int cell, int level, AttachmentItemType type = AttachmentItemType.Crate)
    {
        Assert.Null(Board.GetAttachmentItemOnGrid(cell));
        // A fixture's crate is no news: it is not announced as a new highest level, which would open the unlock screen.
        var player = SaveManager.Instance.GetPlayerSaveData();
        if (type == AttachmentItemType.Crate && level > player.MaxCrateLevel) player.MaxCrateLevel = level;
        var fillers = new List<AttachmentItem>();
        while (Board.NextFreePosition() < cell) fillers.Add(Board.BuyAttachmentItem(new AttachmentItemData(1, 0, AttachmentItemType.Crate)));
        var item = Board.BuyAttachmentItem(new AttachmentItemData(level, 0, type));
        foreach (var f in fillers) Board.DestroyAttachmentItem(f);
        Host.Step(k_SettleFrames);
        Assert.Same(item, Board.GetAttachmentItemOnGrid(cell));
        return item;
    }

    /// <summary>Claims nothing and closes the unlock and level-up screens that came up, so the board takes the finger again.</summary>
    public void DismissCelebrations()
    {
        var queue = UIUnlockQueue.Instance;
        queue.Clear();
        // Closed unanswered, they would be offered again at the next launch; a fixture wants them gone.
        var pending = SaveManager.Instance.GetPendingRewards();
        pending.Celebrations.Clear();
        pending.Save();
        queue.m_UnlockCrate.Hide();
        queue.m_MinimumLevelUp.Hide();
        Host.Step(2);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 CellScreen(int cell) => ScreenOf(Board.GetCellWorldPosition(cell));

    public void Drag(Vector2 from, Vector2 to)
    {
        Host.PointerDown(from);
        Host.PointerMove(to, k_MoveFrames);
        Host.PointerUp();
        Host.Step(k_SettleFrames);
    }

    public void DragCell(int from, int to) => Drag(CellScreen(from), CellScreen(to));

    public void Tap(Vector2 at)
    {
        Host.Tap(at);
        Host.Step(k_SettleFrames);
    }

    /// <summary>Cell index to (level, kind) of every occupied cell.</summary>
    public Dictionary<int, (int, AttachmentItemType)> Cells()
    {
        var cells = new Dictionary<int, (int, AttachmentItemType)>();
        for (int p = 0; p < Board.ItemCount; p++)
        {
            var item = Board.GetAttachmentItemOnGrid(p);
            if (item != null) cells[p] = (item.AttachmentItemData.Level, item.AttachmentItemData.ItemType);
        }
        return cells;
    }

    /// <summary>Cell index to (level, kind) as the supply record holds the board.</summary>
    public Dictionary<int, (int, AttachmentItemType)> SavedCells()
    {
        var cells = new Dictionary<int, (int, AttachmentItemType)>();
        foreach (var pair in Supply.GridAttachmentItems)
            if (pair.Value != null) cells[pair.Key] = (pair.Value.Level, pair.Value.ItemType);
        return cells;
    }

    public void Dispose() => Game.Dispose();
}
