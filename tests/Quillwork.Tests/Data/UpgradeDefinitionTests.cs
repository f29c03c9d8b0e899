/*
 * Checks the upgrade definitions of gates and common items: the values they hold per level, the
 * description text built from those values, and how configs find a definition. Levels count from 1
 * while the arrays count from 0, and the tests probe both ends of that mapping. Most of them fill
 * definitions in memory; the last one reads the shipped asset. The look-up test also changes the
 * shared Templates registry and has to leave it empty.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class UpgradeDefinitionTests
{
    /// <summary>
    /// Expected texts are put together from these tags: G opens the current value, N opens the next
    /// level's value in brackets, and E closes either.
    /// </summary>
    const string G = "<color=#58ea15>";
    const string N = "<color=#FFA32D>";
    const string E = "</color>";

    [Fact]
    public void Value_lists_give_zero_outside_and_the_top_level_has_no_next_value()
    {
        var cash = new CashGateData { BaseValues = new[] { 10, 20, 30 }, AddValues = new[] { 1, 2, 3 }, MaxValues = new[] { 50, 60, 70 } };
        // Level 1 reads index 0 and level 3 reads index 2; levels 0 and 4 fall outside the array
        // and give 0 instead of throwing.
        Assert.Equal((0, 10, 30, 0), (cash.GetBaseValue(0), cash.GetBaseValue(1), cash.GetBaseValue(3), cash.GetBaseValue(4)));
        Assert.Equal(
            "drop " + G + "20" + E + N + "(->30)" + E + " Cash when through gate\nincrease " + G + "2" + E + N + "(->3)" + E + " each hit\nup to " + G + "60" + E + N + "(->70)" + E + " maximum",
            cash.GetDesc(2));
        // Level 3 is the top, so the bracketed next value disappears from all three lines.
        Assert.Equal("drop " + G + "30" + E + " Cash when through gate\nincrease " + G + "3" + E + " each hit\nup to " + G + "70" + E + " maximum", cash.GetDesc(3));
    }

    /// <summary>
    /// The two ties show the rule: 12.5 goes down to 12 and 13.5 goes up to 14, the even neighbour
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.25f, "25%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.6f, "60%")]
    public void Percentages_round_half_to_even(float factor, string shown)
    {
        // The second entry is there only to supply the next value, which makes the bracket read
        // 50% in all rows.
        var fire = new FireGateData { AddDamageValues = new[] { factor, 0.5f } };
        Assert.Equal("increase damage by " + G + shown + E + N + "(->50%)" + E, fire.GetDesc(1));
    }

    /// <summary>
    /// Level 1 is below the top, so the next value is shown even when the array has only one entry;
    /// it then reads as 0, or as an empty text for the bonus portal. Damage shares are printed as
    /// percentages, whereas radii, multipliers and increments keep their decimals. The base class
    /// has no text of its own.
    /// </summary>
    public static TheoryData<GateBaseData, string> Descriptions => new()
    {
        { new AddGunGateData { AddValues = new[] { 1, 2, 3 } }, "add " + G + "1" + E + N + "(->2)" + E + " guns when you through gate" },
        { new MultiplyGunGateData { BaseValues = new[] { 1.5f, 2f } }, "x" + G + "1.5" + E + N + "(->2)" + E + " guns when you through gate" },
        { new MagnetGateData { RaidusValues = new[] { 4.5f, 6f } }, "loots are pulled to you within a " + G + "4.5" + E + N + "(->6)" + E + " radius" },
        { new UpgradeGateData { AddLevels = new[] { 1 } }, "upgrade all attachments for " + G + "1" + E + N + "(->0)" + E + " levels" },
        { new BonusPortalGateData { Descriptions = new[] { "2x" } }, "teleport to a bonus level\nwith " + G + "2x" + E + N + "(->)" + E + " loots" },
        { new SplitGateData { SplitValues = new[] { 2, 3 }, DamageValues = new[] { 0.6f, 0.55f } }, "split bullets by " + G + "2" + E + N + "(->3)" + E + "\neach dealing " + G + "60%" + E + N + "(->55%)" + E + " damage" },
        { new PenetrationGateData { PenetrateValues = new[] { 1, 2 }, DamageValues = new[] { 0.7f, 0.8f } }, "bullets will pierces through " + G + "1" + E + N + "(->2)" + E + " targets\ndealing " + G + "70%" + E + N + "(->80%)" + E + " damage after through" },
        { new GemsGateData { BaseValues = new[] { 1, 2 }, AddValues = new[] { 0.25f, 0.5f }, MaxValues = new[] { 5, 8 } }, "drop " + G + "1" + E + N + "(->2)" + E + " Gems when through gate\nincrease " + G + "0.25" + E + N + "(->0.5)" + E + " each hit\nup to " + G + "5" + E + N + "(->8)" + E + " maximum" },
        { new GiftBoxGateData { BaseValues = new[] { 1 }, AddValues = new[] { 0.1f }, MaxValues = new[] { 3 } }, "drop " + G + "1" + E + N + "(->0)" + E + " GiftBoxes when through gate\nincrease " + G + "0.1" + E + N + "(->0)" + E + " each hit\nup to " + G + "3" + E + N + "(->0)" + E + " maximum" },
        { new GateBaseData(), "" },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void Level_one_descriptions(GateBaseData gate, string text) => Assert.Equal(text, gate.GetDesc(1));

    [Fact]
    public void Common_item_descriptions_and_icons()
    {
        var capacity = new UpgradeCapacityData { Values = new[] { 10, 15, 20 }, m_Icons = new[] { "a", "b", "c" } };
        Assert.Equal("capacity: maximum " + G + "15" + E + N + "(->20)" + E + " bullets", capacity.GetDesc(2));
        // Level 3 is the top level for common items too, so no next value follows.
        Assert.Equal("turret can shoot " + G + "5" + E + " directions", new UpgradeTurretData { Values = new[] { 1, 3, 5 } }.GetDesc(3));
        Assert.Equal(UpgradeCommonItemType.Turret, new UpgradeTurretData().Type);
        // Levels 5 and 0 have no icon of their own and fall back to the first one. Without an icon
        // array the result is null, as checked below.
        Assert.Equal(new[] { "a", "c", "a", "a" }, new[] { 1, 3, 5, 0 }.Select(capacity.GetIcon));
        Assert.Null(new UpgradeTurretData().GetIcon(1));
        Assert.Null(new UpgradeTurretData().GetPreviewTemplate(1));
        var gate = new SplitGateData { m_Icons = new[] { "x", "y", "z" } };
        Assert.Equal("x", gate.GetIcon(5));
        Assert.Null(new SplitGateData().GetIcon(1));
    }

    [Fact]
    public void Gate_look_ups_take_the_first_entry_with_a_definition_of_that_id()
    {
        using var env = new DataTestEnvironment();
        // Templates is shared state: it is emptied first so that earlier registrations cannot
        // answer, and again in the finally block so that a failed assertion leaves nothing behind
        // for other tests.
        Templates.Clear();
        try
        {
            foreach (var name in new[] { "Bare", "First", "Second" }) Templates.Register(name, _ => { });
            // The first entry has no gate definition and the other two share id 201, so the
            // look-up must step over the bare entry and stop at the first match.
            var config = new GatesConfig
            {
                m_SpecialGateTemplates = new[]
                {
                    new GateTemplateEntry { Template = "Bare" },
                    new GateTemplateEntry { Template = "First", Gate = new SplitGateData { Id = 201 } },
                    new GateTemplateEntry { Template = "Second", Gate = new CashGateData { Id = 201 } },
                },
            };
            Assert.Equal("First", config.GetGateTemplate(201).Name);
            Assert.IsType<SplitGateData>(config.GetGateBaseData(201));
            // Id 0 must not match the entry without a definition.
            Assert.Null(config.GetGateTemplate(0));
            Assert.Null(config.GetGateBaseData(999));
            // Searching by type reaches the cash gate, although a search by its id stops at the
            // split gate before it.
            Assert.IsType<CashGateData>(config.GetGateData<CashGateData>());
        }
        finally
        {
            Templates.Clear();
        }
    }

    [Fact]
    public void The_shipped_common_items_define_both_kinds()
    {
        using var env = new DataTestEnvironment();
        var items = ConfigAssets.Get<CommonItemsConfig>(CommonItemsConfig.AssetPath);
        var capacity = Assert.IsType<UpgradeCapacityData>(items.Get(UpgradeCommonItemType.Capacity));
        var turret = Assert.IsType<UpgradeTurretData>(items.Get(UpgradeCommonItemType.Turret));
        Assert.Equal(3, capacity.Values.Length);
        // Compares only the lowest and the highest level, so the shipped values can be rebalanced
        // as long as upgrading pays off.
        Assert.True(capacity.GetValue(3) > capacity.GetValue(1));
        Assert.True(turret.GetValue(3) > turret.GetValue(1));
        // The asset also has to load without a complaint in the log.
        Assert.Equal(0, Log.Count(LogLevel.Error) + Log.Count(LogLevel.Warning));
    }
}
