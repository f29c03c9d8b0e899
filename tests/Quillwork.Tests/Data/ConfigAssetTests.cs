/*
 * Checks how JSON config assets and level definitions become objects: the shipped files must load
 * without complaint, while broken, incomplete or unknown input must give defaults and a log entry
 * that names the asset and member. Text goes in through ConfigAssets.TryParse, or a path through
 * TryLoad, Get or LevelDefinition.Load, and the tests then read both the returned object and the
 * static Log. The later tests build config objects in memory and pin the index rules of their
 * look-ups. Two tests fill the static Templates registry, which they clear before use and again in
 * a finally block.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Tests;

public class ConfigAssetTests
{
    /// <summary>
    /// A path added here also needs an arm in the switch of the test below, unless its asset is a
    /// TemplateConfig, because the last arm reads whatever is left over as that type.
    /// </summary>
    public static TheoryData<string> ShippedAssets => new()
    {
        GunsConfig.AssetPath, CratesConfig.AssetPath, GatesConfig.AssetPath, CommonItemsConfig.AssetPath, SlotImageConfig.AssetPath,
        TemplateConfig.BulletContainersPath, TemplateConfig.TurretsPath, GateShieldConfig.AssetPath, PopUpViewConfig.AssetPath,
        ShopProductsConfig.AssetPath, LevelCatalog.AssetPath, "Config/Bullets", "Config/Attachments/Main", "Config/Attachments/Sight",
        "Config/Attachments/Stock", "Config/Attachments/Barrel",
    };

    [Theory]
    [MemberData(nameof(ShippedAssets))]
    public void Every_shipped_asset_loads_cleanly(string path)
    {
        using var env = new DataTestEnvironment();
        // The type argument has to be fixed at compile time, so each path is paired with its
        // config class by hand. The AssetPath members serve as constant patterns and must
        // therefore stay const. The two TemplateConfig paths, bullet containers and turrets, have
        // no arm of their own and fall through to the last one.
        bool ok = path switch
        {
            GunsConfig.AssetPath => ConfigAssets.TryLoad<GunsConfig>(path, out _),
            CratesConfig.AssetPath => ConfigAssets.TryLoad<CratesConfig>(path, out _),
            GatesConfig.AssetPath => ConfigAssets.TryLoad<GatesConfig>(path, out _),
            CommonItemsConfig.AssetPath => ConfigAssets.TryLoad<CommonItemsConfig>(path, out _),
            SlotImageConfig.AssetPath => ConfigAssets.TryLoad<SlotImageConfig>(path, out _),
            GateShieldConfig.AssetPath => ConfigAssets.TryLoad<GateShieldConfig>(path, out _),
            PopUpViewConfig.AssetPath => ConfigAssets.TryLoad<PopUpViewConfig>(path, out _),
            ShopProductsConfig.AssetPath => ConfigAssets.TryLoad<ShopProductsConfig>(path, out _),
            LevelCatalog.AssetPath => ConfigAssets.TryLoad<LevelCatalog>(path, out _),
            "Config/Bullets" => ConfigAssets.TryLoad<BulletConfig>(path, out _),
            _ when path.StartsWith("Config/Attachments/") => ConfigAssets.TryLoad<AttachmentConfig>(path, out _),
            _ => ConfigAssets.TryLoad<TemplateConfig>(path, out _),
        };
        Assert.True(ok);
        // A true result is not enough: an unknown member, for instance, only logs a warning and
        // still parses. Checking the log as well catches a misspelt member in a shipped file.
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_shipped_levels_load_with_their_objects()
    {
        using var env = new DataTestEnvironment();
        var catalog = ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);
        var regular = LevelCatalog.LoadLevels(catalog.m_AllLevels);
        var special = LevelCatalog.LoadLevels(catalog.m_SpecialLevels);
        Assert.NotEmpty(regular);
        Assert.NotEmpty(special);
        // Every file is a level of one of the lists, or the layout of a mini bonus level named like its template.
        Assert.Equal(catalog.m_AllLevels.Length + catalog.m_SpecialLevels.Length + catalog.m_BonusLevelTemplates.Length, LevelDefinition.ListLevelNames().Length);

        var level = regular[0];
        Assert.Equal("Level_001", level.AssetName);
        Assert.True(level.Spawnables.Length >= 4);
        // These values are tied to the first entry of the shipped Level_001 file, so moving or
        // reordering its objects means updating them here.
        Assert.Equal(new Vector3(0, 0, 14), level.Spawnables[0].Position);
        Assert.Equal(Vector3.One, level.Spawnables[0].Scale);
        Assert.Contains(StoredDataValues.Find(level.Spawnables[0].CopyDatas(), "Type_0"), new[] { "Damage", "FireRate", "Range" });
        Assert.All(regular.Concat(special).SelectMany(l => l.Spawnables), s => Assert.False(string.IsNullOrEmpty(s.SpawnableTemplate)));
        // Load hands back the very instance that LoadLevels returned, so a level is shared by its
        // users and a change made to it through one reference is seen through the other.
        Assert.Same(level, LevelDefinition.Load("Level_001"));
        Assert.Equal(0, Log.Count(LogLevel.Error) + Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Missing_level_members_keep_their_defaults_and_numbers_are_invariant()
    {
        using var env = new DataTestEnvironment();
        // Only LevelLength is given at the top level, so the 5, 20 and 0.1 expected below are the
        // defaults of LevelDefinition. Inside the entry, the missing y becomes 0, the missing
        // Scale becomes one, and a colour of three numbers gets an alpha of 1.
        Assert.True(ConfigAssets.TryParse("{ \"LevelLength\": 42.5, \"Spawnables\": [ { \"SpawnableTemplate\": \"Obstacle\", \"Position\": { \"x\": 1.5, \"z\": -2 }, \"BaseColor\": [1, 0, 0] } ] }",
            "Levels/Test", out LevelDefinition level));
        Assert.Equal((42.5f, 5f, 20, 0.1f), (level.LevelLength, level.LevelWidth, level.BonusRows, level.LevelThickness));
        var s = Assert.Single(level.Spawnables);
        Assert.Equal(new Vector3(1.5f, 0, -2), s.Position);
        Assert.Equal(Vector3.One, s.Scale);
        Assert.Equal(new Color(1, 0, 0, 1), s.BaseColor);
        Assert.True(s.SnapToGrid);
        Assert.Empty(s.Datas);

        var copy = new LevelDefinition();
        copy.SaveValues(level);
        Assert.Equal(42.5f, copy.LevelLength);
        // SaveValues copies the reference to the array and not its entries, so the copy and its
        // source share their spawnables.
        Assert.Same(level.Spawnables, copy.Spawnables);
    }

    /// <summary>
    /// The reported path is as exact as the failure permits: a wrong element gives its index, a
    /// wrong type for the whole list gives the member, and text that ends too early gives only the
    /// root, "$".
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "{ \"m_Templates\": [\"A\", 3] }", "$.m_Templates[1]" },
        { "{ \"m_Templates\": \"A\" }", "$.m_Templates" },
        { "{ \"m_Templates\": [\"A\" ", "$" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_asset_names_the_file_and_member_and_falls_back_to_defaults(string json, string member)
    {
        using var env = new DataTestEnvironment();
        Assert.False(ConfigAssets.TryParse(json, "Config/Broken", out TemplateConfig asset));
        // The out value is usable even after a failure, and nothing half read is kept: in the
        // first case "A" was valid at index 0, yet the list comes back empty.
        Assert.Empty(asset.m_Templates);
        Assert.True(Log.Contains(LogLevel.Error, $"Config asset \"Config/Broken\" is malformed at member {member}"), string.Join("\n", Log.Entries));
    }

    [Fact]
    public void A_malformed_gate_definition_names_its_member()
    {
        using var env = new DataTestEnvironment();
        // The path has to lead through the list, the entry and the nested gate down to the bad
        // number, here index 1 of BaseValues. The second text further down has a Kind that names
        // no gate, which also fails the whole parse and not just that entry.
        Assert.False(ConfigAssets.TryParse("{ \"m_SpecialGateTemplates\": [ { \"Template\": \"X\", \"Gate\": { \"Kind\": \"Cash\", \"BaseValues\": [1, \"two\"] } } ] }",
            "Config/Gates", out GatesConfig _));
        Assert.True(Log.Contains(LogLevel.Error, "member $.m_SpecialGateTemplates[0].Gate.BaseValues[1]"));
        Assert.False(ConfigAssets.TryParse("{ \"m_SpecialGateTemplates\": [ { \"Gate\": { \"Kind\": \"Laser\" } } ] }", "Config/Gates", out GatesConfig _));
    }

    [Fact]
    public void Unknown_members_are_warned_about_and_a_missing_asset_is_an_error()
    {
        using var env = new DataTestEnvironment();
        // An unknown member costs only a warning, at the root as well as inside a nested gate. The
        // parse still succeeds and the gate stays usable, with its Kind choosing the data class.
        Assert.True(ConfigAssets.TryParse("{ \"m_SpecialGateTemplates\": [ { \"Template\": \"X\", \"Gate\": { \"Kind\": \"Magnet\", \"RadiusValues\": [1] } } ], \"Extra\": 1 }",
            "Config/Gates", out GatesConfig gates));
        Assert.True(Log.Contains(LogLevel.Warning, "unknown member $.m_SpecialGateTemplates[0].Gate.RadiusValues is ignored"));
        Assert.True(Log.Contains(LogLevel.Warning, "unknown member $.Extra is ignored"));
        Assert.IsType<MagnetGateData>(gates.GetGateBaseData("X"));

        var missing = ConfigAssets.Get<TemplateConfig>("Config/NoSuchAsset");
        // Get returns a default object for a missing asset, so callers need no null check and the
        // log is the only sign of the problem.
        Assert.NotNull(missing);
        Assert.True(Log.Contains(LogLevel.Error, "Config asset \"Config/NoSuchAsset\" is missing"));
    }

    [Fact]
    public void Lists_indexed_modulo_their_length_are_checked_non_empty_when_loaded()
    {
        using var env = new DataTestEnvironment();
        // The results of TryParse are not asserted here, because the point is the logged error and
        // the object that comes back with it. In the third text m_AllLevels has an entry, so the
        // error expected is the one for the absent m_SpecialLevels.
        ConfigAssets.TryParse("{ \"m_Templates\": [] }", "Config/Crates", out CratesConfig crates);
        Assert.True(Log.Contains(LogLevel.Error, "Config asset \"Config/Crates\": m_Templates is empty"));
        ConfigAssets.TryParse("{ \"m_SlotSprites\": [] }", "Config/SlotImages", out SlotImageConfig slots);
        Assert.True(Log.Contains(LogLevel.Error, "Config asset \"Config/SlotImages\": m_SlotSprites is empty"));
        ConfigAssets.TryParse("{ \"m_AllLevels\": [\"A\"] }", "Config/Levels", out LevelCatalog _);
        Assert.True(Log.Contains(LogLevel.Error, "Config asset \"Config/Levels\": m_SpecialLevels is empty"));
        // A remainder by a length of zero would throw, so an empty sprite list has to answer null
        // before the index is computed.
        Assert.Null(slots.GetSprite(3));
        Assert.Equal(0, crates.TotalCount);
    }

    [Fact]
    public void Validation_skips_entries_whose_template_is_not_registered()
    {
        using var env = new DataTestEnvironment();
        // The registry is static and outlives the test, so it is emptied first to make the names
        // below the only ones known, and emptied again in the finally block even when an assertion
        // fails.
        Templates.Clear();
        try
        {
            Templates.Register("Main_01", _ => { });
            Templates.Register("Main_Empty", _ => { });
            Templates.Register("Obstacle", _ => { });
            ConfigAssets.TryParse("{ \"m_Templates\": [\"Main_01\", \"Main_Typo\", \"Main_01\"], \"m_DefaultTemplate\": \"Main_Empty\" }", "Config/A", out AttachmentConfig attachments);
            ConfigAssets.TryParse("{ \"EndTemplate\": \"Nope\", \"Spawnables\": [ { \"SpawnableTemplate\": \"Obstacle\" }, { \"SpawnableTemplate\": \"Ghost\" } ] }", "Levels/L", out LevelDefinition level);

            var a = new ConfigValidation("Config/A");
            attachments.Validate(a);
            var l = new ConfigValidation("Levels/L");
            level.Validate(l);

            // Config/A has one problem, Main_Typo. Levels/L has two, the end template Nope and the
            // spawnable Ghost.
            Assert.Equal((1, 2), (a.Problems, l.Problems));
            Assert.True(Log.Contains(LogLevel.Warning, "Config asset \"Config/A\": m_Templates[1]: template \"Main_Typo\" is not registered; the entry is skipped"));
            // By-level lists keep their indices: the skipped level falls back to the default model.
            Assert.Equal("Main_Empty", attachments.GetTemplate(2).Name);
            Assert.Equal("Main_01", attachments.GetTemplate(3).Name);
            // Unlike a by-level list, the spawnables are compacted: Ghost is removed and Obstacle
            // alone remains. The unknown end template is set to null instead.
            Assert.Equal("Obstacle", Assert.Single(level.Spawnables).SpawnableTemplate);
            Assert.Null(level.EndTemplate);

            // Once the game has asked for validation, an asset loaded afterwards is checked as it arrives.
            ConfigAssets.ValidateAll();
            var shipped = LevelDefinition.Load("Level_001");
            // The registry holds none of the templates this level places, so validation on load
            // drops all its entries.
            Assert.Empty(shipped.Spawnables);
            Assert.True(Log.Contains(LogLevel.Warning, "Config asset \"Levels/Level_001\": Spawnables[0].SpawnableTemplate: template \"DoubleGates\" is not registered"));
        }
        finally
        {
            Templates.Clear();
        }
    }

    [Fact]
    public void Look_ups_by_level_and_kind()
    {
        using var env = new DataTestEnvironment();
        Templates.Clear();
        try
        {
            foreach (var name in new[] { "M1", "M2", "Default", "Brick", "PopCap", "T1", "T2" }) Templates.Register(name, _ => { });
            var attachments = new AttachmentConfig { m_Templates = new[] { "M1", "M2" }, m_DefaultTemplate = "Default" };
            // Levels count from 1: level 1 reads index 0 and level 2 reads index 1, while level 0
            // and level 3, past the end, get the default template.
            Assert.Equal(new[] { "Default", "M1", "M2", "Default" }, new[] { 0, 1, 2, 3 }.Select(l => attachments.GetTemplate(l).Name));

            var slots = new SlotImageConfig { m_SlotSprites = new[] { "s0", "s1", "s2", "s3", "s4" } };
            // The sprite index is (number - 1) modulo 5, so 1, 6 and 11 all give index 0 and 5
            // gives index 4. Number 0 lies below the range and gives null.
            Assert.Equal(new[] { "s0", "s0", "s0", "s4", null }, new[] { 1, 6, 11, 5, 0 }.Select(slots.GetSprite));

            var shields = new GateShieldConfig { m_BrickWallTemplate = "Brick" };
            Assert.Null(shields.GetShieldTemplate(GateShieldType.None));
            Assert.Equal("Brick", shields.GetShieldTemplate(GateShieldType.BrickWall).Name);
            Assert.Null(shields.GetShieldTemplate((GateShieldType)9));

            var popUps = new PopUpViewConfig { m_PopUpCapacityUpgradeTemplate = "PopCap" };
            Assert.Equal("PopCap", popUps.GetTemplate(UIPopUpViewType.UpgradeCapacity).Name);
            Assert.Null(popUps.GetTemplate(UIPopUpViewType.UpgradeAttachments));

            var turrets = new TemplateConfig { m_Templates = new[] { "T1", "T2" } };
            // GetTemplate takes an index from 0 and answers null outside the list, so 2 is already
            // too far for two entries. GetTemplateForLevel takes a level from 1 and clamps it: 0
            // gives T1 and 7 gives T2.
            Assert.Null(turrets.GetTemplate(2));
            Assert.Null(turrets.GetTemplate(-1));
            Assert.Equal(new[] { "T1", "T1", "T2", "T2" }, new[] { 0, 1, 2, 7 }.Select(l => turrets.GetTemplateForLevel(l).Name));
        }
        finally
        {
            Templates.Clear();
        }
    }

    [Fact]
    public void Bullet_damage_factor_follows_the_active_modifiers()
    {
        var config = new BulletConfig { IsSplit = true, IsIncendiary = true };
        config.SplitDamage = 0.6f;
        config.FireAddDamage = 0.2f;
        // With split and incendiary both on, the factor is 0.6 + 0.2 = 0.8. Once fire is switched
        // off below, its 0.2 drops out, and penetration adds nothing, which leaves 0.6.
        Assert.Equal(0.8f, config.FinalDamage, 5);
        config.SelectBulletKind(out string pool, out _);
        // Split is on in both halves of the test but does not decide the pool: fire does here, and
        // penetration does below.
        Assert.Equal(BulletConfig.kIncendiaryBulletGroupName, pool);
        config.IsIncendiary = false;
        config.IsPenetration = true;
        config.UpdateDamage();
        Assert.Equal(0.6f, config.FinalDamage, 5);
        config.SelectBulletKind(out pool, out _);
        Assert.Equal(BulletConfig.kPenetrationBulletGroupName, pool);
    }

    [Fact]
    public void Stored_values_are_read_in_the_invariant_culture_with_a_fallback()
    {
        using var env = new DataTestEnvironment();
        Assert.Equal(2.5f, StoredDataValues.ParseFloat("Value", "2.5", 0));
        // The comma is accepted neither as a decimal sign nor as a group separator, which would
        // have read 25, so the fallback 7 is returned and a warning is logged.
        Assert.Equal(7f, StoredDataValues.ParseFloat("Value", "2,5", 7));
        Assert.True(Log.Contains(LogLevel.Warning, "Stored data \"Value\": \"2,5\" is not a number"));
        Assert.Equal("0.125", StoredDataValues.Format(0.125f));
    }
}
