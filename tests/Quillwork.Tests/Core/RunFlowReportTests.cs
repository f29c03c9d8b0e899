/*
 * Checks what happens around a run by playing it headless through the fixture's m_Game and then
 * reading the level loader, screens, save, inventory and scene. A whole cycle is StartRun, a
 * broadcast GameOverEvent or GameOverUnlockEvent, ClaimGameOver and RunToGunBuild; a test stops
 * wherever its question is answered. The end of a run is broadcast by hand, so no test has to play
 * the track to its finish. The booster and bonus zone tests start no run and call Inventory and
 * LevelLoader directly.
 */
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// What the flow does around a run that a player notices only level after level: what the run built is gone
/// when the board is back, a gun won on the prize platform reaches the bag, the publisher service hears of each
/// level, boosters that ran out stop counting at the bank, and the bonus zone's gifts from level 5 on.
/// </summary>
public class RunFlowReportTests : TrackFixture
{
    /// <summary>
    /// An object counts as gone once its destruction has begun, not only when it is complete. The
    /// null test comes first because the other two read the object.
    /// </summary>
    static bool Gone(SceneObject o) => o == null || !o.IsAlive || o.IsDestroying;

    [Fact]
    public void A_finished_run_leaves_nothing_of_its_level_behind_when_the_board_is_back()
    {
        m_Game.StartRun();
        var loader = LevelLoader.Instance;
        // The references are copied out now, so the later checks look at these very objects
        // whatever the loader's fields hold by then.
        var built = new[] { loader.m_CurrentLevelGO, loader.m_CurrentTerrainGO, loader.m_CurrentConveyorGO, loader.m_LevelMarkersGO };
        Assert.All(built, o => Assert.False(Gone(o)));
        Assert.NotNull(loader.LoadBonusMiniLevel(1));
        var mini = loader.m_BonusMiniLevelGO;

        EventManager.Instance.Broadcast(new GameOverEvent());
        m_Game.ClaimGameOver();
        m_Game.RunToGunBuild();

        Assert.All(built, o => Assert.True(Gone(o)));
        Assert.True(Gone(mini));
        // Searches the whole scene, so a spawned object left outside the level's own root objects
        // is found too.
        Assert.Empty(World.Current.Scene.FindObjectsOfType<Spawnable>());
    }

    [Fact]
    public void The_flow_tells_the_screens_each_moment_of_a_run_and_they_follow()
    {
        var moments = new List<FlowMoment>();
        // The handler must be attached before StartRun, which raises the first three moments
        // itself.
        m_Game.Main.MomentReached += moments.Add;
        var ui = UIManager.Instance;
        m_Game.StartRun();
        Assert.Equal(new[] { FlowMoment.RunLoading, FlowMoment.LevelBuilt, FlowMoment.RunReady }, moments);
        Assert.True(ui.GetView<UILevelPlay>().IsShown);
        Assert.False(ui.GetView<UITabBarController>().IsShown);

        EventManager.Instance.Broadcast(new GameOverEvent());
        Assert.Equal(FlowMoment.RunOver, moments[^1]);
        Assert.False(ui.GetView<UILevelPlay>().IsShown);
        Assert.True(ui.GetView<UIGameOver>().IsShown);

        m_Game.ClaimGameOver();
        m_Game.RunToGunBuild();
        // Skips the four moments already checked: three from the start of the run, then RunOver at
        // index 3.
        Assert.Equal(new[] { FlowMoment.ResultsLeft, FlowMoment.BuildReady }, moments.Skip(4));
        Assert.False(ui.GetView<UIGameOver>().IsShown);
        Assert.True(ui.GetView<UITabBarController>().IsShown);
        Assert.True(ui.GetView<UIGunBuild>().IsShown);
    }

    [Fact]
    public void A_gun_won_on_the_prize_platform_shows_its_unlock_is_saved_and_the_claim_ends_the_run()
    {
        var player = m_Game.StartRun();
        // Raised by hand so that the later False check shows the unlock clearing the flag, not a
        // flag that was never up.
        SaveManager.Instance.GetPlayerSaveData().IsSpecialLevel = true;
        // Read before the event, so the checks keep to the gun that was next at that time even if
        // the unlock moves NextGunId on.
        int next = SaveManager.Instance.GetGunBuildSaveData().NextGunId;
        // The tap sets the player moving; without it the later check that the unlock stops the
        // player would prove nothing.
        Host.Tap(new System.Numerics.Vector2(270f, 480f));
        Host.Step(5);
        Assert.True(player.IsMoving);

        EventManager.Instance.Broadcast(new GameOverUnlockEvent { UnlockGunId = next });
        Host.Step(2);
        var unlock = UIManager.Instance.GetView<UIUnlockWeapon>();
        Assert.True(unlock.IsShown);
        Assert.Equal(next, unlock.m_GunId);
        Assert.False(player.IsMoving);
        Assert.False(SaveManager.Instance.GetPlayerSaveData().IsSpecialLevel);
        Assert.True(SaveManager.Instance.GetGunBuildSaveData().GetGunSaveData(next).Unlocked);
        // The gun is already saved as unlocked, but the run is not over yet: the state changes to
        // GameOver only after the claim below.
        Assert.Equal(GameMain.States.SetUpRunner, m_Game.Main.State);

        Host.RunFor(1.5f);
        Host.TapOn(unlock.m_ClaimButton);
        Host.Step(3);
        Assert.Equal(GameMain.States.GameOver, m_Game.Main.State);
    }

    /// <summary>However the unlock screen is left, or when there is none to show, the run ends once, by the flow.</summary>
    [Theory]
    [InlineData("claim tapped three times")]
    [InlineData("escape")]
    [InlineData("a gun without data")]
    public void A_gun_won_on_the_prize_platform_ends_the_run_once_whichever_way_its_screen_is_left(string how)
    {
        m_Game.StartRun();
        var save = SaveManager.Instance.GetPlayerSaveData();
        long level = save.GameLevel;
        var moments = new List<FlowMoment>();
        // Attached after StartRun, so the list holds only the moments that follow the win and none
        // of the loading ones.
        m_Game.Main.MomentReached += moments.Add;
        // Gun 999 stands for an id without data. No unlock screen is expected for it, so the block
        // below is skipped and the flow has to reach GameOver without a tap or key.
        int gun = how == "a gun without data" ? 999 : SaveManager.Instance.GetGunBuildSaveData().NextGunId;

        EventManager.Instance.Broadcast(new GameOverUnlockEvent { UnlockGunId = gun });
        Host.Step(2);
        var unlock = UIManager.Instance.GetView<UIUnlockWeapon>();
        if (how != "a gun without data")
        {
            Assert.True(unlock.IsShown);
            Assert.Equal(new[] { FlowMoment.GunWon }, moments);
            Host.RunFor(1.5f);
            if (how == "escape") Host.PressKey(Key.Escape);
            else for (int i = 0; i < 3; i++) Host.TapOn(unlock.m_ClaimButton);
            Host.Step(3);
        }

        // Passes when the screen is hidden, or still marked as shown but already below full size,
        // so a screen on its way out is accepted.
        Assert.False(unlock.IsShown && unlock.Transform.LocalScale.X >= 1f);
        Assert.Equal(GameMain.States.GameOver, m_Game.Main.State);
        Assert.Equal(new[] { FlowMoment.GunWon, FlowMoment.RunOver }, moments);
        Assert.Equal(level + 1, save.GameLevel);
        Assert.True(UIManager.Instance.GetView<UIGameOver>().IsShown);
    }

    [Fact]
    public void The_publisher_service_hears_each_level_start_and_completion_with_its_number()
    {
        // Both log lines must carry 3, the level that was played. That matters for the completion,
        // since ending a run can raise GameLevel by one.
        SaveManager.Instance.GetPlayerSaveData().GameLevel = 3;
        m_Game.StartRun();
        EventManager.Instance.Broadcast(new GameOverEvent());
        Host.Step(2);
        // Each line of the log is a JSON document of its own, so the lines are parsed one by one;
        // other events are filtered out afterwards.
        var lines = File.ReadAllLines(Path.Combine(m_Game.DataDir, "analytics.log")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var levels = lines.Where(e => e.GetProperty("event").GetString() is "level_started" or "level_completed")
            .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("level").GetInt64()}").ToList();
        Assert.Equal(new[] { "level_started 3", "level_completed 3" }, levels);
    }

    [Fact]
    public void A_booster_that_ran_out_during_the_run_stops_counting_once_the_run_is_banked()
    {
        var clock = new ManualWallClock(new DateTime(2031, 5, 14, 9, 30, 0, DateTimeKind.Utc));
        var previous = WallClock.Current;
        // The previous clock is put back in the finally block, so a failed assertion cannot leave
        // the manual one in place.
        WallClock.Current = clock;
        try
        {
            var inventory = Inventory.Instance;
            inventory.ClaimProfit5Buff(60);
            Assert.True(inventory.ProfitFactor() >= 5);
            // Moves time past the buff's end without waiting. The factor is read again only after
            // ClaimLevelReward, so the test fixes its value after banking and not in between.
            clock.Advance(TimeSpan.FromMinutes(5));
            inventory.TmpMoney = 10;
            inventory.ClaimLevelReward(1f);
            Assert.Equal(2, inventory.ProfitFactor());
        }
        finally
        {
            WallClock.Current = previous;
        }
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_bonus_zone_brings_gift_boxes_from_level_five_on(int gameLevel, bool gifts)
    {
        var save = SaveManager.Instance.GetPlayerSaveData();
        // GameLevel alone differs between the two cases, as the special flag and RegularGameLevel
        // are held fixed: 4 must give no gift obstacles, 5 at least one.
        save.GameLevel = gameLevel;
        save.IsSpecialLevel = false;
        save.RegularGameLevel = 1;
        var loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        // With a single definition in the list, the level loaded is sure to have a bonus zone.
        loader.m_AllLevels = new[]
        {
            new LevelDefinition
            {
                AssetName = "Gifts", LevelLength = 40f, LevelWidth = 6f, EndTemplate = RunnerTemplates.LevelEndName,
                BonusZoneTemplate = TrackTemplates.BonusZoneName, BonusRows = 8,
            },
        };
        loader.LoadLevel();
        Host.Step(2);
        var zone = loader.m_LevelMarkersGO.GetComponentInChildren<BonusZone>();
        Assert.Equal(gifts, zone.GiftObstacles.Count > 0);
    }
}
