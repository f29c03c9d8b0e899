/*
 * Checks the game's data tables through DataManager: the balance of the shipped content, the
 * look-ups and the building of objects from templates. Each test first creates a
 * DataTestEnvironment, which resets the statics and empties the log, and then adds a DataManager
 * component, which loads the tables and becomes DataManager.Instance. Tests on shipped content
 * compare neighbouring rows instead of fixed values, so tables can be retuned as long as order and
 * ranges hold. The duplicate test swaps in its own guns, and the template test also fills the
 * static template registry.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class DataManagerTests
{
    [Fact]
    public void The_shipped_tables_load_without_problems()
    {
        using var env = new DataTestEnvironment();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.Equal(0, Log.Count(LogLevel.Warning));
        Assert.Same(data, DataManager.Instance);
    }

    [Fact]
    public void Guns_rise_in_a_steady_curve()
    {
        using var env = new DataTestEnvironment();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        Assert.True(data.AllGunIds.Length >= 8);
        // Ids must run 1, 2, 3 and so on without a gap, in table order.
        Assert.Equal(Enumerable.Range(1, data.AllGunIds.Length), data.AllGunIds);
        Assert.Equal(1, data.FindGunData(1).RequiresLevel);
        GunData previous = null;
        foreach (int id in data.AllGunIds)
        {
            var g = data.FindGunData(id);
            Assert.False(string.IsNullOrEmpty(g.Name));
            Assert.True(g.MaxBaseDamage > g.BaseDamage && g.MaxBaseFireRate > g.BaseFireRate && g.MaxBaseRange > g.BaseRange, g.Name);
            Assert.InRange(g.MaxBaseFireRate, 1, 90);
            Assert.InRange(g.MaxBaseRange, 6, 40);
            // 54 is the top crate level, so a higher requirement would leave a gun out of reach.
            Assert.InRange(g.RequiresLevel, 1, 54);
            if (previous != null)
            {
                // The rise is strict, so no two guns share an unlock level.
                Assert.True(g.RequiresLevel > previous.RequiresLevel, g.Name);
                // Damage per second (shots per second are 1 + fire rate × 0.08) rises from gun to gun, bare and fully built.
                Assert.True(Dps(g.BaseDamage, g.BaseFireRate) > Dps(previous.BaseDamage, previous.BaseFireRate), g.Name);
                Assert.True(Dps(g.MaxBaseDamage, g.MaxBaseFireRate) > Dps(previous.MaxBaseDamage, previous.MaxBaseFireRate), g.Name);
                Assert.True(g.Income > previous.Income, g.Name);
            }
            previous = g;
        }
        // UnlockGunLevels runs parallel to AllGunIds: the same index means the same gun.
        Assert.Equal(data.AllGunIds.Select(i => data.FindGunData(i).RequiresLevel), data.UnlockGunLevels);
    }

    [Fact]
    public void Crate_looks_repeat_in_a_cycle_and_the_shared_row_remembers_the_last_level()
    {
        using var env = new DataTestEnvironment();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        int n = data.CratesConfig.TotalCount;
        Assert.True(n >= 12);
        // Looks wrap round after n levels, so level n + 1 lands on the first row again. The
        // look-up hands out that shared row and writes the requested level into it, so the Level
        // of a row found earlier changes with a later look-up.
        var first = data.FindCrateData(1);
        var again = data.FindCrateData(n + 1);
        Assert.Same(first, again);
        Assert.Equal(n + 1, first.Level);
        Assert.Equal(data.FindCrateData(n).Name, data.FindCrateData(2 * n).Name);
        Assert.NotEqual(data.FindCrateData(1).Name, data.FindCrateData(2).Name);
        Assert.Null(data.FindCrateData(0));
        // 1 - n lies exactly one cycle below level 1, so plain wrapping would find the first row;
        // levels under 1 must give null instead.
        Assert.Null(data.FindCrateData(1 - n));
        Assert.Equal("Crate_02", data.GetCrateSprite(n + 2));
        for (int level = 1; level <= n; level++) Assert.NotNull(data.FindCrateData(level));
    }

    [Fact]
    public void Unlock_thresholds_cover_normal_play_and_never_fall_beyond_the_table()
    {
        using var env = new DataTestEnvironment();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        Assert.True(data.CratesUnlockDatas.Count >= 60);
        Assert.Equal(0, data.CrateUnlockRequireCount(1));
        int previous = 0;
        // Running 50 levels past the end covers the thresholds that are computed rather than read
        // from a row.
        for (int level = 2; level <= data.CratesUnlockDatas.Count + 50; level++)
        {
            int count = data.CrateUnlockRequireCount(level);
            Assert.True(count > previous, $"level {level}: {count} after {previous}");
            previous = count;
        }
        // A huge level stops at the largest int instead of overflowing into a negative count,
        // which any number of purchases would meet.
        Assert.Equal(int.MaxValue, data.CrateUnlockRequireCount(int.MaxValue));
    }

    [Fact]
    public void Special_gates_cover_every_gate_kind_with_a_definition_of_three_levels()
    {
        using var env = new DataTestEnvironment();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        var kinds = new[] { "AddGun", "BonusPortal", "Cash", "Fire", "Gems", "GiftBox", "Magnet", "MultiplyGun", "Penetration", "Split", "Upgrade" };
        // Both sides are sorted, so table order is free, but a missing, extra or repeated kind
        // fails.
        Assert.Equal(kinds.OrderBy(k => k), data.SpecialGateDatas.Values.Select(g => g.GateType).OrderBy(k => k));
        Assert.Equal("BonusPortal", data.FindSpecialGateData(302).GateType);
        Assert.IsType<BonusPortalGateData>(data.SpecialGatesConfig.GetGateBaseData(302));
        foreach (var gate in data.SpecialGateDatas.Values)
        {
            var def = data.SpecialGatesConfig.GetGateBaseData(gate.Id);
            Assert.NotNull(def);
            Assert.Equal(gate.TierType, def.TierType);
            // The definition's class name must be the gate kind plus "GateData": gate 302 has kind
            // BonusPortal and class BonusPortalGateData.
            Assert.Equal(gate.GateType + "GateData", def.GetType().Name);
            Assert.NotEqual(def.GetDesc(1), def.GetDesc(2));
            Assert.DoesNotContain("<color=#FFA32D>", def.GetDesc(3));
        }
        var byLevel = data.SpecialGateDatas.Values.Select(g => g.UnlockLevel).OrderBy(l => l).ToArray();
        // Each gate needs an unlock level of its own, and the earliest must lie above 1.
        Assert.Equal(byLevel.Distinct().Count(), byLevel.Length);
        Assert.True(byLevel[0] > 1);
    }

    [Fact]
    public void Bonus_rows_grow_tougher_and_richer()
    {
        using var env = new DataTestEnvironment();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        Assert.True(data.BonusObstacleDatas.Count >= 40);
        // Rows count from 1, and row 0 gives null. Neighbouring rows may be equal, but neither
        // figure may drop.
        for (int row = 2; row <= data.BonusObstacleDatas.Count; row++)
        {
            Assert.True(data.GetBonusObstacleData(row).Value >= data.GetBonusObstacleData(row - 1).Value);
            Assert.True(data.GetBonusObstacleData(row).Money >= data.GetBonusObstacleData(row - 1).Money);
        }
        Assert.Null(data.GetBonusObstacleData(0));
    }

    [Fact]
    public void A_later_row_with_the_same_id_replaces_the_earlier_one_in_its_place()
    {
        using var env = new DataTestEnvironment();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        data.SetGunsForTests(new[]
        {
            new GunData { Id = 4, Name = "A", RequiresLevel = 9 },
            new GunData { Id = 2, Name = "B" },
            new GunData { Id = 4, Name = "C", RequiresLevel = 3 },
        });
        // Id 4 keeps its first place while its content comes from the third row. The unlock levels
        // follow the same order: 3 from the replacing row, then 0 because gun 2 sets none.
        Assert.Equal(new[] { 4, 2 }, data.AllGunIds);
        Assert.Equal("C", data.FindGunData(4).Name);
        Assert.Equal(new[] { 3, 0 }, data.UnlockGunLevels);
    }

    [Fact]
    public void Guns_and_crates_are_built_from_their_registered_templates()
    {
        using var env = new DataTestEnvironment();
        // The environment's reset does not touch the template registry, so this test clears it
        // before use and again in the finally block, even when an assertion fails.
        Templates.Clear();
        try
        {
            Templates.Register("Pistol", o => o.AddComponent<GunReceiver>());
            Templates.Register("Crate_01", _ => { });
            var data = new SceneObject("DataManager").AddComponent<DataManager>();

            var gun = data.InstantiatePlayerGun<GunReceiver>(1);
            Assert.Equal("Pistol", gun.Data.Name);
            // Level 13 gives the first look again, which holds for a cycle of 12 crate looks.
            Assert.Equal("Crate_01", data.InstantiateCrate(13).Name);
            // Gun 2 has a row, but its template is not registered; a missing template gives null,
            // not an exception.
            Assert.Null(data.InstantiateGunObject(2));
            Assert.Null(data.InstantiateGunObject(99));
            Assert.Null(data.InstantiateGunPreview(1));
            Assert.Equal("Pistol", data.GetGunSprite(1));

            Log.Clear();
            int problems = data.Validate();
            Assert.True(problems > 0);
            Assert.True(Log.Contains(LogLevel.Warning, "Config asset \"Config/Guns\": m_Templates[1]: template \"Revolver\" is not registered"));
            // Validate reports problems without disabling anything: gun 1 can still be built
            // afterwards.
            Assert.NotNull(data.InstantiateGunObject(1));
        }
        finally
        {
            Templates.Clear();
        }
    }

    /// <summary>
    /// With damage 4 and fire rate 25, shots per second are 1 + 25 × 0.08 = 3 and the result is 12.
    /// </summary>
    static float Dps(float damage, float fireRate) => damage * (1f + fireRate * 0.08f);

    /// <summary>
    /// Keeps the row that InstantiatePlayerGun passes to SetGunData, so the test can see which
    /// gun's data reached the new object.
    /// </summary>
    sealed class GunReceiver : Component, IGunDataReceiver
    {
        public GunData Data;
        public void SetGunData(GunData data) => Data = data;
    }
}
