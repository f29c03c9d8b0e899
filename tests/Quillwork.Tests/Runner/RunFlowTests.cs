using Quillwork.Engine;

namespace Quillwork.Tests;

public class RunFlowTests
{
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
        var crate = MergeController.Instance.GetAttachmentItemOnGrid(0);
        var slot = GunLoadController.Instance.CurrentGun.AttachmentSlots[0];
        Assert.True(GunLoadController.Instance.CurrentGun.EquipAttachment(slot, crate));
        game.Host.Step(5);
        var before = SlotLevels();
        Assert.Contains(before, l => l > 0);

        game.PlayRun();

        Assert.Equal(before, SlotLevels());
        Assert.Equal(2, SaveManager.Instance.GetPlayerSaveData().GameLevel);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
