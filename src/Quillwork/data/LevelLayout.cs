using System.Globalization;
using System.Numerics;
using System.Text;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>The kinds of track object a level file places, for counting them, checking them and drawing them.</summary>
public enum TrackObjectKind
{
    StatGate,
    DoubleGate,
    SpecialGate,
    FunctionalGate,
    EpicGate,
    Obstacle,
    Target,
    TNT,
    GemsChest,
    GiftBox,
    Turret,
    BulletContainer,
    SpeedStrip,
    Loot,
    Other,
}

/// <summary>
/// Where the objects of one level file stand and how much of the track each covers, measured from the templates
/// without playing the level: each template is built once, unwoken, and its meshes give its footprint on the
/// track. A sideways sweeping object covers its whole sweep.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>One placed object: its footprint on the track (x across, z along) and what it shows.</summary>
    public sealed class Item
    {
        public int Index;
        public string Template;
        public TrackObjectKind Kind;
        public float X, Z;
        public float MinX, MaxX, MinZ, MaxZ;
        /// <summary>Across the track where the object stands before it sweeps (the same as the footprint when it does not).</summary>
        public float BodyMinX, BodyMaxX;
        public bool Sweeps;
        public bool Drifts;
        /// <summary>A speed strip's push (negative slows the formation).</summary>
        public float Speed;
        public string Label;
        /// <summary>Per gate of the object (two for a double gate): a negative value, and a shield standing in front.</summary>
        public bool[] Negative = Array.Empty<bool>();
        public bool[] Shielded = Array.Empty<bool>();
        /// <summary>Named in a fault found by <see cref="LevelLayout.Check"/>.</summary>
        public bool Faulty;
        /// <summary>A floor strip: objects may stand on it.</summary>
        public bool Floor => Kind == TrackObjectKind.SpeedStrip;

        public string Where => $"entry {Index} ({Template} at x {Fmt(X)}, z {Fmt(Z)})";
    }

    public string Name;
    public LevelDefinition Level;
    public bool IsMini;
    public readonly List<Item> Items = new();
    /// <summary>Where the formation stops before the reload zone and where it runs on again; NaN without a zone.</summary>
    public float ReloadStopZ = float.NaN, ReloadResumeZ = float.NaN;
    public float Width => Level.LevelWidth;
    public float Length => Level.LevelLength;
    public bool HasReloadZone => !float.IsNaN(ReloadStopZ);

    const float k_Tolerance = 0.01f;

    public static LevelLayout Measure(string name, LevelDefinition level, LayoutProbes probes)
    {
        var layout = new LevelLayout { Name = name, Level = level, IsMini = LevelDefinition.IsMiniLevelLayout(name) };
        if (!string.IsNullOrEmpty(level.ReloadZoneTemplate) && probes.ReloadStretch(level.ReloadZoneTemplate, out float stop, out float resume))
        {
            float zoneZ = level.ConveyorLength + LevelLoader.k_ReloadZoneGap;
            layout.ReloadStopZ = zoneZ + stop;
            layout.ReloadResumeZ = zoneZ + resume;
        }
        float sweep = Spawnable.HalfWidthFor(level);
        var entries = level.Spawnables ?? Array.Empty<SpawnableObject>();
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry == null || string.IsNullOrEmpty(entry.SpawnableTemplate)) continue;
            var print = probes.Get(entry.SpawnableTemplate);
            if (print == null) continue;
            var datas = entry.Datas ?? Array.Empty<SpawnableObjectData>();
            var item = new Item { Index = i, Template = entry.SpawnableTemplate, Kind = print.Kind, X = entry.Position.X, Z = entry.Position.Z };
            // The footprint turned and scaled as the object will stand.
            var rotation = MathUtil.Euler(entry.EulerAngles.X, entry.EulerAngles.Y, entry.EulerAngles.Z);
            var scale = entry.Scale;
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            for (int c = 0; c < 4; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? print.MinX : print.MaxX, 0f, (c & 2) == 0 ? print.MinZ : print.MaxZ) * scale;
                var p = Vector3.Transform(corner, rotation);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
            item.Sweeps = IsTrue(datas, Spawnable.k_StoredDataKeyXMove);
            item.Drifts = IsTrue(datas, Spawnable.k_StoredDataKeyZMove);
            float fromX = item.X, toX = item.X;
            if (item.Sweeps)
            {
                fromX = MathF.Min(item.X, -sweep);
                toX = MathF.Max(item.X, sweep);
            }
            item.MinX = fromX + minX; item.MaxX = toX + maxX;
            item.BodyMinX = item.X + minX; item.BodyMaxX = item.X + maxX;
            item.MinZ = item.Z + minZ; item.MaxZ = item.Z + maxZ;
            Describe(item, datas, print);
            layout.Items.Add(item);
        }
        return layout;
    }

    // ---- what each object shows ----------------------------------------------------------------------

    static void Describe(Item item, SpawnableObjectData[] datas, LayoutProbes.Footprint print)
    {
        string value = Find(datas, "Value");
        switch (item.Kind)
        {
            case TrackObjectKind.StatGate:
                item.Label = GateLabel(datas, "", out bool neg, out bool shield);
                item.Negative = new[] { neg };
                item.Shielded = new[] { shield };
                break;
            case TrackObjectKind.DoubleGate:
                string a = GateLabel(datas, "_0", out bool n0, out bool s0), b = GateLabel(datas, "_1", out bool n1, out bool s1);
                item.Label = a + " | " + b;
                item.Negative = new[] { n0, n1 };
                item.Shielded = new[] { s0, s1 };
                break;
            case TrackObjectKind.SpecialGate:
                item.Label = print.Note;
                break;
            case TrackObjectKind.FunctionalGate:
                item.Label = (Find(datas, "Type") ?? "Split").ToUpperInvariant() + " " + (value ?? Fmt(print.Value)) + " HITS";
                break;
            case TrackObjectKind.EpicGate:
                item.Label = "+1 GUN " + (value ?? Fmt(print.Value)) + " HITS";
                break;
            case TrackObjectKind.GemsChest:
                item.Label = "CHEST " + (value ?? Fmt(print.Value)) + " HP " + (Find(datas, GemsChest.k_StoredDataKeyGemsValue) ?? "1") + " GEM";
                break;
            case TrackObjectKind.Turret:
                item.Label = "TURRET";
                break;
            case TrackObjectKind.BulletContainer:
                item.Label = "AMMO";
                break;
            case TrackObjectKind.SpeedStrip:
                float speed = StoredDataValues.TryParseFloat(Find(datas, Conveyor.k_StoredDataKeySpeed), out float s) ? s : print.Value;
                item.Speed = speed;
                item.Label = (speed >= 0f ? "FAST +" : "SLOW ") + Fmt(speed);
                item.Negative = new[] { speed < 0f };
                break;
            case TrackObjectKind.Loot:
                item.Label = print.Note + " " + (value ?? Fmt(print.Value));
                break;
            case TrackObjectKind.Other:
                item.Label = item.Template.ToUpperInvariant();
                break;
            default:
                item.Label = print.Note + " " + (value ?? Fmt(print.Value));
                break;
        }
        if (item.Sweeps) item.Label += " <>";
        if (item.Drifts) item.Label += " ^";
    }

    static string GateLabel(SpawnableObjectData[] datas, string suffix, out bool negative, out bool shielded)
    {
        string type = Find(datas, Gate.k_StoredDataKeyType + suffix) ?? "Damage";
        StoredDataValues.TryParseFloat(Find(datas, Gate.k_StoredDataKeyValue + suffix), out float v);
        negative = v < 0f;
        string stat = type switch { "FireRate" => "FR", "Range" => "RNG", _ => "DMG" };
        string text = stat + (v >= 0f ? "+" : "") + Fmt(v);
        string shield = Find(datas, Gate.k_StoredDataKeyShieldType + suffix);
        shielded = !string.IsNullOrEmpty(shield) && shield != nameof(GateShieldType.None);
        if (shielded)
        {
            string look = shield switch { "BrickWall" => "BRICK", "WoodenGate" => "WOOD", "Chains" => "CHAIN", _ => shield.ToUpperInvariant() };
            text += " [" + look + " " + (Find(datas, Gate.k_StoredDataKeyShieldValue + suffix) ?? "0") + "]";
        }
        return text;
    }

    static string Find(SpawnableObjectData[] datas, string key)
    {
        foreach (var d in datas)
            if (d != null && d.Key == key) return d.Value;
        return null;
    }

    static bool IsTrue(SpawnableObjectData[] datas, string key) => string.Equals(Find(datas, key), "True", StringComparison.OrdinalIgnoreCase);

    internal static string Fmt(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    // ---- checks ----------------------------------------------------------------------------------

    /// <summary>
    /// Faults of the layout: objects off the track's width, before its start or past its end (where the bonus
    /// zone or the exit begins), objects standing on one another, objects in the reload zone's stretch that
    /// the formation never runs, and containers whose bullets can never reach a gun. Errors and warnings are
    /// handed to the two callbacks with a message naming the object.
    /// </summary>
    public void Check(Action<string> error, Action<string> warn, float playerSpeed)
    {
        static void Report(Action<string> report, string message, params Item[] items)
        {
            foreach (var i in items) i.Faulty = true;
            report(message);
        }
        float half = Width * 0.5f;
        foreach (var item in Items)
        {
            if (item.MinX < -half - k_Tolerance || item.MaxX > half + k_Tolerance)
                Report(error, $"{item.Where} reaches x {Fmt(item.MinX)} to {Fmt(item.MaxX)}{(item.Sweeps ? " as it sweeps" : "")}, outside the track's width of {Fmt(Width)}", item);
            if (item.MinZ < -k_Tolerance)
                Report(error, $"{item.Where} reaches z {Fmt(item.MinZ)}, before the start of the track", item);
            if (item.MaxZ > Length + k_Tolerance)
                Report(error, $"{item.Where} reaches z {Fmt(item.MaxZ)}, beyond the track's length of {Fmt(Length)}{(IsMini ? " where the exit stands" : " where the bonus zone begins")}", item);
            if (HasReloadZone && item.MaxZ > ReloadStopZ && item.MinZ < ReloadResumeZ)
                Report(error, $"{item.Where} stands in the reload zone (z {Fmt(ReloadStopZ)} to {Fmt(ReloadResumeZ)}), which the formation never runs through", item);
            if (item.Kind == TrackObjectKind.BulletContainer)
            {
                if (!HasReloadZone)
                    Report(warn, $"{item.Where}: the level has no reload zone, so what the container collects never reaches a gun", item);
                else if (item.MinZ >= ReloadResumeZ)
                    Report(warn, $"{item.Where} stands past the reload zone, so what it collects never reaches a gun", item);
            }
            if (item.Kind == TrackObjectKind.SpeedStrip && playerSpeed + item.Speed <= 0f)
                Report(error, $"{item.Where} slows the formation by {Fmt(-item.Speed)}, which stops it (it runs at {Fmt(playerSpeed)})", item);
        }
        for (int i = 0; i < Items.Count; i++)
            for (int j = i + 1; j < Items.Count; j++)
            {
                var a = Items[i];
                var b = Items[j];
                if (a.Floor != b.Floor) continue;
                float w = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX);
                float d = MathF.Min(a.MaxZ, b.MaxZ) - MathF.Max(a.MinZ, b.MinZ);
                if (w > k_Tolerance && d > k_Tolerance)
                    Report(error, $"{a.Where} and {b.Where} overlap{(a.Sweeps || b.Sweeps ? " as they sweep" : "")}", a, b);
            }
    }

    /// <summary>"3 StatGate, 2 DoubleGates, ...": how many of each template, most first.</summary>
    public string Census()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in Items) counts[item.Template] = counts.GetValueOrDefault(item.Template) + 1;
        var sb = new StringBuilder();
        foreach (var pair in counts.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal))
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(pair.Value.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(pair.Key);
        }
        return sb.Length == 0 ? "nothing" : sb.ToString();
    }
}

/// <summary>
/// One unwoken copy of each template a level names, under an inactive holder, read for its footprint and its
/// own defaults. Needs a world whose templates are registered.
/// </summary>
public sealed class LayoutProbes : IDisposable
{
    /// <summary>A template's footprint around its origin, its kind, and a default value to show.</summary>
    public sealed class Footprint
    {
        public TrackObjectKind Kind;
        public float MinX = -0.5f, MaxX = 0.5f, MinZ = -0.5f, MaxZ = 0.5f;
        public float Value;
        public string Note = "";
    }

    readonly SceneObject m_Holder;
    readonly Dictionary<string, Footprint> m_Prints = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> m_Probes = new(StringComparer.Ordinal);

    public LayoutProbes()
    {
        m_Holder = new SceneObject("Layout probes");
        m_Holder.SetActive(false);
    }

    public void Dispose()
    {
        if (m_Holder.IsAlive) m_Holder.Scene.Destroy(m_Holder);
    }

    SceneObject Probe(string template)
    {
        if (m_Probes.TryGetValue(template, out var probe)) return probe;
        probe = Templates.TryGet(template, out var t) ? m_Holder.Scene.Instantiate(t, m_Holder.Transform) : null;
        m_Probes[template] = probe;
        return probe;
    }

    /// <summary>How fast the formation runs before any strip changes it.</summary>
    public float PlayerSpeed => Probe(RunnerTemplates.PlayerControllerName)?.GetComponent<PlayerController>()?.m_Speed ?? 5f;

    /// <summary>From the zone's origin: where its stop line stands and where the formation is put down to run on.</summary>
    public bool ReloadStretch(string template, out float stop, out float resume)
    {
        stop = resume = 0f;
        var probe = Probe(template);
        var zone = probe?.GetComponent<ReloadZone>();
        if (zone == null) return false;
        var line = probe.GetComponent<Engine.Physics.BoxCollider>();
        stop = line != null ? line.Center.Z - line.Size.Z * 0.5f : 0f;
        resume = zone.m_PlayerContinuePos != null ? zone.m_PlayerContinuePos.LocalPosition.Z : 0f;
        return true;
    }

    /// <summary>The footprint of <paramref name="template"/>, none when nothing registers it.</summary>
    public Footprint Get(string template)
    {
        if (m_Prints.TryGetValue(template, out var print)) return print;
        var probe = Probe(template);
        if (probe == null)
        {
            m_Prints[template] = null;
            return null;
        }
        print = new Footprint();
        var shape = probe;
        switch ((object)probe.GetComponent<Spawnable>() ?? probe.GetComponent<LootPickup>())
        {
            case DoubleGates: print.Kind = TrackObjectKind.DoubleGate; break;
            case Gate: print.Kind = TrackObjectKind.StatGate; break;
            case SpecialGateContainer container:
                print.Kind = TrackObjectKind.SpecialGate;
                print.Note = template switch
                {
                    SpecialGateTemplates.FunctionalContainerName => "FUNCTIONAL SPECIAL",
                    SpecialGateTemplates.ResourceContainerName => "RESOURCE SPECIAL",
                    _ => "ANY SPECIAL",
                };
                // The container is empty until the level is played; its first candidate stands for the gate it will show.
                var first = container.m_GateDatas?.FirstOrDefault(g => g != null);
                var gate = first != null ? DataManager.Instance?.SpecialGatesConfig?.GetGateTemplate(first.Id) : null;
                if (gate != null) shape = Probe(gate.Name) ?? probe;
                break;
            case FunctionalGate f: print.Kind = TrackObjectKind.FunctionalGate; print.Value = f.m_Value; break;
            case EpicGate e: print.Kind = TrackObjectKind.EpicGate; print.Value = e.m_Value; break;
            case TNT t: print.Kind = TrackObjectKind.TNT; print.Value = t.m_Value; print.Note = "TNT"; break;
            case GemsChest c: print.Kind = TrackObjectKind.GemsChest; print.Value = c.m_Value; break;
            case GiftBox g: print.Kind = TrackObjectKind.GiftBox; print.Value = g.m_Value; print.Note = "GIFT"; break;
            case Obstacle o:
                bool target = template == TrackTemplates.TargetName;
                print.Kind = target ? TrackObjectKind.Target : TrackObjectKind.Obstacle;
                print.Value = o.m_Value;
                print.Note = target ? "TARGET" : "WALL";
                break;
            case LevelTurret: print.Kind = TrackObjectKind.Turret; break;
            case LevelBulletContainer: print.Kind = TrackObjectKind.BulletContainer; break;
            case Conveyor strip: print.Kind = TrackObjectKind.SpeedStrip; print.Value = strip.m_Speed; break;
            case LootPickup pickup:
                print.Kind = TrackObjectKind.Loot;
                print.Value = pickup.m_Value;
                print.Note = pickup is Gem ? "GEM" : "COIN";
                break;
            default: print.Kind = TrackObjectKind.Other; break;
        }
        Measure(shape, print);
        m_Prints[template] = print;
        return print;
    }

    /// <summary>
    /// The box round the meshes that are switched on in the template, seen from above, and round the object's
    /// own volume (where bullets and the formation meet it; a container's or a turret's look is only added in
    /// play). A portal's look-ahead volume is no part of it: it only watches the track in front.
    /// </summary>
    static void Measure(SceneObject probe, Footprint print)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        var origin = probe.Transform.Position;
        if (probe.GetComponent<GateTeleporter>() == null)
            foreach (var box in probe.GetComponentsInChildren<Engine.Physics.BoxCollider>(true))
            {
                if (box.SceneObject != probe) continue;
                minX = MathF.Min(minX, box.Center.X - box.Size.X * 0.5f); maxX = MathF.Max(maxX, box.Center.X + box.Size.X * 0.5f);
                minZ = MathF.Min(minZ, box.Center.Z - box.Size.Z * 0.5f); maxZ = MathF.Max(maxZ, box.Center.Z + box.Size.Z * 0.5f);
            }
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveSelf) return;
            var r = t.SceneObject.GetComponent<MeshRenderer>();
            if (r != null && r.Mesh != null)
            {
                r.GetWorldBounds(out var lo, out var hi);
                minX = MathF.Min(minX, lo.X - origin.X); maxX = MathF.Max(maxX, hi.X - origin.X);
                minZ = MathF.Min(minZ, lo.Z - origin.Z); maxZ = MathF.Max(maxZ, hi.Z - origin.Z);
            }
            foreach (var child in t.Children) Walk(child);
        }
        Walk(probe.Transform);
        if (minX > maxX) return;
        print.MinX = minX; print.MaxX = maxX; print.MinZ = minZ; print.MaxZ = maxZ;
    }
}
