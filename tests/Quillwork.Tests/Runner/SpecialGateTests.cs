/*
 * Takes gates through their life: a container draws one, bullets charge it and the formation runs
 * through it. SetUpGate takes the ids already used and returns the id drawn, or 0 when there is
 * none; LevelManager.SetUpSpecialGates sets up the containers of a whole level. Shots are fired
 * from z = 5 at a gate a little further on, with a short run of the host so that each can land.
 * TeleportTo then puts the player on the gate, and a few frames let the contact take effect.
 * Unlock has to come before the draw, because locked gates are passed over.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Special gates in their containers, the functional and epic gates of the level files: which gate a container
/// shows, how hits charge a gate and what running through it takes.
/// </summary>
public class SpecialGateTests : TrackFixture
{
    const int Cash = 101, Gems = 102, GiftBox = 103, Magnet = 104, Split = 201, Pierce = 202, Fire = 203, BonusPortal = 302;

    static UpgradesSaveData Upgrades => SaveManager.Instance.GetUpgradesSaveData();
    static GatesConfig Config => DataManager.Instance.SpecialGatesConfig;

    /// <summary>
    /// Works on the live save entries, which the draw reads, and does not save them. The level
    /// decides the values a gate gives, such as a split into 3 bullets at 0.55 for level 2.
    /// </summary>
    static void Unlock(int level, params int[] ids)
    {
        foreach (int id in ids)
        {
            var saved = Upgrades.GetGateSaveData(id);
            saved.Unlocked = true;
            saved.GateLevel = level;
        }
    }

    static LevelManager NewLevel()
    {
        var manager = new SceneObject(LevelLoader.LevelManagerName).AddComponent<LevelManager>();
        manager.m_LevelDefinition = new LevelDefinition { LevelWidth = 10f, LevelLength = 100f };
        return manager;
    }

    /// <summary>
    /// With a null manager the container belongs to no level and the test calls SetUpGate itself.
    /// With no candidates named, the list the container came with stays in place.
    /// </summary>
    SpecialGateContainer Container(LevelManager manager, Vector3 at, params int[] candidates)
    {
        var container = Place<SpecialGateContainer>(SpecialGateTemplates.ContainerName, at);
        if (candidates.Length > 0) container.m_GateDatas = candidates.Select(Config.GetGateBaseData).ToArray();
        manager?.AddSpawnable(container);
        return container;
    }

    /// <summary>
    /// An object can be marked for destruction before it is destroyed, so a component counts as
    /// removed from the moment its object is marked.
    /// </summary>
    static bool Removed(Component c) => c.IsDestroyed || c.SceneObject.IsDestroying;

    // ---- which gate a container shows -----------------------------------------------------------

    [Fact]
    public void A_new_unlock_takes_the_first_container_and_no_gate_is_placed_twice_while_others_remain()
    {
        Unlock(1, Split, Pierce, Fire);
        // Fire is the new unlock, so it goes to the first container instead of being left to the
        // draw; the announcement is then reset to -1.
        Upgrades.NewUnlocksGateId = Fire;
        var level = NewLevel();
        var containers = Enumerable.Range(0, 4).Select(i => Container(level, new Vector3(0, 0, 20 + 10 * i), Split, Pierce, Fire)).ToList();

        level.SetUpSpecialGates();

        Assert.Equal(Fire, containers[0].GateId);
        Assert.Equal(-1, Upgrades.NewUnlocksGateId);
        // Which of the two stands first is up to the draw, so the ids are sorted before comparing.
        Assert.Equal(new[] { Split, Pierce }, containers.Skip(1).Take(2).Select(c => c.GateId).OrderBy(i => i));
        Assert.True(Removed(containers[3]), "a fourth container has nothing left to show");
        Assert.NotNull(containers[0].GateObject?.GetComponent<FireGate>());
    }

    [Fact]
    public void A_container_whose_candidates_are_all_locked_or_none_leaves_the_track_with_a_warning_for_none()
    {
        Unlock(1, Split);
        var locked = Container(null, new Vector3(0, 0, 20), Pierce, Fire);
        Assert.Equal(0, locked.SetUpGate(new List<int>()));
        Assert.True(Removed(locked));

        var empty = Container(null, new Vector3(0, 0, 30));
        empty.m_GateDatas = Array.Empty<GateBaseData>();
        // Set by hand so that the warning can be checked to say where in the level the container
        // came from.
        empty.SourceName = "Level \"Test\" entry 7 (SpecialGateContainer)";
        Assert.Equal(0, empty.SetUpGate(new List<int>()));
        Assert.True(Removed(empty));
        Assert.True(Log.Contains(LogLevel.Warning, "entry 7 (SpecialGateContainer): the special gate container has no candidate gates"));
    }

    [Fact]
    public void The_draw_is_uniform_over_every_remaining_candidate_the_last_one_included()
    {
        Unlock(1, Split, Pierce, Fire);
        var container = Container(null, new Vector3(0, 0, 20), Split, Pierce, Fire);
        var counts = new Dictionary<int, int>();
        const int draws = 900;
        for (int i = 0; i < draws; i++)
        {
            // A new empty list each time, so no draw shuts out an id for the next.
            int id = container.SetUpGate(new List<int>());
            counts[id] = counts.GetValueOrDefault(id) + 1;
            if (i % 50 == 0) Host.Step(1);
        }
        Assert.Equal(new[] { Split, Pierce, Fire }, counts.Keys.OrderBy(k => k));
        // Each id is expected 300 times. The standard deviation of such a count is about 14, so
        // chance hardly ever leaves a band of 60 either way, while a clear bias does.
        foreach (var n in counts.Values) Assert.InRange(n, 240, 360);

        // One left after the others were used: it is the one drawn.
        Assert.Equal(Fire, container.SetUpGate(new List<int> { Split, Pierce }));
    }

    // ---- charging and taking ---------------------------------------------------------------------

    public static IEnumerable<object[]> ChargeCases() => new[]
    {
        // hit counts of the bullets fired, charged afterwards
        new object[] { new[] { 1, 1 }, false },
        new object[] { new[] { 1, 1, 1 }, true },
        new object[] { new[] { 3 }, true },
        new object[] { new[] { 2 }, false },
        new object[] { new[] { 2, 5 }, true },
    };

    /// <summary>
    /// Hits add up over bullets and three are enough: 1 + 1 and a single 2 fall short, a single 3
    /// does it, and 2 + 5 may go past three.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChargeCases))]
    public void A_special_gate_is_charged_by_three_hits_counting_what_each_bullet_carries(int[] hits, bool charged)
    {
        Unlock(2, Split);
        var player = NewPlayer(guns: 2);
        var container = Container(null, new Vector3(0, 0, 8), Split);
        Assert.Equal(Split, container.SetUpGate(new List<int>()));
        var gate = container.GateObject.GetComponentInChildren<BaseSpecialGate>();
        Host.Step(2);
        foreach (int h in hits)
        {
            Shoot(new Vector3(0, 1, 5), 1f, h);
            Host.RunFor(0.3f);
        }
        Assert.Equal(charged, gate.IsActive);

        // Running through: a charged gate is taken (the run's bullets split by the gate's level-2 values), an
        // uncharged one gives nothing and stays.
        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);
        Assert.Equal(charged, player.BulletConfig.IsSplit);
        Assert.Equal(charged, Removed(gate));
        if (charged)
        {
            Assert.Equal(3, player.BulletConfig.SplitCount);
            Assert.Equal(0.55f, player.BulletConfig.SplitDamage, 4);
        }
    }

    [Fact]
    public void An_epic_gate_counts_one_hit_a_bullet_even_from_turret_bullets_carrying_more()
    {
        var player = NewPlayer(guns: 2);
        var gate = Place<EpicGate>(SpecialGateTemplates.EpicGateName, new Vector3(0, 0, 8), ("Type", "AddGun"), ("Value", "5"));
        Host.Step(2);
        for (int i = 0; i < 4; i++)
        {
            Shoot(new Vector3(0, 1, 5), 1f, hitCount: 3);
            Host.RunFor(0.3f);
        }
        // Four bullets carry 12 hits between them and the gate is still shut; the fifth opens it,
        // so bullets are counted and not their hits.
        Assert.False(gate.Available);
        Shoot(new Vector3(0, 1, 5), 1f, hitCount: 3);
        Host.RunFor(0.3f);
        Assert.True(gate.Available);

        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);
        Assert.Equal(3, player.PlayerGuns.Count);
        Assert.True(Removed(gate));
    }

    [Fact]
    public void A_functional_split_gate_for_a_new_player_makes_two_bullets_of_full_damage()
    {
        var player = NewPlayer();
        var gate = Place<FunctionalGate>(SpecialGateTemplates.FunctionalGateName, new Vector3(0, 0, 8), ("Type", "Split"), ("Value", "2"));
        Host.Step(2);
        Shoot(new Vector3(0, 1, 5), 1f, hitCount: 2);
        Host.RunFor(0.3f);
        Assert.True(gate.Available);
        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);
        Assert.True(player.BulletConfig.IsSplit);
        Assert.Equal(2, player.BulletConfig.SplitCount);
        Assert.Equal(1f, player.BulletConfig.SplitDamage);
    }

    [Theory]
    [InlineData("Split")]
    [InlineData("Penetration")]
    [InlineData("Incendiary")]
    public void A_functional_gate_taken_after_an_upgraded_special_gate_of_its_kind_keeps_the_stronger_values(string kind)
    {
        var player = NewPlayer();
        // Gives the bullets the values of an upgraded gate directly, with no special gate on the
        // track.
        switch (kind)
        {
            case "Split": player.BulletSplit(3, 0.55f); break;
            case "Penetration": player.BulletChangePenetration(3, 0.9f); break;
            default: player.BulletChangeIncendiary(0.4f); break;
        }
        Place<FunctionalGate>(SpecialGateTemplates.FunctionalGateName, new Vector3(0, 0, 8), ("Type", kind), ("Value", "1"));
        Host.Step(2);
        Shoot(new Vector3(0, 1, 5), 1f);
        Host.RunFor(0.3f);
        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);

        var config = player.BulletConfig;
        // Each value is merged on its own and the stronger one wins. Split starts with 3 bullets
        // at 0.55 and ends with 3 at 1: the count was better before, the damage is better from the
        // functional gate.
        switch (kind)
        {
            case "Split":
                Assert.Equal(3, config.SplitCount);
                Assert.Equal(1f, config.SplitDamage);
                break;
            case "Penetration":
                Assert.Equal(3, config.PenetrateCount);
                Assert.Equal(1f, config.AfterPenetrateDamage);
                break;
            default:
                Assert.Equal(0.4f, config.FireAddDamage, 4);
                break;
        }
    }

    // ---- what number gates pay -------------------------------------------------------------------

    [Theory]
    [InlineData(Gems, 2.5f, 2)]
    [InlineData(Gems, 3.5f, 4)]
    [InlineData(GiftBox, 2.9f, 2)]
    [InlineData(Cash, 25f, 25)]
    [InlineData(Cash, 24.5f, 24)]
    public void A_number_gate_pays_its_amount_rounded_as_its_kind_rounds(int gateId, float amount, int paid)
    {
        // Gems round halves to even, so 2.5 pays 2 and 3.5 pays 4, while a gift box gate drops the
        // fraction, so 2.9 pays 2.
        Unlock(1, gateId);
        var player = NewPlayer();
        var container = Container(null, new Vector3(0, 0, 6), gateId);
        container.SetUpGate(new List<int>());
        var gate = container.GateObject.GetComponentInChildren<BaseNumGate>();
        Host.Step(2);
        // Set after the frames above, so the gate's own set-up cannot replace the amount.
        gate.m_Value = amount;
        player.TeleportTo(new Vector3(0, 0, 6));
        Host.Step(3);
        var inventory = Inventory.Instance;
        // Each kind pays into its own counter of the run, so the right one has to be read.
        int got = gateId == Cash ? inventory.TmpMoney : gateId == Gems ? inventory.TmpGems : inventory.TmpGiftBox;
        Assert.Equal(paid, got);
        Assert.True(gate.Applied);
        Host.RunFor(2f);
        // Read again after two seconds, when the loot thrown out for show has had time to fly; it
        // must not be paid a second time.
        Assert.Equal(paid, gateId == Cash ? inventory.TmpMoney : gateId == Gems ? inventory.TmpGems : inventory.TmpGiftBox);
        Assert.True(container.GateObject == null, "the taken gate is gone, its flying loot counting for nothing");
    }

    [Fact]
    public void A_cash_gate_grows_by_its_add_value_a_hit_up_to_its_maximum()
    {
        Unlock(1, Cash);
        NewPlayer();
        var container = Container(null, new Vector3(0, 0, 8), Cash);
        container.SetUpGate(new List<int>());
        var gate = container.GateObject.GetComponentInChildren<BaseNumGate>();
        Host.Step(2);
        gate.m_Value = 10f;
        gate.m_AddValue = 2f;
        // From 10 in steps of 2 the maximum of 30 is reached by the tenth hit, so the last two of
        // the twelve shots check that the value stops there.
        gate.m_MaxValue = 30f;
        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            Shoot(new Vector3(0, 1, 5), 1f);
            Host.RunFor(0.2f);
            seen.Add(gate.m_Value);
        }
        Assert.Equal(new[] { 12f, 14f, 16f }, seen.Take(3));
        Assert.Equal(30f, seen.Last());
        Assert.Equal("30", gate.m_ValueText.Text);
    }

    [Fact]
    public void A_magnet_gate_gives_the_formation_a_magnet_of_its_level_and_a_second_one_replaces_it()
    {
        Unlock(3, Magnet);
        var player = NewPlayer();
        player.SetUpMagnetBuff(3f);
        var first = player.m_MagnetBuff;
        var container = Container(null, new Vector3(0, 0, 8), Magnet);
        container.SetUpGate(new List<int>());
        // Charges the gate without shots, as only the taking matters here.
        container.GateObject.GetComponentInChildren<BaseSpecialGate>().ShowChargedFromStart();
        Host.Step(2);
        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);
        Assert.NotNull(player.m_MagnetBuff);
        Assert.NotSame(first, player.m_MagnetBuff);
        // The old magnet goes when the new one comes, so the two do not add up: the level 3 gate
        // gives a radius of exactly 6.
        Assert.True(Removed(first));
        Assert.Equal(6f, player.m_MagnetBuff.Radius);
    }
}
