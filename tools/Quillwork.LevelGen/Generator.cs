using System.Globalization;

namespace Quillwork.LevelGen;

/// <summary>One object the generator places: its template, where it stands and its stored settings as the game stores them.</summary>
public sealed record PlacedObject(string Template, float X, float Z, IReadOnlyList<SpawnableObjectData> Datas);

/// <summary>One generated level file, in the fields a level definition has.</summary>
public sealed class GeneratedLevel
{
    public string Name;
    public int Number;
    public bool Special;
    public float Length, Width;
    public float ConveyorLength;
    public int ReloadBulletCount, BonusRows;
    public string TerrainMaterial;
    public readonly List<PlacedObject> Objects = new();

    public int Count(string template) => Objects.Count(o => o.Template == template);
}

/// <summary>
/// Writes levels from a seed and a difficulty curve. A level's track is cut in two by the reload zone; every object
/// the curve asks for goes into rows across the track (wide gates and strips alone, smaller objects side by side in
/// lanes), bullet containers only before the reload zone where what they collect can still reach a gun, and the rows
/// are spread evenly over each stretch. The same seed and curve give the same levels, object for object.
/// </summary>
public sealed class Generator
{
    /// <summary>Where the first row stands, and how much track stays clear before the bonus zone.</summary>
    const float k_FirstRowZ = 14f, k_EndClear = 5f;
    /// <summary>
    /// Track kept clear either side of the reload zone's stretch (the zone stands 3 past the conveyor's end). Before it
    /// the gap is wide: a bonus portal taken right at the zone's stop line would send the formation away while the
    /// zone loads it, and the run would never go on.
    /// </summary>
    const float k_ReloadClearBefore = 8f, k_ReloadClearAfter = 10.5f;
    /// <summary>The least distance between two rows; rows pack tighter lanes before they come closer.</summary>
    const float k_MinRowGap = 6f;
    /// <summary>A lane wide enough for a stat gate (2.9 across) with a little air.</summary>
    const float k_LaneWidth = 2.95f;
    /// <summary>The conveyor's share of the track: the reload zone stands a little before the middle.</summary>
    const float k_ConveyorShare = 0.46f;

    static readonly string[] s_Terrains = { "Terrain", "TerrainMint", "TerrainSand", "TerrainNight" };
    static readonly GateType[] s_Stats = { GateType.Damage, GateType.FireRate, GateType.Range };
    static readonly GateShieldType[] s_Shields = { GateShieldType.BrickWall, GateShieldType.WoodenGate, GateShieldType.Chains };
    static readonly FunctionalGate.GateType[] s_Functions = { FunctionalGate.GateType.Split, FunctionalGate.GateType.Penetration, FunctionalGate.GateType.Incendiary };

    /// <summary>Templates that take a whole row: too wide to share it, or floor strips three deep.</summary>
    static readonly HashSet<string> s_Wide = new(StringComparer.Ordinal) { GateTemplates.DoubleGatesName, TrackTemplates.SpeedStripName, TrackTemplates.SlowStripName };
    /// <summary>Templates that may sweep sideways (narrow enough to keep on the track over their whole sweep).</summary>
    static readonly HashSet<string> s_Sweepers = new(StringComparer.Ordinal) { GateTemplates.StatGateName, SpecialGateTemplates.FunctionalGateName, TrackTemplates.LevelBulletContainerName };

    readonly DifficultyCurve m_Curve;
    readonly int m_Seed;

    public Generator(DifficultyCurve curve, int seed)
    {
        m_Curve = curve;
        m_Seed = seed;
    }

    public static string RegularName(int number) => "Level_" + number.ToString("000", CultureInfo.InvariantCulture);
    public static string SpecialName(int number) => "Special_" + number.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The level on the curve where special level <paramref name="number"/> stands: special levels come when a new gun
    /// unlocks (a gun every three crate levels, so about every other level early on), so the k-th is as tough as
    /// regular level 2k + 1, about where it is played.
    /// </summary>
    public static int SpecialCurveLevel(int number) => 2 * number + 1;

    public GeneratedLevel Regular(int number) => Build(RegularName(number), number, number, false);

    public GeneratedLevel SpecialLevel(int number) => Build(SpecialName(number), number, SpecialCurveLevel(number), true);

    GeneratedLevel Build(string name, int number, int at, bool special)
    {
        // Each level has its own stream, so regenerating one level leaves every other as it was.
        var rng = new Random(HashCode(m_Seed, special ? 1000 + number : number));
        var level = new GeneratedLevel
        {
            Name = name,
            Number = number,
            Special = special,
            Length = 5f * MathF.Round((float)m_Curve.Length.At(at) / 5f),
            Width = MathF.Floor((float)m_Curve.Width.At(at) * 2f) / 2f,
            BonusRows = (int)Math.Round(m_Curve.BonusRows.At(at)),
            ReloadBulletCount = (int)Math.Round(m_Curve.ReloadBullets.At(at)),
            TerrainMaterial = s_Terrains[(number - 1 + (special ? 1 : 0)) % s_Terrains.Length],
        };
        level.ConveyorLength = MathF.Round(level.Length * k_ConveyorShare);

        var wanted = new List<string>();
        foreach (var (template, count) in m_Curve.Mix.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            int n = (int)Math.Round(count.At(at));
            // A special level pays more: more targets and chests, one more special gate.
            if (special && n > 0 && (template == TrackTemplates.TargetName || template == TrackTemplates.GemsChestName || template == SpecialGateTemplates.ContainerName))
                n += template == TrackTemplates.TargetName ? 2 : 1;
            for (int i = 0; i < n; i++) wanted.Add(template);
        }
        Place(level, wanted, at, rng);
        return level;
    }

    sealed class Row
    {
        public readonly List<(string Template, bool Moves)> Items = new();
        public bool Wide;
    }

    void Place(GeneratedLevel level, List<string> wanted, int at, Random rng)
    {
        float zoneStart = level.ConveyorLength - k_ReloadClearBefore, zoneEnd = level.ConveyorLength + k_ReloadClearAfter;
        float preLength = zoneStart - k_FirstRowZ, postLength = level.Length - k_EndClear - zoneEnd;
        double movers = m_Curve.Movers.At(at);
        var pre = new List<(string, bool)>();
        var post = new List<(string, bool)>();
        foreach (var template in wanted)
        {
            bool moves = (s_Sweepers.Contains(template) || template == TrackTemplates.ObstacleName) && rng.NextDouble() < movers;
            bool before = template == TrackTemplates.LevelBulletContainerName || rng.NextDouble() < preLength / (preLength + postLength);
            (before ? pre : post).Add((template, moves));
        }
        int lanes = Math.Max(1, (int)(level.Width / k_LaneWidth));
        LayOut(level, pre, k_FirstRowZ, zoneStart, lanes, at, rng);
        LayOut(level, post, zoneEnd, level.Length - k_EndClear, lanes, at, rng);
    }

    void LayOut(GeneratedLevel level, List<(string Template, bool Moves)> items, float from, float to, int lanes, int at, Random rng)
    {
        if (items.Count == 0) return;
        Shuffle(items, rng);
        int capacity = Math.Max(1, (int)((to - from) / k_MinRowGap) + 1);
        var rows = new List<Row>();
        var lane = new List<(string, bool)>();
        foreach (var item in items)
        {
            // A sweeping object needs the whole row to itself.
            if (s_Wide.Contains(item.Template) || item.Moves && s_Sweepers.Contains(item.Template)) rows.Add(new Row { Wide = true, Items = { item } });
            else lane.Add(item);
        }
        int laneRowsRoom = Math.Max(1, capacity - rows.Count);
        int minFill = Math.Min(lanes, (lane.Count + laneRowsRoom - 1) / laneRowsRoom);
        for (int i = 0; i < lane.Count;)
        {
            int fill = Math.Min(lane.Count - i, rng.Next(Math.Max(1, minFill), lanes + 1));
            var row = new Row();
            for (int j = 0; j < fill; j++) row.Items.Add(lane[i + j]);
            rows.Add(row);
            i += fill;
        }
        Shuffle(rows, rng);
        float gap = rows.Count == 1 ? 0f : (to - from) / (rows.Count - 1);
        for (int r = 0; r < rows.Count; r++)
        {
            float z = rows.Count == 1 ? from + (to - from) * 0.5f : from + gap * r;
            z = MathF.Round(z * 2f) / 2f;
            PlaceRow(level, rows[r], z, lanes, at, rng);
        }
    }

    void PlaceRow(GeneratedLevel level, Row row, float z, int lanes, int at, Random rng)
    {
        if (row.Wide)
        {
            var (template, moves) = row.Items[0];
            level.Objects.Add(new PlacedObject(template, 0f, z, Datas(template, moves, at, level.Special, rng)));
            return;
        }
        var free = Enumerable.Range(0, lanes).ToList();
        Shuffle(free, rng);
        float laneWidth = level.Width / lanes;
        foreach (var (template, moves) in row.Items)
        {
            int l = free[0];
            free.RemoveAt(0);
            float x = row.Items.Count == 1 && lanes % 2 == 1 ? 0f : -level.Width * 0.5f + (l + 0.5f) * laneWidth;
            if (row.Items.Count == 1 && lanes % 2 == 0 && rng.Next(2) == 0) x = 0f;
            x = MathF.Truncate(x * 100f) / 100f;
            level.Objects.Add(new PlacedObject(template, x, z, Datas(template, moves, at, level.Special, rng)));
        }
    }

    /// <summary>
    /// The settings of one object, written through the game's own description of the template (its keys, their
    /// types and bounds), so a value the object would refuse fails here instead of in the level.
    /// </summary>
    SpawnableObjectData[] Datas(string template, bool moves, int at, bool special, Random rng)
    {
        var d = new List<(string Key, object Value)>();
        void Add(StoredKey key, object value, string suffix = "") => d.Add((key.Name + suffix, value));
        double Jitter() => 0.85 + 0.3 * rng.NextDouble();
        int Whole(double v) => (int)Math.Round(v);
        double hp = m_Curve.HitPoints.At(at), shield = m_Curve.Shields.At(at), gate = m_Curve.GateValue.At(at), hits = m_Curve.GateHits.At(at);
        double harsh = special ? m_Curve.Harshness.At(at) * 0.5 : m_Curve.Harshness.At(at);
        if (moves)
        {
            if (template == TrackTemplates.ObstacleName)
            {
                Add(Spawnable.ZMoveKey, true);
                Add(Spawnable.ZMoveSpeedKey, 2f);
            }
            else
            {
                Add(Spawnable.XMoveKey, true);
                Add(Spawnable.XMoveSpeedKey, (float)(2 + rng.Next(2)));
            }
        }
        void Shield(string suffix, double chance)
        {
            if (shield < 1 || rng.NextDouble() >= chance) return;
            Add(Gate.ShieldTypeKey, s_Shields[rng.Next(s_Shields.Length)], suffix);
            Add(Gate.ShieldValueKey, (float)Whole(Math.Max(1, shield * Jitter())), suffix);
        }
        switch (template)
        {
            case GateTemplates.StatGateName:
            {
                bool negative = rng.NextDouble() < harsh * 0.25;
                Add(Gate.TypeKey, s_Stats[rng.Next(s_Stats.Length)]);
                Add(Gate.ValueKey, (float)((negative ? -1 : 1) * Whole(Math.Max(1, gate * Jitter()))));
                if (!negative) Shield("", harsh * 0.6);
                break;
            }
            case GateTemplates.DoubleGatesName:
            {
                int first = rng.Next(s_Stats.Length), second = (first + 1 + rng.Next(s_Stats.Length - 1)) % s_Stats.Length;
                bool negative = rng.NextDouble() < harsh;
                int side = rng.Next(2);
                for (int s = 0; s < 2; s++)
                {
                    string suffix = "_" + s.ToString(CultureInfo.InvariantCulture);
                    bool minus = negative && s == side;
                    Add(Gate.TypeKey, s_Stats[s == 0 ? first : second], suffix);
                    Add(Gate.ValueKey, (float)Whole((minus ? -1.5 : 1) * Math.Max(1, gate * Jitter())), suffix);
                    Shield(suffix, harsh * 0.5);
                }
                break;
            }
            case TrackTemplates.ObstacleName: Add(Obstacle.ValueKey, (float)Whole(Math.Max(1, hp * Jitter()))); break;
            case TrackTemplates.TargetName: Add(Obstacle.ValueKey, (float)Whole(Math.Max(1, hp * 0.35 * Jitter()))); break;
            case TrackTemplates.TNTName: Add(Obstacle.ValueKey, (float)Whole(Math.Max(3, hp * 0.08 * Jitter()))); break;
            case TrackTemplates.GemsChestName:
                Add(Obstacle.ValueKey, (float)Whole(Math.Max(1, hp * 0.5 * Jitter())));
                Add(GemsChest.GemsKey, 1 + at / 20);
                break;
            case TrackTemplates.GiftBoxName: Add(Obstacle.ValueKey, (float)Whole(Math.Max(1, hp * 0.6 * Jitter()))); break;
            case SpecialGateTemplates.FunctionalGateName:
                Add(FunctionalGate.TypeKey, s_Functions[rng.Next(s_Functions.Length)]);
                Add(HitChargedGate.HitsKey, Whole(Math.Max(3, hits * Jitter())));
                break;
            case SpecialGateTemplates.EpicGateName:
                Add(EpicGate.TypeKey, EpicGate.GateType.AddGun);
                Add(HitChargedGate.HitsKey, Whole(Math.Max(3, hits * 1.2 * Jitter())));
                break;
        }
        return Describe(template).Datas(d.ToArray());
    }

    /// <summary>The game's description of a template the curve names; a curve naming anything else is refused.</summary>
    public static TrackObjectDescription Describe(string template)
        => TrackObjects.Find(template) is { Placeable: true } description
            ? description
            : throw new ArgumentException($"\"{template}\" is no track object a level may place");

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A stable mix of two numbers (the runtime's string hash changes from run to run; this does not).</summary>
    static int HashCode(int a, int b)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (int v in new[] { a, b })
                for (int s = 0; s < 32; s += 8) h = (h ^ (uint)((v >> s) & 0xff)) * 16777619;
            return (int)(h & 0x7fffffff);
        }
    }
}
