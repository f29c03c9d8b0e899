using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class TrackRunTests
{
    static SpawnableObject Entry(string template, float x, float z, params (string Key, string Value)[] datas) => new()
    {
        SpawnableTemplate = template,
        Position = new Vector3(x, 0f, z),
        Scale = Vector3.One,
        Datas = datas.Select(d => new SpawnableObjectData(d.Key, d.Value)).ToArray(),
    };

    [Fact]
    public void A_level_with_a_reload_zone_and_a_bonus_zone_plays_from_the_build_screen_back_to_it()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        // The first level as shipped, with containers, a wall and a barrel of its own for this run.
        var level = LevelDefinition.Load(ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath).m_AllLevels[0]);
        Assert.Equal(TrackTemplates.ReloadZoneName, level.ReloadZoneTemplate);
        Assert.Equal(TrackTemplates.BonusZoneName, level.BonusZoneTemplate);
        var shipped = level.Spawnables;
        level.Spawnables = shipped.Concat(new[]
        {
            Entry(TrackTemplates.LevelBulletContainerName, -1f, 9f),
            Entry(TrackTemplates.LevelBulletContainerName, 1f, 24f),
            Entry(TrackTemplates.ObstacleName, 1.5f, 36f, ("Value", "6")),
            Entry(TrackTemplates.TNTName, -1.5f, 52f, ("Value", "3")),
        }).ToArray();
        try
        {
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
        finally
        {
            level.Spawnables = shipped;
        }
    }
}
