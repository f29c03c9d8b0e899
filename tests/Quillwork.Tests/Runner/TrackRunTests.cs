using Quillwork.Engine;

namespace Quillwork.Tests;

public class TrackRunTests
{
    [Fact]
    public void A_level_with_a_reload_zone_and_a_bonus_zone_plays_from_the_build_screen_back_to_it()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var level = LevelDefinition.Load(ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath).m_AllLevels[0]);
        Assert.Equal(TrackTemplates.ReloadZoneName, level.ReloadZoneTemplate);
        Assert.Equal(TrackTemplates.BonusZoneName, level.BonusZoneTemplate);
        Assert.Contains(level.Spawnables, s => s.SpawnableTemplate == TrackTemplates.LevelBulletContainerName);
        using var over = new EventRecorder<GameOverEvent>();

        game.PlayRun();

        Assert.True(Log.Contains(LogLevel.Info, "Reload zone reached"), "the formation never stopped at the reload zone");
        Assert.True(Log.Contains(LogLevel.Info, "freshly loaded guns"), "the loaded guns never took over");
        Assert.True(UIManager.Instance.GetView<UILevelPlay>().IsArrivedBonusZone, "the bonus zone was never reached");
        Assert.NotEmpty(over.Events);
        Assert.Equal(GameMain.States.GunBuild, game.Main.State);
        Assert.Equal(2, SaveManager.Instance.GetPlayerSaveData().GameLevel);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
