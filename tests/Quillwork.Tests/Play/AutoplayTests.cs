using Quillwork.Engine;

namespace Quillwork.Tests;

public class AutoplayTests
{
    static GameAutoplay StartAutoplay(TestGame game)
    {
        var autoplay = GameAutoplay.Attach(game.World);
        return autoplay;
    }

    [Fact]
    public void The_scripted_player_buys_merges_and_equips_through_the_pointer_and_a_relaunch_restores_it_all()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.Money = 20000;
        player.Save();
        Inventory.Instance.Reset();
        UIManager.Instance.GetView<UIGunBuild>().UpdateBuyStatus();

        var autoplay = StartAutoplay(game);
        game.Host.RunFor(45f);
        // A run takes a while (a reload zone, a bonus zone): the board is looked at once the flow is back at it.
        Assert.True(game.Host.RunUntil(() => game.Main.State == GameMain.States.GunBuild && GunLoadController.Instance?.CurrentGun != null, 20000));
        Assert.True(autoplay.ActionCount >= 10, $"only {autoplay.ActionCount} actions");
        Assert.True(Log.Contains(LogLevel.Info, "autoplay: merge level"));
        Assert.True(Log.Contains(LogLevel.Info, "autoplay: equip level"));
        Assert.Equal(0, Log.Count(LogLevel.Error));

        // The player stops; a video it started (a board offer) ends and pays out before the board is looked at.
        Component.Destroy(autoplay.SceneObject);
        Assert.True(game.Host.RunUntil(() => !PublisherService.IsVideoShowing, 600));
        game.Host.Step(30);

        var gun = GunLoadController.Instance.CurrentGun;
        var equipped = gun.AttachmentSlots.Select(s => gun.GetEquippedAttachmentItem(s)?.AttachmentItemData.Level ?? 0).ToArray();
        Assert.Contains(equipped, l => l > 0);
        var board = MergeController.Instance;
        var cells = Enumerable.Range(0, board.ItemCount)
            .Select(p => board.GetAttachmentItemOnGrid(p)?.AttachmentItemData.Level ?? 0).ToArray();
        var supply = SaveManager.Instance.GetSupplySaveData();
        int buyTimes = supply.BuyTimes;
        int money = SaveManager.Instance.GetPlayerSaveData().Money;
        // Level-up and unlock rewards stand in for some purchases, and a run can earn back what was spent: the
        // purchases themselves are what shows the buying.
        Assert.True(buyTimes >= 5, $"only {buyTimes} crates bought");
        Assert.True(Log.Contains(LogLevel.Info, "autoplay: buy a crate for 1"));

        game.Reboot();
        game.RunToGunBuild();

        var gun2 = GunLoadController.Instance.CurrentGun;
        Assert.Equal(equipped, gun2.AttachmentSlots.Select(s => gun2.GetEquippedAttachmentItem(s)?.AttachmentItemData.Level ?? 0).ToArray());
        var board2 = MergeController.Instance;
        Assert.Equal(cells, Enumerable.Range(0, board2.ItemCount).Select(p => board2.GetAttachmentItemOnGrid(p)?.AttachmentItemData.Level ?? 0).ToArray());
        Assert.Equal(buyTimes, SaveManager.Instance.GetSupplySaveData().BuyTimes);
        Assert.Equal(money, SaveManager.Instance.GetPlayerSaveData().Money);
    }
}
