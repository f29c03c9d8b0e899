/*
 * Covers a gate's whole life: a container draws one from its unlocked candidates, hits charge it
 * or raise its amount, and the formation running through it takes the effect. Tests unlock gates
 * first, because SetUpGate reads the save data, then set the container up, run a few frames, shoot
 * or charge the gate and move the player onto it. Results are read from the player's guns and
 * bullet config or from the inventory's temporary totals. Functional and epic gates need no
 * container and get their kind and value as the text properties a level file would give them.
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
    /// <summary>
    /// Ids shared by the gate config and the save data. Cash, Gems and GiftBox put up a
    /// BaseNumGate, while Magnet, next in number, is a BaseSpecialGate that has to be charged.
    /// </summary>
    const int Cash = 101, Gems = 102, GiftBox = 103, Magnet = 104, Split = 201, Pierce = 202, Fire = 203, AddGun = 204, Multiply = 301,
        BonusPortal = 302, Upgrade = 303;

    static UpgradesSaveData Upgrades => SaveManager.Instance.GetUpgradesSaveData();
    static GatesConfig Config => DataManager.Instance.SpecialGatesConfig;

    /// <summary>
    /// Changes the live save object without writing it out. The level decides which of the config's
    /// values a gate gets, so it must be set before the container is filled.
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

    /// <summary>
    /// The least a LevelManager needs to hold containers: a definition with a width and a length,
    /// and no objects of its own.
    /// </summary>
    static LevelManager NewLevel()
    {
        var manager = new SceneObject(LevelLoader.LevelManagerName).AddComponent<LevelManager>();
        manager.m_LevelDefinition = new LevelDefinition { LevelWidth = 10f, LevelLength = 100f };
        return manager;
    }

    /// <summary>
    /// With a manager the container is registered and SetUpSpecialGates fills it; with null the
    /// test has to call SetUpGate itself. Without candidates the container keeps those it was
    /// placed with.
    /// </summary>
    SpecialGateContainer Container(LevelManager manager, Vector3 at, params int[] candidates)
    {
        var container = Place<SpecialGateContainer>(SpecialGateTemplates.ContainerName, at);
        if (candidates.Length > 0) container.m_GateDatas = candidates.Select(Config.GetGateBaseData).ToArray();
        manager?.AddSpawnable(container);
        return container;
    }

    /// <summary>
    /// Counts a component as removed once its object is marked, since the destruction itself may
    /// come later in the frame.
    /// </summary>
    static bool Removed(Component c) => c.IsDestroyed || c.SceneObject.IsDestroying;

    // ---- which gate a container shows -----------------------------------------------------------

    [Fact]
    public void A_new_unlock_takes_the_first_container_and_no_gate_is_placed_twice_while_others_remain()
    {
        Unlock(1, Split, Pierce, Fire);
        // Marks Fire as the unlock still to be shown, which must win over the random draw.
        Upgrades.NewUnlocksGateId = Fire;
        var level = NewLevel();
        // Four containers for three gates, so the last one has to run out.
        var containers = Enumerable.Range(0, 4).Select(i => Container(level, new Vector3(0, 0, 20 + 10 * i), Split, Pierce, Fire)).ToList();

        level.SetUpSpecialGates();

        Assert.Equal(Fire, containers[0].GateId);
        Assert.Equal(-1, Upgrades.NewUnlocksGateId);
        // The draw decides which of the two comes first, so the ids are sorted before they are
        // compared.
        Assert.Equal(new[] { Split, Pierce }, containers.Skip(1).Take(2).Select(c => c.GateId).OrderBy(i => i));
        Assert.True(Removed(containers[3]), "a fourth container has nothing left to show");
        Assert.NotNull(containers[0].GateObject?.GetComponent<FireGate>());
    }

    [Fact]
    public void A_container_whose_candidates_are_all_locked_or_none_leaves_the_track_with_a_warning_for_none()
    {
        Unlock(1, Split);
        var locked = Container(null, new Vector3(0, 0, 20), Pierce, Fire);
        // The list names the gates already used in the level; here it is empty, so only the locks
        // can rule the candidates out. A result of 0 means that no gate was placed.
        Assert.Equal(0, locked.SetUpGate(new List<int>()));
        Assert.True(Removed(locked));

        var empty = Container(null, new Vector3(0, 0, 30));
        empty.m_GateDatas = Array.Empty<GateBaseData>();
        // The warning has to lead the reader to the entry in the level file, so its text is
        // checked together with this name.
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
            int id = container.SetUpGate(new List<int>());
            counts[id] = counts.GetValueOrDefault(id) + 1;
            // Each new set-up replaces the gate before it; a step now and then lets the old ones
            // go, so that hundreds do not pile up.
            if (i % 50 == 0) Host.Step(1);
        }
        // A draw that stopped one short of the end would never give Fire, and its key would be
        // missing here.
        Assert.Equal(new[] { Split, Pierce, Fire }, counts.Keys.OrderBy(k => k));
        // Each gate should come about 300 times. The standard deviation is about 14, so a margin
        // of 60 is over four of them and a fair draw hardly ever fails.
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
    /// The carried hits add up and three are needed: 1 and 1 make two, which is too few, a single
    /// bullet of 3 is enough, and 2 and 5 go past the mark without harm.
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
        // The gate has to be in the running scene before a bullet can hit it.
        Host.Step(2);
        foreach (int h in hits)
        {
            Shoot(new Vector3(0, 1, 5), 1f, h);
            // Time for the bullet to fly from 5 to the gate at 8 before the next one is fired.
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
            // Only a taken gate changes the bullets, so the level-2 values are checked in this
            // case alone.
            Assert.Equal(3, player.BulletConfig.SplitCount);
            Assert.Equal(0.55f, player.BulletConfig.SplitDamage, 4);
        }
    }

    [Fact]
    public void An_epic_gate_counts_one_hit_a_bullet_even_from_turret_bullets_carrying_more()
    {
        var player = NewPlayer(guns: 2);
        // Value is the number of hits needed here and not the number of guns: the gate opens at
        // the fifth bullet and adds one gun.
        var gate = Place<EpicGate>(SpecialGateTemplates.EpicGateName, new Vector3(0, 0, 8), ("Type", "AddGun"), ("Value", "5"));
        Host.Step(2);
        // Four bullets carry twelve hits between them, well over five, so the gate would be open
        // by now if it counted them as a special gate does.
        for (int i = 0; i < 4; i++)
        {
            Shoot(new Vector3(0, 1, 5), 1f, hitCount: 3);
            Host.RunFor(0.3f);
        }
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
        // One bullet carrying two hits fills a gate of value 2: functional gates count what the
        // bullet carries, unlike epic ones.
        Shoot(new Vector3(0, 1, 5), 1f, hitCount: 2);
        Host.RunFor(0.3f);
        Assert.True(gate.Available);
        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);
        Assert.True(player.BulletConfig.IsSplit);
        Assert.Equal(2, player.BulletConfig.SplitCount);
        Assert.Equal(1f, player.BulletConfig.SplitDamage);
    }

    /// <summary>
    /// The two effects are merged value by value, each keeping the better one. A split of 3 at 0.55
    /// followed by the functional gate's full damage gives 3 at 1, which neither gate offers alone.
    /// </summary>
    [Theory]
    [InlineData("Split")]
    [InlineData("Penetration")]
    [InlineData("Incendiary")]
    public void A_functional_gate_taken_after_an_upgraded_special_gate_of_its_kind_keeps_the_stronger_values(string kind)
    {
        var player = NewPlayer();
        switch (kind)
        {
            // These calls put the player in the state an upgraded special gate would have left,
            // without placing one.
            case "Split": player.BulletSplit(3, 0.55f); break;
            case "Penetration": player.BulletChangePenetration(3, 0.9f); break;
            default: player.BulletChangeIncendiary(0.4f); break;
        }
        // A value of 1 lets a single shot open the gate.
        Place<FunctionalGate>(SpecialGateTemplates.FunctionalGateName, new Vector3(0, 0, 8), ("Type", kind), ("Value", "1"));
        Host.Step(2);
        Shoot(new Vector3(0, 1, 5), 1f);
        Host.RunFor(0.3f);
        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);

        var config = player.BulletConfig;
        switch (kind)
        {
            case "Split":
                Assert.Equal(3, config.SplitCount);
                Assert.Equal(1f, config.SplitDamage);
                break;
            case "Penetration":
                Assert.Equal(3, config.PenetrateCount);
                // The full damage comes from the functional gate, the count of 3 from before.
                Assert.Equal(1f, config.AfterPenetrateDamage);
                break;
            default:
                // The functional gate's fire is no stronger than 0.4, so the earlier value stays.
                Assert.Equal(0.4f, config.FireAddDamage, 4);
                break;
        }
    }

    // ---- what number gates pay -------------------------------------------------------------------

    /// <summary>A running player and, <paramref name="z"/> ahead, a container showing number gate <paramref name="gateId"/> at <paramref name="level"/>.</summary>
    (PlayerController Player, SpecialGateContainer Container, BaseNumGate Gate) NumberGate(int level, int gateId, float z)
    {
        // The unlock has to come first, as SetUpGate takes both the permission and the level from
        // it. The frames at the end let the gate finish starting, so a test can then overwrite its
        // amounts.
        Unlock(level, gateId);
        var player = NewPlayer();
        var container = Container(null, new Vector3(0, 0, z), gateId);
        container.SetUpGate(new List<int>());
        var gate = container.GateObject.GetComponentInChildren<BaseNumGate>();
        Host.Step(2);
        return (player, container, gate);
    }

    /// <summary>
    /// Gems round halves to even, so 2.5 pays 2 and 3.5 pays 4; gift boxes drop the fraction, so
    /// 2.9 pays 2. Cash at 24.5 pays 24, which fits halves to even.
    /// </summary>
    [Theory]
    [InlineData(Gems, 2.5f, 2)]
    [InlineData(Gems, 3.5f, 4)]
    [InlineData(GiftBox, 2.9f, 2)]
    [InlineData(Cash, 25f, 25)]
    [InlineData(Cash, 24.5f, 24)]
    public void A_number_gate_pays_its_amount_rounded_as_its_kind_rounds(int gateId, float amount, int paid)
    {
        var (player, container, gate) = NumberGate(1, gateId, 6);
        // Replaces the amount the gate took from its level, so it must be set after the gate has
        // started.
        gate.m_Value = amount;
        player.TeleportTo(new Vector3(0, 0, 6));
        Host.Step(3);
        var inventory = Inventory.Instance;
        int got = gateId == Cash ? inventory.TmpMoney : gateId == Gems ? inventory.TmpGems : inventory.TmpGiftBox;
        Assert.Equal(paid, got);
        Assert.True(gate.Applied);
        Host.RunFor(2f);
        // The loot that flies to the counter is for show: two seconds later the total must still
        // be the one paid at contact.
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
        // Set after the first frames, so the level's own numbers do not take their place.
        gate.m_Value = 10f;
        gate.m_AddValue = 2f;
        gate.m_MaxValue = 30f;
        var seen = new List<float>();
        // Twelve hits of 2 would bring 10 to 34; the maximum of 30 is reached at the tenth and the
        // last two must add nothing.
        for (int i = 0; i < 12; i++)
        {
            Shoot(new Vector3(0, 1, 5), 1f);
            Host.RunFor(0.2f);
            seen.Add(gate.m_Value);
        }
        Assert.Equal(new[] { 12f, 14f, 16f }, seen.Take(3));
        Assert.Equal(30f, seen.Last());
        // The text on the gate has to follow the capped value.
        Assert.Equal("30", gate.m_ValueText.Text);
    }

    [Fact]
    public void A_magnet_gate_gives_the_formation_a_magnet_of_its_level_and_a_second_one_replaces_it()
    {
        Unlock(3, Magnet);
        var player = NewPlayer();
        // A magnet the player already carries, with a radius of 3 so that it can be told from the
        // gate's 6.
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
        // The old magnet has to go and not merely be forgotten, or both would stay on the player.
        Assert.True(Removed(first));
        Assert.Equal(6f, player.m_MagnetBuff.Radius);
    }

    // ---- what each charged gate does when the formation runs through it --------------------------

    [Theory]
    [InlineData(Magnet)]
    [InlineData(AddGun)]
    [InlineData(Multiply)]
    [InlineData(Fire)]
    [InlineData(Pierce)]
    [InlineData(Upgrade)]
    public void A_charged_special_gate_run_through_does_what_its_level_says_and_leaves_the_container(int gateId)
    {
        Unlock(2, gateId);
        var player = NewPlayer(guns: 2);
        // The upgrade gate raises attachments, so the guns need some first, and they must be in
        // place before the damage is noted below.
        if (gateId == Upgrade) EquipEverySlot(player);
        var container = Container(null, new Vector3(0, 0, 8), gateId);
        Assert.Equal(gateId, container.SetUpGate(new List<int>()));
        var gate = container.GateObject.GetComponentInChildren<BaseSpecialGate>();
        gate.ShowChargedFromStart();
        Host.Step(2);
        // Noted just before the gate is taken, so any difference afterwards comes from the gate.
        int guns = player.PlayerGuns.Count;
        float damage = player.MainGun.Damage;

        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);

        var config = player.BulletConfig;
        // The type of the gate's data picks the check, and what is expected is read from the
        // config, so a change of balance does not break the test.
        switch (Config.GetGateBaseData(gateId))
        {
            case MagnetGateData magnet:
                Assert.Equal(magnet.GetRadiusValue(2), player.m_MagnetBuff?.Radius);
                break;
            case AddGunGateData add:
                // A step of zero would let the next check pass although the gate did nothing.
                Assert.True(add.GetAddValue(2) > 0);
                Assert.Equal(guns + add.GetAddValue(2), player.PlayerGuns.Count);
                break;
            case MultiplyGunGateData multiply:
                Assert.True(multiply.GetBaseValue(2) > 1f);
                // MultiplyCount gives the guns to add and not the new total: a factor of 2 on two
                // guns gives 2, so four in all.
                Assert.Equal(guns + PlayerController.MultiplyCount(multiply.GetBaseValue(2), guns), player.PlayerGuns.Count);
                break;
            case FireGateData fire:
                Assert.True(config.IsIncendiary);
                Assert.Equal(fire.GetAddDamageValue(2), config.FireAddDamage);
                break;
            case PenetrationGateData pierce:
                Assert.True(config.IsPenetration);
                Assert.Equal(pierce.GetPenetrateValue(2), config.PenetrateCount);
                Assert.Equal(pierce.GetDamageValue(2), config.AfterPenetrateDamage);
                break;
            case UpgradeGateData:
                // How much the damage rises depends on the attachments, so only the direction is
                // checked.
                Assert.True(player.MainGun.Damage > damage, $"the attachments were raised: damage {damage} before, {player.MainGun.Damage} after");
                break;
        }
        Assert.True(gate.Applied);
        Host.RunFor(1f);
        // Applied is set at once, but the gate stays a moment before the container is empty, hence
        // the second of waiting.
        Assert.Null(container.GateObject);
    }

    /// <summary>A part of level 1 on each slot of every gun, so raising the attachments shows in the statistics.</summary>
    static void EquipEverySlot(PlayerController player)
    {
        foreach (var gun in player.PlayerGuns)
        {
            var builder = gun.GetComponent<GunBuilder>();
            // The statistics are worked out once after the last slot is filled, by the call that
            // follows the loop.
            foreach (var slot in builder.m_AttachmentSlots) builder.SetUpAttachment(slot, 1, true);
            builder.UpdatePlayerGunAttachments();
        }
    }

    [Theory]
    [InlineData(Cash)]
    [InlineData(Gems)]
    public void A_number_gate_starts_at_its_level_s_amount_and_each_hit_adds_its_level_s_step(int gateId)
    {
        var (player, _, gate) = NumberGate(2, gateId, 8);
        var data = Config.GetGateBaseData(gateId);
        // The cash and gems data share no base with these getters as used here, so the type is
        // tested for each value.
        float start = data is CashGateData cash ? cash.GetBaseValue(2) : ((GemsGateData)data).GetBaseValue(2);
        float step = data is CashGateData c ? c.GetAddValue(2) : ((GemsGateData)data).GetAddValue(2);
        // With a zero start or step the checks below would say nothing about the level's numbers.
        Assert.True(start > 0f && step > 0f);
        Assert.Equal(start, gate.m_Value);

        Shoot(new Vector3(0, 1, 5), 1f);
        Host.RunFor(0.3f);
        Assert.Equal(start + step, gate.m_Value);

        player.TeleportTo(new Vector3(0, 0, 8));
        Host.Step(3);
        var inventory = Inventory.Instance;
        // The payment goes through the same rounding to even as the gate's, in case the config
        // holds fractions.
        Assert.Equal((int)MathF.Round(start + step), gateId == Cash ? inventory.TmpMoney : inventory.TmpGems);
    }

    [Fact]
    public void Charging_a_gate_by_hits_shows_it_charged_and_an_uncharged_hit_gate_is_not_taken_by_running_through()
    {
        Unlock(1, Split);
        var player = NewPlayer();
        var container = Container(null, new Vector3(0, 0, 8), Split);
        container.SetUpGate(new List<int>());
        var gate = container.GateObject.GetComponentInChildren<BaseSpecialGate>();
        // Three to the side of the first gate, so that shots at one do not charge the other.
        var functional = Place<FunctionalGate>(SpecialGateTemplates.FunctionalGateName, new Vector3(3, 0, 8), ("Type", "Penetration"), ("Value", "2"));
        Host.Step(2);
        Assert.False(gate.m_ChargedLook.ActiveSelf);
        // Both looks are checked before the first hit, so the later checks prove a change.
        Assert.Equal(gate.m_PanelColor, gate.m_Panel.OwnMaterial.Color);

        for (int i = 0; i < 3; i++)
        {
            Shoot(new Vector3(0, 1, 5), 1f);
            Host.RunFor(0.3f);
        }
        Assert.True(gate.IsActive);
        Assert.True(gate.m_ChargedLook.ActiveSelf);
        Assert.Equal(gate.m_ChargedPanelColor, gate.m_Panel.OwnMaterial.Color);

        // The functional gate had one hit of the two it needs: running through it takes nothing.
        Shoot(new Vector3(3, 1, 5), 1f);
        Host.RunFor(0.3f);
        player.TeleportTo(new Vector3(3, 0, 8));
        Host.Step(3);
        Assert.False(functional.Applied);
        Assert.False(player.BulletConfig.IsPenetration);
        // An uncharged gate stays on the track after the formation has run through it.
        Assert.False(Removed(functional));
    }

    [Fact]
    public void A_container_set_up_again_holds_only_its_new_gate()
    {
        Unlock(1, Split, Fire);
        var container = Container(null, new Vector3(0, 0, 8), Split, Fire);
        // This form of SetUpGate takes the id of the gate to show and skips the draw, returning
        // whether it could be placed.
        Assert.True(container.SetUpGate(Split));
        var first = container.GateObject;
        Assert.True(container.SetUpGate(Fire));
        Host.Step(1);
        // The first gate may be gone already or only marked, and either will do.
        Assert.True(!first.IsAlive || first.IsDestroying);
        int standing = 0;
        // A child on its way out may still hang under the container, so only living ones are
        // counted.
        for (int i = 0; i < container.Transform.ChildCount; i++)
            if (container.Transform.GetChild(i).SceneObject is { IsAlive: true, IsDestroying: false }) standing++;
        Assert.Equal(1, standing);
        Assert.NotNull(container.GateObject.GetComponent<FireGate>());
    }

    [Fact]
    public void A_level_file_s_special_gate_containers_are_filled_when_the_level_loads()
    {
        Unlock(1, Split);
        // The entry names no candidates, so the container draws from those of its template, and
        // Split is unlocked for it to find.
        var level = new LevelDefinition
        {
            AssetName = "Test", LevelWidth = 10f, LevelLength = 60f,
            Spawnables = new[] { new SpawnableObject { SpawnableTemplate = SpecialGateTemplates.ContainerName, Position = new Vector3(0, 0, 20), Scale = Vector3.One } },
        };
        // PlaceSpawnables creates the root itself when it is given null and hands it back through
        // the ref.
        var root = (SceneObject)null;
        LevelLoader.Instance.PlaceSpawnables(level, ref root);
        var container = root.GetComponentInChildren<SpecialGateContainer>();
        // The test does not call SetUpSpecialGates, so the gate can only have been placed by the
        // loading itself.
        Assert.True(container.GateId > 0, "the container got a gate");
        Assert.NotNull(container.GateObject);
    }
}
