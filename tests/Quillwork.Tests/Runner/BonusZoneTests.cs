/*
 * Checks what a bonus zone builds from its width, row count, gift flag and multiplier, and how its
 * blocks, its coins and the prize gate pay for or end a run. The Zone helper sets those values and
 * steps the host while the zone builds; tests then read Obstacles, which lists three blocks a row,
 * first row first. Block values come from a table keyed by row number, counted from 1. The gate
 * tests write the save data, place the prize zone, let the player run and look at the events
 * raised.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>The bonus zone's rows and bands, its blocks and coins, and the prize gate behind it.</summary>
public class BonusZoneTests : TrackFixture
{
    /// <summary>
    /// Sets the values before the two steps in which the rows are built, since the build reads
    /// them. The zone stands at z = 10, so tests subtract 10 to get offsets from it.
    /// </summary>
    BonusZone Zone(float width, int rows, bool gifts, float multiply = 1f)
    {
        var zone = Place<BonusZone>(TrackTemplates.BonusZoneName, new Vector3(0, 0, 10));
        zone.Width = width;
        zone.Rows = rows;
        zone.WithGiftBox = gifts;
        zone.ValueMultiply = multiply;
        Host.Step(2);
        return zone;
    }

    [Fact]
    public void Three_columns_across_a_track_of_ten_and_a_gift_after_every_fourth_row()
    {
        NewPlayer();
        var zone = Zone(10f, 16, true);
        Assert.Equal(48, zone.Obstacles.Count);
        Assert.Equal(new[] { -3.167f, 0f, 3.167f }, zone.Obstacles.Take(3).Select(b => MathF.Round(b.Transform.Position.X, 3)));
        // Rows 5 units apart from 6 past the zone; the rows after a gift start 5 units later.
        float RowZ(int row) => zone.Obstacles[(row - 1) * 3].Transform.Position.Z - 10f;
        // Row 4 lies at 6 + 3 * 5 = 21, the gift takes the next slot at 26, and row 5 follows at
        // 31. Four rows and a gift are 25 long, which puts the gifts at 26, 51, 76 and 101.
        Assert.Equal(new[] { 6f, 11f, 16f, 21f, 31f, 36f, 41f, 46f, 56f }, Enumerable.Range(1, 9).Select(RowZ));
        Assert.Equal(new[] { typeof(GiftBox), typeof(GemsChest), typeof(GiftBox), typeof(GemsChest) }, zone.GiftObstacles.Select(g => g.GetType()));
        Assert.Equal(new[] { 26f, 51f, 76f, 101f }, zone.GiftObstacles.Select(g => g.Transform.Position.Z - 10f));
        Assert.All(zone.GiftObstacles, g => Assert.True(g.IsBonusObstacle));
        var chest = (GemsChest)zone.GiftObstacles[1];
        Assert.Equal(1, chest.GemsValue);
        // Index 7 * 3 is the first block of row 8, the row this second gift follows.
        Assert.Equal(zone.Obstacles[7 * 3].Value, chest.Value);
        // Each gift is as tough as the row it follows.
        Assert.Equal(zone.Obstacles[3 * 3].Value, zone.GiftObstacles[0].Value);
        Assert.Equal(DataManager.Instance.GetBonusObstacleData(4).Value, zone.GiftObstacles[0].Value);
    }

    [Fact]
    public void Bands_of_four_rows_run_yellow_green_cyan_blue_magenta_red_and_round_again()
    {
        var expected = new[]
        {
            new Color(1f, 1f, 0.15f, 1f), new Color(0.15f, 1f, 0.15f, 1f), new Color(0.15f, 1f, 1f, 1f),
            new Color(0.15f, 0.15f, 1f, 1f), new Color(1f, 0.15f, 1f, 1f), new Color(1f, 0.15f, 0.15f, 1f),
            new Color(1f, 1f, 0.15f, 1f),
        };
        // The argument counts bands, not rows; the seventh entry repeats the first to show the
        // cycle starting over at step 6.
        for (int step = 0; step < expected.Length; step++)
        {
            var c = BonusZone.CalcColor(step);
            Assert.Equal(expected[step].R, c.R, 4);
            Assert.Equal(expected[step].G, c.G, 4);
            Assert.Equal(expected[step].B, c.B, 4);
        }
    }

    [Fact]
    public void The_bonus_multiplier_toughens_the_blocks_but_not_their_coins()
    {
        NewPlayer();
        var zone = Zone(6f, 2, false, 1.5f);
        // One table row gives both numbers: the block's value must be 1.5 times it, its money must
        // equal it unchanged.
        var row1 = DataManager.Instance.GetBonusObstacleData(1);
        Assert.Equal(row1.Value * 1.5f, zone.Obstacles[0].Value, 3);
        Assert.Equal(row1.Money, zone.Obstacles[0].MoneyValue, 3);
        Assert.Equal(1.5f, LevelLoader.BonusMultiplier(4));
    }

    [Fact]
    public void Rows_past_the_end_of_the_table_repeat_its_last_row_instead_of_coming_free()
    {
        NewPlayer();
        var table = DataManager.Instance.BonusObstacleDatas;
        int last = table.Keys.Max();
        Log.Clear();
        var zone = Zone(6f, last + 2, false);
        var lastRow = table[last];
        // Skipping (last - 1) * 3 blocks leaves the table's last row and the two past it, nine
        // blocks that must be alike.
        Assert.All(zone.Obstacles.Skip((last - 1) * 3), b =>
        {
            Assert.Equal(lastRow.Value, b.Value);
            Assert.Equal(lastRow.Money, b.MoneyValue);
            Assert.False(b.Destroyed);
        });
        Assert.True(Log.Contains(LogLevel.Warning, $"has {last + 2} rows but the bonus table ends at row {last}"));
    }

    /// <summary>
    /// Guards the data, not the code: a level with too many rows would still run, on repeated last
    /// rows and a warning, so the mismatch is caught here.
    /// </summary>
    [Fact]
    public void The_bonus_table_covers_the_most_rows_any_shipped_level_asks_for()
    {
        int last = DataManager.Instance.BonusObstacleDatas.Keys.Max();
        var catalog = ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);
        foreach (var name in catalog.m_AllLevels.Concat(catalog.m_SpecialLevels))
        {
            var level = LevelDefinition.Load(name);
            Assert.True(level.BonusRows <= last, $"{name} has {level.BonusRows} bonus rows; the table ends at {last}");
        }
    }

    [Fact]
    public void A_zone_of_no_rows_is_warned_about_and_stays_empty()
    {
        NewPlayer();
        LevelLoader.Instance.SetLevelDefinition(new LevelDefinition { AssetName = "Level_Bad" });
        Log.Clear();
        // Gifts are asked for too, to show that without rows there is nothing for them to follow.
        var zone = Zone(6f, 0, true);
        Assert.Empty(zone.Obstacles);
        Assert.Empty(zone.GiftObstacles);
        Assert.True(Log.Contains(LogLevel.Warning, "Level \"Level_Bad\": bonus zone \"BonusZone\" has 0 rows"));
    }

    /// <summary>
    /// Row 1 stands at z = 16, and index 1 is its middle block, straight ahead of the player. The
    /// first shot leaves 1 of the block's value and no coin may exist yet; the second takes that 1,
    /// and the coin it releases is picked up by running on.
    /// </summary>
    [Fact]
    public void A_blocks_coin_stays_in_its_pool_until_the_block_is_shot_down()
    {
        var player = NewPlayer();
        var zone = Zone(6f, 1, false);
        var block = zone.Obstacles[1];
        Assert.Equal(0, LiveCoins());
        Assert.Null(block.m_Money);
        Shoot(new Vector3(block.Transform.Position.X, 0.7f, 12f), block.Value - 1f);
        Host.RunFor(0.3f);
        Assert.False(block.Destroyed);
        Assert.Equal("1", block.m_ValueText.Text);
        Assert.Equal(0, LiveCoins());
        Shoot(new Vector3(block.Transform.Position.X, 0.7f, 12f), 1f);
        Host.RunFor(0.3f);
        Assert.True(block.Destroyed);
        Assert.NotNull(block.m_Money);
        Assert.Equal(1, LiveCoins());
        Assert.Equal(block.MoneyValue, block.m_Money.Value);
        player.m_Move = true;
        Assert.True(Host.RunUntil(() => Inventory.Instance.TmpMoney > 0, 600), "the coin was never picked up");
        Assert.Equal((int)block.MoneyValue, Inventory.Instance.TmpMoney);
    }

    /// <summary>
    /// Three guns can touch the same block together, yet one game over may come of it. The player
    /// starts 4 units short of the row at z = 16.
    /// </summary>
    [Fact]
    public void A_standing_block_run_into_by_several_guns_at_once_ends_the_run_once()
    {
        var player = NewPlayer(guns: 3);
        using var recorder = new EventRecorder<GameOverEvent>();
        var zone = Zone(6f, 1, false);
        player.TeleportTo(new Vector3(0, 0, 12f));
        player.m_Move = true;
        Host.RunFor(1.5f);
        Assert.Single(recorder.Events);
        Assert.True(zone.Obstacles[1].Reported);
        Assert.False(zone.Obstacles[1].Destroyed);
    }

    LevelPrizeZone PrizeZone() => Place<LevelPrizeZone>(RunnerTemplates.LevelPrizeZoneName, new Vector3(0, 0, 5));

    [Fact]
    public void A_crate_level_that_meets_the_next_gun_opens_the_gate_and_the_platform_unlocks_the_gun()
    {
        var player = NewPlayer();
        int next = SaveManager.Instance.GetGunBuildSaveData().NextGunId;
        // Exactly the level the gun requires, so meeting it is enough. It is written before the
        // prize zone is placed, for the gate to find.
        SaveManager.Instance.GetPlayerSaveData().MaxCrateLevel = DataManager.Instance.FindGunData(next).RequiresLevel;
        using var over = new EventRecorder<GameOverEvent>();
        using var unlock = new EventRecorder<GameOverUnlockEvent>();
        var prize = PrizeZone();
        Host.Step(2);
        Assert.True(prize.m_UnlockItemGate.IsGateEnabled);
        // The open gate no longer asks for the level it has been given.
        Assert.Equal(LevelPrizeZone.OpenText, prize.m_UnlockItemGate.m_GateText.Text);
        player.m_Move = true;
        Host.RunFor(3f);
        // The unlock event comes in place of the ordinary game over, not on top of it.
        Assert.Empty(over.Events);
        Assert.Equal(next, Assert.Single(unlock.Events).UnlockGunId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_gate_ends_the_run_at_it_and_with_no_gun_left_it_says_coming_soon(bool noGunLeft)
    {
        var player = NewPlayer();
        var build = SaveManager.Instance.GetGunBuildSaveData();
        // An id with no gun behind it leaves nothing to unlock. In the other case the gate stays
        // shut because crate level 1 is below what the next gun requires.
        if (noGunLeft) build.NextGunId = 999;
        SaveManager.Instance.GetPlayerSaveData().MaxCrateLevel = 1;
        using var over = new EventRecorder<GameOverEvent>();
        using var unlock = new EventRecorder<GameOverUnlockEvent>();
        var prize = PrizeZone();
        Host.Step(2);
        Assert.False(prize.m_UnlockItemGate.IsGateEnabled);
        if (noGunLeft) Assert.Equal("Coming\nSoon", prize.m_UnlockItemGate.m_GateText.Text);
        else Assert.StartsWith("Require\nLv.", prize.m_UnlockItemGate.m_GateText.Text);
        player.m_Move = true;
        Host.RunFor(3f);
        Assert.Single(over.Events);
        Assert.Empty(unlock.Events);
        Assert.True(prize.m_UnlockItemGate.m_Applied, "the closed gate is what ended the run");
    }
}
