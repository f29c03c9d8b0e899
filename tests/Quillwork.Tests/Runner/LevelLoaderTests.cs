/*
 * Checks which level the loader picks from the saved counters, how those counters advance, and
 * what is built for a level, its end line and terrain included. LoaderWith gives a loader small
 * lists of named levels in place of shipped ones. A test writes the counters into the player's
 * save data before LoadLevel, which reads them; LevelComplete then moves them on. The remaining
 * tests read the built objects and the log, where skipped or repaired level data has to leave a
 * warning.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The level counters, the level chosen for the next run, and what a level builds.</summary>
public class LevelLoaderTests : TrackFixture
{
    /// <summary>
    /// The prize template is null unless given, so levels from LoaderWith have no prize zone and
    /// depend on the end line.
    /// </summary>
    static LevelDefinition Level(string name, float length = 40f, float width = 6f, string prize = null)
        => new() { LevelLength = length, LevelWidth = width, EndTemplate = RunnerTemplates.LevelEndName, LevelPrizeTemplate = prize, AssetName = name };

    /// <summary>
    /// Names start at R1 and S1 to match counters that start at 1. A count of 0 gives an empty
    /// list, not null.
    /// </summary>
    LevelLoader LoaderWith(int regular, int special)
    {
        var obj = new SceneObject("LevelLoader");
        var loader = obj.AddComponent<LevelLoader>();
        loader.m_AllLevels = Enumerable.Range(1, regular).Select(i => Level("R" + i)).ToArray();
        loader.m_SpecialLevels = Enumerable.Range(1, special).Select(i => Level("S" + i)).ToArray();
        return loader;
    }

    [Theory]
    // regular counter, special?, special counter -> played, regular after, special after
    [InlineData(1, false, 1, "R1", 2, 1)]
    [InlineData(8, false, 1, "R8", 4, 1)]   // the last level wraps to the fourth
    [InlineData(3, true, 2, "S2", 3, 1)]    // the last special level wraps to the first
    [InlineData(3, true, 1, "S1", 3, 2)]
    public void Counters_choose_the_level_and_advance_after_it(int regular, bool special, int specialLevel, string played, int regularAfter, int specialAfter)
    {
        // With eight regular and two special levels, counters 8 and 2 stand on the last entries,
        // where the wrap happens.
        var loader = LoaderWith(8, 2);
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.RegularGameLevel = regular;
        player.IsSpecialLevel = special;
        player.SpecialGameLevel = specialLevel;
        player.GameLevel = 7;
        loader.LoadLevel();
        Assert.Equal(played, loader.CurrentLevel.AssetName);
        loader.LevelComplete();
        Assert.Equal(regularAfter, player.RegularGameLevel);
        Assert.Equal(specialAfter, player.SpecialGameLevel);
        // The overall level number goes from 7 to 8 in both modes, even when the regular counter
        // wraps back.
        Assert.Equal(8, player.GameLevel);
    }

    /// <summary>
    /// Counter 9 lies beyond a list of five. The pick is random, so no name can be asserted, but it
    /// must be a real level, and finishing it brings the counter back to 4.
    /// </summary>
    [Fact]
    public void A_counter_past_the_list_plays_a_random_level_until_it_wraps()
    {
        var loader = LoaderWith(5, 1);
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.RegularGameLevel = 9;
        player.IsSpecialLevel = false;
        // Asked several times, because one lucky pick could hide an index outside the list.
        for (int i = 0; i < 5; i++) Assert.NotNull(loader.GetLevel());
        loader.LoadLevel();
        loader.LevelComplete();
        Assert.Equal(4, player.RegularGameLevel);
    }

    [Fact]
    public void Winning_a_special_level_moves_the_special_counter_not_the_regular_one()
    {
        // The prize platform clears special mode before the counters move on.
        var loader = LoaderWith(8, 2);
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.RegularGameLevel = 5;
        player.IsSpecialLevel = true;
        player.SpecialGameLevel = 1;
        loader.LoadLevel();
        // Has to stand between LoadLevel and LevelComplete: the counter to move must follow the
        // level that was played, not the mode flag as it is at the end.
        player.ResetSpecialLevel();
        loader.LevelComplete();
        Assert.Equal(5, player.RegularGameLevel);
        Assert.Equal(2, player.SpecialGameLevel);
    }

    /// <summary>
    /// The rows fit 1 plus 0.25 for each id above 2, and not less than 1: id 3 gives 1.25 and id 6
    /// gives 1 + 4 * 0.25 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1.25f)]
    [InlineData(6, 2f)]
    public void The_bonus_zone_grows_tougher_for_every_gun_after_the_second(int nextGunId, float multiplier)
        => Assert.Equal(multiplier, LevelLoader.BonusMultiplier(nextGunId), 3);

    [Fact]
    public void A_level_without_a_prize_zone_gets_an_end_line_and_the_run_can_end()
    {
        var loader = LoaderWith(1, 1);
        SaveManager.Instance.GetPlayerSaveData().IsSpecialLevel = false;
        SaveManager.Instance.GetPlayerSaveData().RegularGameLevel = 1;
        loader.LoadLevel();
        var end = loader.m_LevelMarkersGO.GetComponentInChildren<LevelEndTrigger>();
        Assert.NotNull(end);
        // The level is 40 long, so the end line must lie beyond its far end.
        Assert.True(end.Transform.Position.Z > 40f);
        Assert.True(Log.Contains(LogLevel.Warning, "has no prize zone"));
    }

    /// <summary>
    /// With no levels in either list, loading must still build an end line, or the run could not
    /// finish.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_line_ends_the_run_once_when_the_formation_crosses_it_and_not_for_a_bullet(bool noLevelAtAll)
    {
        var loader = LoaderWith(noLevelAtAll ? 0 : 1, 0);
        SaveManager.Instance.GetPlayerSaveData().IsSpecialLevel = false;
        SaveManager.Instance.GetPlayerSaveData().RegularGameLevel = 1;
        loader.LoadLevel();
        var end = loader.m_LevelMarkersGO.GetComponentInChildren<LevelEndTrigger>();
        Assert.NotNull(end);
        // Three guns can reach the line together, which makes this a stricter check that the run
        // ends once.
        var player = NewPlayer(guns: 3);
        float z = end.Transform.Position.Z;
        using var over = new EventRecorder<GameOverEvent>();
        Host.Step(2);
        // Fired from 3 units before the line; the recorder must still be empty afterwards, so the
        // later event can come from the formation alone.
        Shoot(new Vector3(0, 1, z - 3f), 1f);
        Host.RunFor(0.5f);
        Assert.Empty(over.Events);

        player.TeleportTo(new Vector3(0, 0, z));
        Host.Step(3);
        Assert.Single(over.Events);
    }

    [Fact]
    public void A_missing_template_and_a_broken_value_skip_or_default_with_a_warning_naming_the_entry()
    {
        var loader = LoaderWith(1, 1);
        var level = loader.m_AllLevels[0];
        // Entry 0 names a template that does not exist and is skipped. Entry 1 has an unreadable
        // speed next to a good flag, so one bad value must not cost the entry its other data.
        level.Spawnables = new[]
        {
            new SpawnableObject { SpawnableTemplate = "NoSuchThing", Position = new Vector3(0, 0, 10) },
            new SpawnableObject { SpawnableTemplate = RunnerTemplates.LevelEndName, Position = new Vector3(0, 0, 20),
                Datas = new[] { new SpawnableObjectData("XMoveSpeed", "fast"), new SpawnableObjectData("XMove", "True") } },
        };
        SaveManager.Instance.GetPlayerSaveData().RegularGameLevel = 1;
        SaveManager.Instance.GetPlayerSaveData().IsSpecialLevel = false;
        loader.LoadLevel();
        Assert.True(Log.Contains(LogLevel.Warning, "\"R1\" entry 0 (NoSuchThing)"));
        // The warning carries the level name, the entry's index and the stored text, enough to
        // find the bad value in the level data.
        Assert.True(Log.Contains(LogLevel.Warning, "\"R1\" entry 1 (LevelEnd): stored \"XMoveSpeed\" = \"fast\""));
        // Single also proves that entry 0 left nothing behind.
        var placed = LevelManager.Instance.ActiveSpawnables.Single();
        Assert.True(placed.m_XMove);
        // 5 is the default speed, kept because "fast" is not a number; XMove from the same entry
        // was still applied.
        Assert.Equal(5f, placed.m_XMoveSpeed);
        Assert.Equal(20f, placed.Transform.Position.Z);
        Assert.Equal(20f, placed.m_ZPos);
    }

    [Fact]
    public void The_terrain_starts_at_the_buffer_and_generating_it_again_leaves_one_with_two_rails()
    {
        var loader = LoaderWith(1, 1);
        var level = new LevelDefinition { LevelLength = 110f, LevelWidth = 5f, LevelLengthBufferStart = 5f, LevelLengthBufferEnd = 5f, LevelThickness = 0.1f };
        SceneObject terrain = null;
        loader.CreateTerrain(level, ref terrain);
        // The ref variable is overwritten by the second call, so the first terrain is kept here to
        // check that it was destroyed.
        var first = terrain;
        loader.CreateTerrain(level, ref terrain);
        // One frame is stepped before looking, so that the removal of the old terrain has taken
        // effect.
        m_Game.Host.Step(1);
        Assert.False(first.IsAlive);
        var all = m_Game.World.Scene.AllObjects.Where(o => o.IsAlive && o.Name == TerrainGenerator.TerrainName).ToList();
        Assert.Single(all);
        // Minus the start buffer of 5, so that the ground begins behind z 0.
        Assert.Equal(-5f, terrain.Transform.Position.Z);
        var rails = terrain.Transform.Children.Where(c => c.SceneObject.Name == TerrainGenerator.EdgeName).ToList();
        Assert.Equal(2, rails.Count);
        // Half the width of 5 to either side, and lowered by the thickness of 0.1, relative to the
        // terrain.
        Assert.Equal(new Vector3(-2.5f, -0.1f, 0f), rails[0].LocalPosition);
        Assert.Equal(new Vector3(2.5f, -0.1f, 0f), rails[1].LocalPosition);
    }

    /// <summary>
    /// A length of -40 becomes 100 and a width of 0 becomes 6, while good values in the same text
    /// are kept. Without an end template the level still gets an end line.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelLength\": -40, \"LevelWidth\": 6, \"EndTemplate\": \"LevelEnd\"}", "LevelLength -40 is not positive", 100f, 6f)]
    [InlineData("{\"LevelLength\": 80, \"LevelWidth\": 0, \"EndTemplate\": \"LevelEnd\"}", "LevelWidth 0 is not positive", 80f, 6f)]
    [InlineData("{\"LevelLength\": 80, \"LevelWidth\": 7}", "no EndTemplate", 80f, 7f)]
    public void A_level_with_a_bad_size_or_no_end_marker_says_so_and_still_ends(string json, string warning, float length, float width)
    {
        // Clears older messages, so that the warning found below comes from this parse.
        Log.Clear();
        ConfigAssets.TryParse<LevelDefinition>(json, "Levels/Broken", out var level);
        Assert.True(Log.Contains(LogLevel.Warning, warning));
        Assert.Equal(length, level.LevelLength);
        Assert.Equal(width, level.LevelWidth);
        var loader = LoaderWith(1, 1);
        // Replaces the one regular level, so that counter 1 loads the parsed one.
        loader.m_AllLevels = new[] { level };
        SaveManager.Instance.GetPlayerSaveData().RegularGameLevel = 1;
        SaveManager.Instance.GetPlayerSaveData().IsSpecialLevel = false;
        loader.LoadLevel();
        var end = loader.m_LevelMarkersGO.GetComponentInChildren<LevelEndTrigger>();
        Assert.NotNull(end);
        Assert.True(end.Transform.Position.Z > 0f);
    }
}
