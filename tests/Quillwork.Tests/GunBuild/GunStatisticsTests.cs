using Quillwork.Engine;

namespace Quillwork.Tests;

public class GunStatisticsTests
{
    /// <summary>
    /// The defaults leave gaps of 10, 20 and 20 between base and maximum, so expected values are
    /// easy to work out from a percentage.
    /// </summary>
    static GunData Row(float damage = 2, float maxDamage = 12, float fireRate = 5, float maxFireRate = 25, float range = 10, float maxRange = 30, float income = 1.5f)
        => new()
        {
            Id = 1, Name = "Test", BaseDamage = damage, MaxBaseDamage = maxDamage, BaseFireRate = fireRate, MaxBaseFireRate = maxFireRate,
            BaseRange = range, MaxBaseRange = maxRange, Income = income,
        };

    static GunAttachment Model(float damage, float fireRate, float range, int overflow = 0, bool main = false)
    {
        var obj = new SceneObject("Model");
        GunAttachment model = main ? obj.AddComponent<GunMainAttachment>() : obj.AddComponent<GunAttachment>();
        model.m_GunAttachmentData = new GunAttachmentData { DamagePercent = damage, FireRatePercent = fireRate, RangePercent = range };
        model.OverflowLevels = overflow;
        return model;
    }

    /// <summary>
    /// The count matters as much as the event: one set-up must publish exactly once.
    /// </summary>
    sealed class PerformanceProbe : IEventListener<WeaponPerformanceEvent>
    {
        public WeaponPerformanceEvent Last;
        public int Count;
        public void OnEvent(WeaponPerformanceEvent e) { Last = e; Count++; }
    }

    /// <summary>
    /// Each value is base + gap * share + overflow levels, then clamped, where share is the summed
    /// percents held to 0 to 1. Each bar is 0.1 + 0.9 * share. For the summed case, damage is 2 +
    /// 10 * 0.5 = 7, fire rate is 5 + 20 * 0.2 = 9 with a bar of 0.28, and range is 10 + 20 * 0.25
    /// = 15 with a bar of 0.325.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // row, model percents (damage, fire rate, range, overflow)..., expected damage, fire rate, range, bars
        yield return new object[] { "no attachments: the base values, bars at their floor", Row(), new float[0], 2f, 5f, 10f, 0.1f, 0.1f, 0.1f };
        yield return new object[] { "half of each gap", Row(), new float[] { 50, 50, 50, 0 }, 7f, 15f, 20f, 0.55f, 0.55f, 0.55f };
        yield return new object[] { "percents add up across models", Row(), new float[] { 20, 10, 0, 0, 30, 10, 25, 0 }, 7f, 9f, 15f, 0.55f, 0.28f, 0.325f };
        yield return new object[] { "60 and 70 count as a full share, no more", Row(), new float[] { 60, 0, 0, 0, 70, 0, 0, 0 }, 12f, 5f, 10f, 1f, 0.1f, 0.1f };
        // The overflow of both models counts, 3 + 2 = 5, even though the second adds no percents:
        // 12 + 5, 25 + 5 and 30 + 5. The bars stay at 1.
        yield return new object[] { "overflow levels add past the maximum, per model", Row(), new float[] { 100, 100, 100, 3, 0, 0, 0, 2 }, 17f, 30f, 35f, 1f, 1f, 1f };
        yield return new object[] { "negative sums count as nothing", Row(), new float[] { -40, -40, -40, 0 }, 2f, 5f, 10f, 0.1f, 0.1f, 0.1f };
        yield return new object[] { "damage never below 1", Row(damage: 0, maxDamage: 0), new float[0], 1f, 5f, 10f, 0.1f, 0.1f, 0.1f };
        yield return new object[] { "fire rate never below 1", Row(fireRate: 0, maxFireRate: 0), new float[0], 2f, 1f, 10f, 0.1f, 0.1f, 0.1f };
        yield return new object[] { "fire rate never above 90", Row(fireRate: 60, maxFireRate: 200), new float[] { 0, 100, 0, 0 }, 2f, 90f, 10f, 0.1f, 1f, 0.1f };
        // Half the gap gives 3, which is raised to 6, yet the bar reads 0.55: bars follow the
        // share and not the clamped value.
        yield return new object[] { "range never below 6", Row(range: 2, maxRange: 4), new float[] { 0, 0, 50, 0 }, 2f, 5f, 6f, 0.1f, 0.1f, 0.55f };
        yield return new object[] { "range never above 40", Row(range: 50, maxRange: 60), new float[0], 2f, 5f, 40f, 0.1f, 0.1f, 0.1f };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Statistics_follow_the_attachments(string why, GunData row, float[] models, float damage, float fireRate, float range,
        float damageBar, float fireRateBar, float rangeBar)
    {
        _ = new World();
        var probe = new PerformanceProbe();
        EventManager.Instance.Subscribe<WeaponPerformanceEvent>(probe);
        var gun = new SceneObject("Gun").AddComponent<PlayerGun>();
        gun.GunData = row;
        var list = new List<GunAttachment>();
        for (int i = 0; i + 3 < models.Length; i += 4) list.Add(Model(models[i], models[i + 1], models[i + 2], (int)models[i + 3]));

        gun.SetUpAttachments(list.ToArray());

        Assert.True(MathF.Abs(damage - gun.Damage) < 1e-4f, $"{why}: damage {gun.Damage}");
        Assert.True(MathF.Abs(fireRate - gun.FireRate) < 1e-4f, $"{why}: fire rate {gun.FireRate}");
        Assert.True(MathF.Abs(range - gun.Range) < 1e-4f, $"{why}: range {gun.Range}");
        Assert.Equal(1, probe.Count);
        Assert.Same(gun.WeaponPerformance, probe.Last);
        Assert.Equal(damageBar, probe.Last.Damage, 4);
        Assert.Equal(fireRateBar, probe.Last.FireRate, 4);
        Assert.Equal(rangeBar, probe.Last.Range, 4);
        Assert.Equal(row.Income, probe.Last.Income);
        Assert.Equal(1f / (1f + gun.FireRate * 0.08f), gun.ShootInterval, 5);
    }

    [Fact]
    public void Gate_bonuses_survive_a_recomputation_and_keep_to_the_clamps()
    {
        _ = new World();
        var gun = new SceneObject("Gun").AddComponent<PlayerGun>();
        gun.GunData = Row(damage: 10, maxDamage: 10, fireRate: 15, maxFireRate: 15, range: 8, maxRange: 8);
        gun.AddDamage(2);
        gun.AddDamage(2);
        gun.AddFireRate(-20);
        gun.AddRange(-6);
        Assert.Equal(14f, gun.Damage);
        Assert.Equal(4f, gun.AddedDamage);
        Assert.Equal(1f, gun.FireRate);
        Assert.Equal(6f, gun.Range);

        gun.SetUpAttachments(Array.Empty<GunAttachment>());
        Assert.Equal(14f, gun.Damage);
        Assert.Equal(1f, gun.FireRate);
        Assert.Equal(6f, gun.Range);
    }

    // Gates taken in turn against a clamp: what the player sees after them is what a recomputation gives back.
    [Theory]
    [InlineData("damage", 2f, new[] { -3f, 3f }, 4f)]
    [InlineData("damage", 2f, new[] { 3f, -3f }, 2f)]
    [InlineData("damage", 2f, new[] { -5f, -5f, 2f }, 3f)]
    [InlineData("fire rate", 5f, new[] { -10f, 10f }, 11f)]
    [InlineData("fire rate", 5f, new[] { 100f, -10f }, 80f)]
    [InlineData("range", 10f, new[] { -10f, 3f }, 9f)]
    [InlineData("range", 10f, new[] { 50f, -4f }, 36f)]
    public void A_recomputation_after_clamped_gates_lands_on_the_value_the_player_sees(string stat, float start, float[] gates, float seen)
    {
        _ = new World();
        var gun = new SceneObject("Gun").AddComponent<PlayerGun>();
        gun.GunData = Row(damage: start, maxDamage: start, fireRate: start, maxFireRate: start, range: start, maxRange: start);
        Func<float> value = stat switch { "damage" => () => gun.Damage, "fire rate" => () => gun.FireRate, _ => () => gun.Range };
        foreach (float g in gates)
        {
            if (stat == "damage") gun.AddDamage(g);
            else if (stat == "fire rate") gun.AddFireRate(g);
            else gun.AddRange(g);
        }
        Assert.Equal(seen, value());

        gun.SetUpAttachments(Array.Empty<GunAttachment>());
        Assert.Equal(seen, value());
    }

    [Fact]
    public void The_last_model_with_a_muzzle_places_it_and_a_main_part_offers_its_anchor()
    {
        _ = new World();
        var gun = new SceneObject("Gun").AddComponent<PlayerGun>();
        gun.GunData = Row();
        var main = (GunMainAttachment)Model(10, 10, 10, main: true);
        main.m_MuzzlePosition = new SceneObject("MainMuzzle").Transform;
        var sight = Model(5, 5, 5);
        var barrel = Model(5, 5, 5);
        barrel.m_MuzzleNode = new SceneObject("BarrelMuzzle").Transform;

        gun.SetUpAttachments(new[] { main, sight });
        Assert.Same(main.MuzzlePosition, gun.MuzzleNode);
        gun.SetUpAttachments(new[] { main, sight, barrel });
        Assert.Same(barrel.MuzzleNode, gun.MuzzleNode);
    }
}
