using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The stress scene is what the benchmarks and <c>--stress</c> measure: if a change to the game left one of its
/// parts idle (a template renamed, a container never filled, a turret never unlocked), the figures would look
/// better while measuring less. Every part must be at work after a few seconds, without a warning.
/// </summary>
[Collection(ProcessWide.Name)]
public class StressSceneTests
{
    [Fact]
    public void Every_kind_of_track_object_is_at_work_in_the_full_stress_run()
    {
        string data = Path.Combine(Path.GetTempPath(), "quillwork-stress-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Log.Clear();
            var host = new HeadlessHost();
            var player = ToolBoot.StartStress(host.World, new GameOptions { DataDir = data, Seed = 1 });
            host.Step(360);

            var objects = host.World.Scene.FindObjectOfType<StressTrackObjects>();
            Assert.NotNull(objects);
            Assert.Equal(StressScene.GunCount, player.PlayerGuns.Count);
            Assert.Equal(StressTrackObjects.BonusRows * BonusZone.k_Columns, objects.BonusZone.Obstacles.Count);
            Assert.Contains(objects.BonusZone.Obstacles, b => b.Destroyed);
            Assert.True(objects.StreamCollected > StressTrackObjects.FlyingCoins, "the magnet should keep collecting the coin stream");
            Assert.True(Inventory.Instance.TmpMoney > objects.StreamCollected, "the blocks' coins should be collected too");
            Assert.InRange(objects.Riding, 1, StressTrackObjects.RidingContainers);
            Assert.True(objects.ReloadZone.CurrentGun?.Magazine?.BulletCount > 0, "the reload zone should be filling a magazine");
            Assert.Equal(StressTrackObjects.TurretCount, objects.Turrets.Count(t => t != null && !t.IsDestroyed && t.m_Turret != null));
            Assert.All(objects.Turrets, t => Assert.True(t.Volleys > 0));
            Assert.True(objects.Portal.m_Prepred, "the portal should show its far side");
            Assert.NotNull(objects.Portal.m_ClonePlayer?.TmpRenderTexture);
            Assert.Equal(0, Log.Count(LogLevel.Warning) + Log.Count(LogLevel.Error));
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
