using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The mini bonus levels behind the bonus portal: each is laid out by its own level file, and its exit brings the
/// formation back wherever it crosses the end of the strip.
/// </summary>
public class MiniLevelTests : TrackFixture
{
    [Fact]
    public void Every_mini_level_takes_its_size_and_loot_from_its_level_file()
    {
        var catalog = DataManager.Instance.LevelCatalog;
        Log.Clear();
        Assert.Equal(SpecialGateTemplates.BonusMiniLevels, catalog.m_BonusLevelTemplates.Length);
        float lastWorth = 0f;
        foreach (var name in catalog.m_BonusLevelTemplates)
        {
            var file = LevelDefinition.Load(name);
            Assert.NotEmpty(file.Spawnables);
            var mini = World.Current.Scene.Instantiate(name).GetComponent<MiniLevel>();
            Assert.Equal((file.LevelWidth, file.LevelLength), (mini.m_LevelWidth, mini.m_LevelLength));
            var pickups = mini.GetComponentsInChildren<LootPickup>(true);
            int obstacles = mini.GetComponentsInChildren<Obstacle>(true).Count;
            Assert.Equal(file.Spawnables.Length, pickups.Count + obstacles);
            float worth = pickups.Where(p => p is Money).Sum(p => p.m_Value);
            // A portal of a higher level leads to a richer strip.
            Assert.True(worth > lastWorth, $"{name} pays {worth} in coins, no more than the level before");
            lastWorth = worth;
        }
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3.4f)]
    [InlineData(-3.4f)]
    public void The_exit_brings_the_formation_back_however_far_to_the_side_it_runs(float x)
    {
        var obj = LevelLoader.Instance.InstantiateAt(Templates.Get(SpecialGateTemplates.BonusMiniLevelPrefix + "1"), BonusPortalGate.k_MiniLevelStart, Quaternion.Identity, null);
        var mini = obj.GetComponent<MiniLevel>();
        mini.SetUp();
        var back = new Vector3(0f, 0f, 40f);
        mini.SetExitTeleportPos(back);
        var player = NewPlayer(guns: 2);
        // The track below is 6 wide: the formation steers within 2.1 of its middle.
        player.SetMaxXPosition(6f);
        player.TeleportTo(BonusPortalGate.k_MiniLevelStart + new Vector3(x, 0f, mini.m_LevelLength - 8f));
        player.m_Speed = 8f;
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => player.Transform.Position.Y < 500f, 600), $"the formation at x {x} ran on above the track");
        Assert.InRange(player.ZPos, back.Z - 3f, back.Z + 8f);
        // It comes down on the track with its sideways offset, but never beside it.
        Assert.InRange(player.Transform.Position.X, -player.MaxXPosition - 0.01f, player.MaxXPosition + 0.01f);
        if (x == 0f) Assert.Equal(0f, player.Transform.Position.X, 0.05f);
    }
}
