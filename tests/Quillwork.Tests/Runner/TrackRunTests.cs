/*
 * Plays the first level from the build screen through its reload and bonus zones and back, with
 * extra track objects added. The test boots a TestGame, edits the level definition in place, adds
 * a probe component to the scene and lets PlayRun drive the run. The probe notes the camera target
 * while the run goes on, because that moment has passed when PlayRun returns; the other results
 * are read afterwards from the log, the recorded events, the level screen and the saved data.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class TrackRunTests
{
    /// <summary>Notes, while the run goes on, where the camera looks once the formation stands at the reload zone.</summary>
    sealed class ReloadViewProbe : Component
    {
        public bool Arrived;
        public bool CameraOnZone;

        protected override void LateUpdate()
        {
            var zone = ReloadZone.Instance;
            // Latches on the first LateUpdate that finds the formation arrived, so later camera
            // moves can't overwrite the result.
            if (zone == null || !zone.PlayerArrived || Arrived) return;
            Arrived = true;
            CameraOnZone = CameraManager.Instance?.VirtualCamera?.Target == zone.m_ViewTarget;
        }
    }

    [Fact]
    public void A_level_with_a_reload_zone_and_a_bonus_zone_plays_from_the_build_screen_back_to_it()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        // The first level as shipped, with every kind of track object on it for this run.
        var level = LevelDefinition.Load(ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath).m_AllLevels[0]);
        Assert.Equal(TrackTemplates.ReloadZoneName, level.ReloadZoneTemplate);
        Assert.Equal(TrackTemplates.BonusZoneName, level.BonusZoneTemplate);
        var shipped = level.Spawnables;
        level.Spawnables = shipped.Concat(TrackScene.Showcase(level)).ToArray();
        try
        {
            using var over = new EventRecorder<GameOverEvent>();
            var probe = new SceneObject("Probe").AddComponent<ReloadViewProbe>();
            game.PlayRun();
            Assert.True(probe.Arrived && probe.CameraOnZone, "the camera never turned to the reload zone");
            Assert.True(Log.Contains(LogLevel.Info, "Reload zone reached"), "the formation never stopped at the reload zone");
            Assert.True(Log.Contains(LogLevel.Info, "freshly loaded guns"), "the loaded guns never took over");
            Assert.True(UIManager.Instance.GetView<UILevelPlay>().IsArrivedBonusZone, "the bonus zone was never reached");
            Assert.NotEmpty(over.Events);
            Assert.Equal(GameMain.States.GunBuild, game.Main.State);
            // Finishing level 1 moves the saved level on to 2.
            Assert.Equal(2, SaveManager.Instance.GetPlayerSaveData().GameLevel);
            Assert.Equal(0, Log.Count(LogLevel.Error));
        }
        finally
        {
            // Runs even when an assertion throws, so the added objects do not stay on the
            // definition.
            level.Spawnables = shipped;
        }
    }
}
