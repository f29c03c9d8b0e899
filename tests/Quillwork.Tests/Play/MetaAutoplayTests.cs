/*
 * Lets the autoplayer loose on a save prepared with gems, a high game level and an unlocked second
 * gun, then checks both its log lines and the state it left behind.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class MetaAutoplayTests
{
    [Fact]
    public void The_scripted_player_spins_the_free_spin_claims_the_gift_buys_a_booster_and_takes_a_won_gun()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var save = SaveManager.Instance.GetPlayerSaveData();
        save.GameLevel = 8;
        save.Gems = 200;
        save.Save();
        var guns = SaveManager.Instance.GetGunBuildSaveData();
        guns.UnlockGun(2);
        // The save was changed directly, so the wallet and the build screen are refreshed before
        // the autoplayer attaches and acts on them.
        Inventory.Instance.Reset();
        UIManager.Instance.GetView<UIGunBuild>().Reload();
        GameAutoplay.Attach(game.World);
        game.Host.RunFor(40f);
        foreach (var what in new[] { "switch to the newly won gun 2", "spin the free daily spin", "claim the free gems gift", "buy the" })
            Assert.True(Log.Contains(LogLevel.Info, "autoplay: " + what), $"no \"{what}\" in the log");
        // The log shows what was attempted; these values show that it took effect.
        Assert.Equal(2, guns.CurrentGunId);
        Assert.False(SaveManager.Instance.GetCustomPrefsData().FreeSpinAvailable);
        Assert.False(SaveManager.Instance.GetCustomPrefsData().FreeGiftAvailable);
        Assert.True(SaveManager.Instance.GetCustomPrefsData().Profit5Available);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
