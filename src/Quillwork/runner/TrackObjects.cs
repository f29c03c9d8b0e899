/*
 * Keeps one table describing each track object template and registers the templates from it. The
 * factory methods at the end (Moving, Obstacle, Gift and the like) make the entries while the
 * class initialises, which puts a template's builder beside the defaults of its stored keys.
 * Find's dictionary and the Placeable list are then derived from the table. Static fields are
 * filled in written order, so the colours and key lists must stay above the table, and the table
 * above what derives from it.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The description of every track object template: how it is built, and what the content check, the level
/// pictures, the level generator and the editor know of it. A new track object is its class (with its stored keys)
/// and one entry here, whose template is registered from it; a test fails for a track template that has no entry,
/// is registered elsewhere, or starts with other values than its entry says.
/// </summary>
public static class TrackObjects
{
    static readonly Rgb s_Gate = Rgb.Hex("#39D353");
    static readonly Rgb s_Special = Rgb.Hex("#8E5CFF");

    /// <summary>The sweep and drift every track object has, at the base's own values.</summary>
    static readonly StoredKey[] s_Movement =
    {
        Spawnable.XMoveKey.WithDefault(false),
        Spawnable.XMoveSpeedKey.WithDefault(5f),
        Spawnable.ZMoveKey.WithDefault(false),
        Spawnable.ZMoveSpeedKey.WithDefault(4f),
    };

    /// <summary>
    /// Serves twice: as the stat gate's own keys, and as the part keys of the double gate, where a
    /// level writes them with an index, such as Value_1. Moving reads s_Movement, which therefore
    /// has to be initialised above this line.
    /// </summary>
    static readonly StoredKey[] s_StatGate = Moving(
        Gate.TypeKey.WithDefault(GateType.Damage),
        Gate.ValueKey.WithDefault(0f),
        Gate.ShieldTypeKey.WithDefault(GateShieldType.None),
        Gate.ShieldValueKey.WithDefault(0f));

    /// <summary>
    /// The order here is also the order of Placeable, so moving an entry moves it in a palette.
    /// Each default must equal what the builder gives the object, because ValueOf answers with the
    /// default when a level stores nothing. For the wall that is 10 here and m_Value = 10 in
    /// BuildWall.
    /// </summary>
    static readonly TrackObjectDescription[] s_All =
    {
        new()
        {
            Template = GateTemplates.StatGateName, Kind = TrackObjectKind.StatGate, Label = "GATE", Color = s_Gate,
            Build = GateTemplates.BuildStatGate,
            Meaning = "raises or lowers one statistic of every gun that runs through it; a shield may stand in front",
            Keys = s_StatGate,
        },
        new()
        {
            Template = GateTemplates.DoubleGatesName, Kind = TrackObjectKind.DoubleGate, Label = "DOUBLE GATE", Color = s_Gate,
            Build = GateTemplates.BuildDoubleGates,
            Meaning = "two stat gates side by side; each keeps its own settings (Value_0, Value_1, ...)",
            Keys = s_Movement, Parts = 2, PartKeys = s_StatGate,
        },
        Container(SpecialGateTemplates.ContainerName, null, "ANY SPECIAL", "holds one unlocked special gate of any kind, chosen when the level is built"),
        Container(SpecialGateTemplates.FunctionalContainerName, SpecialGateType.Functional, "FUNCTIONAL SPECIAL", "holds one unlocked special gate that changes the bullets or the guns"),
        Container(SpecialGateTemplates.ResourceContainerName, SpecialGateType.Resource, "RESOURCE SPECIAL", "holds one unlocked special gate that pays money, gems or a gift"),
        new()
        {
            Template = SpecialGateTemplates.FunctionalGateName, Kind = TrackObjectKind.FunctionalGate, Label = "BULLET GATE", Color = Rgb.Hex("#FF5DD8"),
            Build = SpecialGateTemplates.BuildFunctionalGate,
            Meaning = "shot open with enough hits, it gives split, piercing or burning bullets",
            Keys = Moving(FunctionalGate.TypeKey.WithDefault(FunctionalGate.GateType.Split), HitChargedGate.HitsKey.WithDefault(3)),
        },
        new()
        {
            Template = SpecialGateTemplates.EpicGateName, Kind = TrackObjectKind.EpicGate, Label = "+1 GUN", Color = Rgb.Hex("#C6FF00"),
            Build = SpecialGateTemplates.BuildEpicGate,
            Meaning = "shot open with enough hits, it adds a gun to the formation",
            Keys = Moving(EpicGate.TypeKey.WithDefault(EpicGate.GateType.AddGun), HitChargedGate.HitsKey.WithDefault(3)),
        },
        Obstacle(TrackTemplates.ObstacleName, TrackTemplates.BuildWall, TrackObjectKind.Obstacle, "WALL", "#FF8A3D", 10f, "a brick wall: in the way until shot down, then it drops a coin"),
        Obstacle(TrackTemplates.TargetName, TrackTemplates.BuildTarget, TrackObjectKind.Target, "TARGET", "#FFFFFF", 8f, "a target board: in the way until shot down, then it drops a coin"),
        Obstacle(TrackTemplates.TNTName, TrackTemplates.BuildTNT, TrackObjectKind.TNT, "TNT", "#C1121F", 5f, "a barrel that blows up what stands near it when shot down"),
        new()
        {
            Template = TrackTemplates.GemsChestName, Kind = TrackObjectKind.GemsChest, Label = "CHEST", Color = Rgb.Hex("#2EC4F1"), Turns = true,
            Build = root => TrackTemplates.BuildGemsChest(root, bonus: false),
            Meaning = "shot open, it pays its gems into the run",
            Keys = Moving(global::Quillwork.Obstacle.ValueKey.WithDefault(20f), RewardObstacle.BonusKey.WithDefault(false), GemsChest.GemsKey.WithDefault(1)),
        },
        Gift(TrackTemplates.GiftBoxName, placeable: true),
        Gift(TrackTemplates.BonusGiftBoxName, placeable: false),
        Plain(TrackTemplates.LevelTurretName, TrackTemplates.BuildLevelTurret, TrackObjectKind.Turret, "TURRET", "#3A8DFF", "a turret that joins the formation's fire as it passes; its model follows the turret upgrade"),
        Plain(TrackTemplates.LevelBulletContainerName, TrackTemplates.BuildLevelBulletContainer, TrackObjectKind.BulletContainer, "AMMO", "#B08D57", "catches bullets and rides the side conveyor to the reload zone, where they become guns"),
        Strip(TrackTemplates.SpeedStripName, 4f),
        Strip(TrackTemplates.SlowStripName, -3f),
        Loot(LootTemplates.CoinName, root => LootTemplates.BuildCoin(root, pooled: false), "COIN", "#FFD23F", "a coin lying on a mini bonus level, worth its value"),
        Loot(LootTemplates.GemName, LootTemplates.BuildGem, "GEM", "#7DF9FF", "a gem lying on a mini bonus level, worth its value"),
        new()
        {
            Template = RunnerTemplates.LevelEndName, Kind = TrackObjectKind.Marker, Label = "FINISH", Color = Rgb.Hex("#F4F1E8"),
            Build = RunnerTemplates.BuildFinishLine,
            Meaning = "the finish line where the bonus zone begins; the loader places it at the end of the track",
            Keys = s_Movement, Placeable = false,
        },
    };

    /// <summary>
    /// Ordinal comparison makes Find case-sensitive: "tnt" does not find "TNT". ToDictionary throws
    /// on a repeated key, so two entries with one name fail the initialisation of the class instead
    /// of one hiding the other.
    /// </summary>
    static readonly Dictionary<string, TrackObjectDescription> s_ByTemplate = s_All.ToDictionary(d => d.Template, StringComparer.Ordinal);

    /// <summary>Every description, placeable ones and the ones other objects place.</summary>
    public static IReadOnlyList<TrackObjectDescription> All => s_All;

    /// <summary>What a level may place: the palette of an editor or a generator, in this order.</summary>
    public static IReadOnlyList<TrackObjectDescription> Placeable { get; } = s_All.Where(d => d.Placeable).ToArray();

    /// <summary>The description of <paramref name="template"/>; none when it is not a track object.</summary>
    public static TrackObjectDescription? Find(string? template)
        => template != null && s_ByTemplate.TryGetValue(template, out var d) ? d : null;

    /// <summary>
    /// Registers every track object's template from its description, so no other list of their names exists to
    /// fall out of step. A description without a builder is a fault of the code and stops the start, as a
    /// template registered twice does.
    /// </summary>
    public static void RegisterTemplates()
    {
        // Build is checked before its entry is registered, but the entries ahead of it are
        // registered by then, so a throw leaves the registry partly filled. Turret models and
        // container looks are not in this table; TrackTemplates.Register adds them.
        foreach (var d in s_All)
            Templates.Register(d.Template, d.Build ?? throw new InvalidOperationException($"Track object \"{d.Template}\" is described without a builder"));
    }

    /// <summary>
    /// Returns a new array with the movement keys first, leaving s_Movement unchanged. A
    /// description's lookup takes the first key of a matching name, so an own key named like a
    /// movement key would be hidden by it.
    /// </summary>
    static StoredKey[] Moving(params StoredKey[] own) => s_Movement.Concat(own).ToArray();

    /// <summary>
    /// The lambda captures the gate kind, so the three containers share one builder; null sets no
    /// limit on the kind. With the movement keys alone, a level cannot set up the gate inside:
    /// Check warns of any other key and Datas throws.
    /// </summary>
    static TrackObjectDescription Container(string template, SpecialGateType? only, string label, string meaning) => new()
    {
        Template = template, Build = root => SpecialGateTemplates.BuildContainer(root, only), Kind = TrackObjectKind.SpecialGate, Label = label, Color = s_Special, Meaning = meaning, Keys = s_Movement,
    };

    /// <summary>
    /// The hit points only become the key's default. The builder sets m_Value itself, so the two
    /// numbers are kept equal by hand. The key's class is written with global:: because the plain
    /// name Obstacle means this method here.
    /// </summary>
    static TrackObjectDescription Obstacle(string template, Action<SceneObject> build, TrackObjectKind kind, string label, string color, float hitPoints, string meaning) => new()
    {
        Template = template, Build = build, Kind = kind, Label = label, Color = Rgb.Hex(color), Meaning = meaning, Turns = true,
        Keys = Moving(global::Quillwork.Obstacle.ValueKey.WithDefault(hitPoints)),
    };

    /// <summary>
    /// One flag drives three settings that must agree: the palette entry, the builder's bonus
    /// argument and the default of the bonus key. With placeable false, the box is built with bonus
    /// true and its key defaults to true.
    /// </summary>
    static TrackObjectDescription Gift(string template, bool placeable) => new()
    {
        Template = template, Build = root => TrackTemplates.BuildGiftBox(root, bonus: !placeable), Kind = TrackObjectKind.GiftBox, Label = "GIFT", Color = Rgb.Hex("#B15CFF"), Placeable = placeable, Turns = true,
        Meaning = placeable ? "shot open, it adds a gift box to the run" : "a gift box among the bonus zone's blocks; the zone places it",
        Keys = Moving(global::Quillwork.Obstacle.ValueKey.WithDefault(20f), RewardObstacle.BonusKey.WithDefault(!placeable)),
    };

    /// <summary>
    /// For objects with no settings beyond movement. Turns stays false, so a level cannot rotate
    /// them.
    /// </summary>
    static TrackObjectDescription Plain(string template, Action<SceneObject> build, TrackObjectKind kind, string label, string color, string meaning) => new()
    {
        Template = template, Build = build, Kind = kind, Label = label, Color = Rgb.Hex(color), Meaning = meaning, Keys = s_Movement,
    };

    /// <summary>
    /// The builder and the key's default get the same speed, so they cannot disagree. The sign
    /// picks the label, with zero counted as fast: 4 gives FAST STRIP and -3 gives SLOW STRIP.
    /// </summary>
    static TrackObjectDescription Strip(string template, float speed) => new()
    {
        Template = template, Build = root => TrackTemplates.BuildStrip(root, speed), Kind = TrackObjectKind.SpeedStrip, Label = speed >= 0f ? "FAST STRIP" : "SLOW STRIP", Color = Rgb.Hex("#7BE0A0"), Turns = true,
        Meaning = "a strip on the floor that speeds the formation up or slows it down while it runs over it",
        Keys = Moving(Conveyor.SpeedKey.WithDefault(speed)),
    };

    /// <summary>
    /// Keys is made without Moving, so loot has no sweep or drift setting: an XMove entry on a coin
    /// draws a warning from Check and makes Datas throw.
    /// </summary>
    static TrackObjectDescription Loot(string template, Action<SceneObject> build, string label, string color, string meaning) => new()
    {
        Template = template, Build = build, Kind = TrackObjectKind.Loot, Label = label, Color = Rgb.Hex(color), Meaning = meaning, Turns = true,
        Keys = new[] { MiniLevel.LootValueKey.WithDefault(1f) },
    };
}
