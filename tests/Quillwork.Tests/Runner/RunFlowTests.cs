/*
 * Plays whole stretches of the game through TestGame, from the gun build through a run and back,
 * and checks what the save data holds afterwards. Each test creates its own game and disposes it
 * at the end of its scope. Actions go in as taps, as broadcast events or as direct calls, and the
 * host has to run some frames after them before their results can be read. After a run or a reboot
 * the gun, board and save data are fetched again from their singletons.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class RunFlowTests
{
    /// <summary>
    /// Attachment levels in slot order, with 0 for an empty slot. It asks for the current gun on
    /// each call, so it can be compared across a run or a reboot that builds the gun anew.
    /// </summary>
    static int[] SlotLevels()
    {
        var gun = GunLoadController.Instance.CurrentGun;
        return gun.AttachmentSlots.Select(s => gun.GetEquippedAttachmentItem(s)?.AttachmentItemData.Level ?? 0).ToArray();
    }

    [Fact]
    public void A_whole_level_plays_from_start_to_the_build_phase_and_keeps_the_gun_and_board()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        game.Host.TapOn(screen.m_BuyButton);
        game.Host.Step(5);
        // The first crate bought lands on position 0 of the board.
        var crate = MergeController.Instance.GetAttachmentItemOnGrid(0);
        var slot = GunLoadController.Instance.CurrentGun.AttachmentSlots[0];
        Assert.True(GunLoadController.Instance.CurrentGun.EquipAttachment(slot, crate));
        game.Host.Step(5);
        var before = SlotLevels();
        // Without this the comparison after the run could pass with nothing but empty slots.
        Assert.Contains(before, l => l > 0);

        game.PlayRun();

        Assert.Equal(before, SlotLevels());
        Assert.Equal(2, SaveManager.Instance.GetPlayerSaveData().GameLevel);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Two_reports_of_the_end_in_one_step_end_the_run_once()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var player = SaveManager.Instance.GetPlayerSaveData();
        // Both counters start at 3, so a single end must give 4 and a second one would show as 5.
        player.GameLevel = 3;
        player.RegularGameLevel = 3;
        player.Save();
        game.StartRun();
        int money = Inventory.Instance.TmpMoney;
        // No frame runs between the three reports, so the first alone must close the run; the
        // unlock report after it must not change the state either.
        EventManager.Instance.Broadcast(new GameOverEvent());
        EventManager.Instance.Broadcast(new GameOverEvent());
        EventManager.Instance.Broadcast(new GameOverUnlockEvent { UnlockGunId = 2 });
        Assert.Equal(GameMain.States.GameOver, game.Main.State);
        Assert.Equal(money + Inventory.GameOverBonusMoney, Inventory.Instance.TmpMoney);
        Assert.Equal(4, player.GameLevel);
        int n = LevelLoader.Instance.m_AllLevels.Length;
        // The regular level stops at the number of levels there are: 4 with twelve levels, 3 with
        // three.
        Assert.Equal(4 > n ? Math.Min(4, n) : 4, player.RegularGameLevel);
    }

    [Fact]
    public void Touches_before_the_run_is_ready_are_ignored_and_the_first_touch_after_starts_it()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        // Called on GameMain directly, without waiting for the run to be ready, so that the touch
        // below falls into the loading.
        GameMain.Instance.StartRun();
        game.Host.Step(3);
        game.Host.PointerDown(new System.Numerics.Vector2(270f, 480f));
        game.Host.Step(5);
        // The finger is lifted again before the run is ready, so the later tap is a new touch and
        // not the old one still held.
        game.Host.PointerUp();
        game.WaitForRun();
        Assert.False(PlayerController.Instance.HasStarted);
        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        game.Host.Step(2);
        Assert.True(PlayerController.Instance.HasStarted);
        Assert.True(PlayerController.Instance.IsMoving);
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_run_comes_back_to_the_build_phase_with_everything_banked()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var save = SaveManager.Instance.GetPlayerSaveData();
        save.Money = 5000;
        save.Save();
        // The money was written straight into the save, so the inventory and the buy button have
        // to be brought up to date before the taps.
        Inventory.Instance.Reset();
        var screen = UIManager.Instance.GetView<UIGunBuild>();
        screen.UpdateBuyStatus();
        for (int i = 0; i < 4; i++)
        {
            game.Host.TapOn(screen.m_BuyButton);
            game.Host.Step(3);
        }
        var gun = GunLoadController.Instance.CurrentGun;
        Assert.True(gun.EquipAttachment(gun.AttachmentSlots[0], MergeController.Instance.GetAttachmentItemOnGrid(0)));
        game.Host.Step(3);
        var slots = SlotLevels();
        // One level for each position of the board, 0 where it is empty, so that moved crates
        // count as a difference too.
        var board = Enumerable.Range(0, MergeController.Instance.ItemCount).Select(p => MergeController.Instance.GetAttachmentItemOnGrid(p)?.AttachmentItemData.Level ?? 0).ToArray();
        // Read after the four purchases: this is the balance that has to survive the reboot.
        int money = save.Money;

        game.StartRun();
        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        game.Host.RunFor(3f);
        // Makes sure the game is closed in the middle of a run and not before it has begun.
        Assert.True(PlayerController.Instance.ZPos > 5f);
        game.Reboot();
        game.RunToGunBuild();

        Assert.Equal(slots, SlotLevels());
        Assert.Equal(board, Enumerable.Range(0, MergeController.Instance.ItemCount).Select(p => MergeController.Instance.GetAttachmentItemOnGrid(p)?.AttachmentItemData.Level ?? 0).ToArray());
        Assert.Equal(money, SaveManager.Instance.GetPlayerSaveData().Money);
        // An unfinished run must not raise the level.
        Assert.Equal(1, SaveManager.Instance.GetPlayerSaveData().GameLevel);
    }

    [Fact]
    public void Closing_the_game_on_the_game_over_screen_banks_the_level_reward()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        game.StartRun();
        EventManager.Instance.Broadcast(new GameOverEvent());
        game.Host.RunFor(0.5f);
        int before = SaveManager.Instance.GetPlayerSaveData().Money;
        Assert.True(Inventory.Instance.TmpMoney > 0);

        // Quitting may be reported twice; the amount is measured after both calls, so the saved
        // money must match it exactly after the reboot.
        game.Main.OnQuit();
        game.Main.OnQuit();
        int banked = SaveManager.Instance.GetPlayerSaveData().Money - before;
        Assert.True(banked > 0);
        game.Reboot();
        game.RunToGunBuild();
        Assert.Equal(before + banked, SaveManager.Instance.GetPlayerSaveData().Money);
        Assert.Equal(2, SaveManager.Instance.GetPlayerSaveData().GameLevel);
    }
}
