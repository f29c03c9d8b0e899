/*
 * Opens each named stage in a real game and hands the result to UiAudit, which returns a list of
 * problems that must be empty. Open does the shared work: it writes a save for the stage's level,
 * reboots so the game loads it, brings up the screen and lets it run on. The two audits take the
 * same stage list, so a new stage is covered by both. A separate test follows the track's world
 * labels through the end of one run and the start of the next.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Every screen and pop-up as a newcomer meets it, in the default 540 x 960 window, at a fresh save and at levels 4,
/// 8 and 15: no label under 12 pixels, every label readable on what is behind it, and no label or button lying over
/// another with nothing opaque between them.
/// </summary>
public class ScreenTourTests
{
    /// <summary>
    /// Each name is also an instruction: its first word selects the case in Open, and a number as
    /// its last word sets the level. Any other wording in between is for the reader, except that
    /// "shop" also looks at its ending.
    /// </summary>
    static readonly string[] s_Stages =
    {
        "build 1", "build 4", "build 8", "build 15", "weapons bag", "settings", "daily spin", "shop boosters", "shop gems",
        "upgrades", "free crate", "crate unlock", "level up", "rewards", "gems gift", "run 1", "run 5", "run 20", "extra gun",
        "pause", "quit", "game over", "new gun",
    };

    public static TheoryData<string> Stages
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var s in s_Stages) data.Add(s);
            return data;
        }
    }

    /// <summary>
    /// Takes the last word as the level and falls back to 8 when it is no number: "run 20" gives
    /// 20, while "shop gems" and the single word "quit" give 8.
    /// </summary>
    static int LevelOf(string stage) => int.TryParse(stage.Split(' ')[^1], out int n) ? n : 8;

    /// <summary>A game at the stage's level with the stage's screen open and settled.</summary>
    static RunScreens Open(string stage)
    {
        int level = LevelOf(stage);
        var s = new RunScreens(gameLevel: level, money: 300 * level, gems: 40);
        var supply = SaveManager.Instance.GetSupplySaveData();
        // Integer halving with a floor of 1: level 1 gives 1 rather than 0, level 8 gives 4, level
        // 15 gives 7.
        supply.CurrentLevel = Math.Max(1, level / 2);
        supply.BuyTimes = 5;
        if (level >= 4) supply.StoredRewardItems.Add(new RewardItemData(RewardItemType.Crate, supply.CurrentLevel + 1, 2));
        supply.Save();
        // The edited save has to be written before this reboot, and the views are fetched after
        // it, so that the screens are built from the new values.
        s.Game.Reboot();
        s.Game.RunToGunBuild();
        var ui = UIManager.Instance;
        var host = s.Host;
        var build = ui.GetView<UIGunBuild>();
        var tabs = ui.GetView<UITabBarController>();
        // A new stage needs a case for its first word. Without one the switch falls through
        // silently and the audits would examine the build screen under the new name.
        switch (stage.Split(' ')[0])
        {
            case "build": break;
            case "weapons": host.TapOn(build.m_WeaponsButton); break;
            case "settings": ui.GetView<UISettings>().Show(); break;
            case "daily": ui.GetView<UIDailySpin>().Show(); break;
            case "shop":
                host.TapOn(tabs.m_Items[UITabBarController.ShopTab]);
                host.Step(3);
                // The shop has a tab bar of its own inside the main one, so the outer tab is
                // opened first and then the inner page is chosen.
                tabs.m_Views[UITabBarController.ShopTab].GetComponent<UIShop>().m_TabBarController
                    .SelectItem(stage.EndsWith("gems") ? UIShop.GemsTab : UIShop.BoostersTab);
                break;
            case "upgrades": tabs.SelectItem(UITabBarController.UpgradesTab); break;
            case "free": ui.GetView<UIRVCratePopUp>().Show(supply.CurrentLevel + 1); break;
            case "crate": UIUnlockQueue.Instance.m_UnlockCrate.Show(7); host.RunFor(3f); break;
            case "level": UIUnlockQueue.Instance.m_MinimumLevelUp.Show(6); host.RunFor(3f); break;
            case "rewards":
                ui.GetView<UIClaimRewards>().Show(new[] { new RewardItemData(RewardItemType.Crate, 4, 2), new RewardItemData(RewardItemType.GiftBox, 1, 1) });
                break;
            case "gems": ui.GetView<UIClaimRewards>().Show(new[] { new RewardItemData(RewardItemType.Gems, 0, 10) }); break;
            case "run": s.StartRun(); break;
            case "extra":
                s.StartRun();
                UIManager.Instance.HidePopUpView();
                host.Tap(new System.Numerics.Vector2(270f, 480f));
                // Arrival is reported directly, so the stage does not depend on steering the
                // player down the track.
                s.LevelPlay.PlayerArrivedReloadZone();
                break;
            case "pause":
                s.StartRun();
                host.Tap(new System.Numerics.Vector2(270f, 480f));
                ui.m_PauseMenu.Pause();
                break;
            case "quit": ui.m_PauseMenu.AskToQuit(); break;
            case "game": s.StartRun(); s.EndRun(540, giftBoxes: 1, gems: 2); break;
            case "new":
                ui.GetView<UIUnlockWeapon>().ShowUnlockWeapon(SaveManager.Instance.GetGunBuildSaveData().NextGunId);
                break;
        }
        // Gives opening animations time to play, so the audits measure labels where they come to
        // rest and not in mid-flight.
        host.RunFor(1.5f);
        return s;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_label_is_at_least_12_pixels_and_stands_out_from_what_is_behind_it(string stage)
    {
        using var s = Open(stage);
        // Both lists are gathered before the assertion, so one failure names every small and faint
        // label of the stage at once.
        var small = UiAudit.SmallTexts(s.Game.World);
        var faint = UiAudit.FaintTexts(s.Game.World);
        Assert.True(small.Count + faint.Count == 0, $"{stage}:\n" + string.Join("\n", small.Concat(faint)));
    }

    [Fact]
    public void The_tracks_labels_are_put_away_under_the_game_over_screen_and_come_back_with_the_next_track()
    {
        using var s = new RunScreens(gameLevel: 8);
        s.StartRun();
        // Track labels come in two forms, world-space canvases and WorldLabel components that want
        // drawing. Both are added up, so the count is zero only when neither kind is left.
        static int WorldLabelsDrawn()
            => World.Current.Ui.Canvases.Count(c => c.RenderMode == Quillwork.Engine.UI.CanvasRenderMode.WorldSpace)
               + World.Current.Scene.FindObjectsOfType<Quillwork.Engine.Rendering.WorldLabel>().Count(l => l.ShouldDraw);
        // Without this check a track that had no labels to begin with would pass the zero test
        // below and prove nothing.
        Assert.True(WorldLabelsDrawn() > 0, "the track has no labels to hide");

        s.EndRun(300);
        s.Host.Step(2);
        Assert.Equal(0, WorldLabelsDrawn());

        // Leaves the game-over screen through its own button, as a player would, so that the next
        // run starts on a new track.
        s.Host.TapOn(s.GameOver.m_GemsBuyButton);
        s.RunToGunBuild();
        s.StartRun();
        Assert.True(WorldLabelsDrawn() > 0, "the next track's labels stay hidden");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void No_label_or_button_lies_over_another(string stage)
    {
        using var s = Open(stage);
        var overlaps = UiAudit.Overlaps(s.Game.World);
        Assert.True(overlaps.Count == 0, $"{stage}:\n" + string.Join("\n", overlaps));
    }
}
