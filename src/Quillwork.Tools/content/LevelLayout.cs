using System.Globalization;
using System.Numerics;
using System.Text;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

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
        public TrackObjectDescription Description;
        public TrackObjectKind Kind => Description.Kind;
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
            float zoneZ = level.ConveyorLength + LevelLoader.ReloadZoneGap;
            layout.ReloadStopZ = zoneZ + stop;
            layout.ReloadResumeZ = zoneZ + resume;
        }
        float sweep = Spawnable.HalfWidthFor(level);
        var entries = level.Spawnables ?? Array.Empty<SpawnableObject>();
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry == null || string.IsNullOrEmpty(entry.SpawnableTemplate) || !LevelLoader.HasPlacement(entry)) continue;
            var print = probes.Get(entry.SpawnableTemplate);
            if (print == null) continue;
            var datas = entry.Datas ?? Array.Empty<SpawnableObjectData>();
            var description = TrackObjects.Find(entry.SpawnableTemplate) ?? Undescribed(entry.SpawnableTemplate);
            var item = new Item { Index = i, Template = entry.SpawnableTemplate, Description = description, X = entry.Position.X, Z = entry.Position.Z };
            // The footprint turned and scaled as the object will stand.
            var rotation = MathUtil.Euler(entry.EulerAngles.X, entry.EulerAngles.Y, entry.EulerAngles.Z);
            var scale = float.IsFinite(entry.Scale.X) && float.IsFinite(entry.Scale.Y) && float.IsFinite(entry.Scale.Z) ? entry.Scale : Vector3.One;
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            for (int c = 0; c < 4; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? print.MinX : print.MaxX, 0f, (c & 2) == 0 ? print.MinZ : print.MaxZ) * scale;
                var p = Vector3.Transform(corner, rotation);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
            item.Sweeps = description.Key(Spawnable.k_StoredDataKeyXMove) != null && description.BoolOf(datas, Spawnable.k_StoredDataKeyXMove);
            item.Drifts = description.Key(Spawnable.k_StoredDataKeyZMove) != null && description.BoolOf(datas, Spawnable.k_StoredDataKeyZMove);
            float fromX = item.X, toX = item.X;
            if (item.Sweeps)
            {
                fromX = MathF.Min(item.X, -sweep);
                toX = MathF.Max(item.X, sweep);
            }
            item.MinX = fromX + minX; item.MaxX = toX + maxX;
            item.BodyMinX = item.X + minX; item.BodyMaxX = item.X + maxX;
            item.MinZ = item.Z + minZ; item.MaxZ = item.Z + maxZ;
            Describe(item, datas);
            layout.Items.Add(item);
        }
        return layout;
    }

    // ---- what each object shows ----------------------------------------------------------------------

    /// <summary>
    /// A registered template that no description names: drawn grey under its own name, and reported by the check.
    /// It stands in for drawing only and is never registered, so it builds nothing.
    /// </summary>
    static TrackObjectDescription Undescribed(string template) => new()
    {
        Template = template, Build = static _ => { }, Kind = TrackObjectKind.Other, Label = template.ToUpperInvariant(), Color = Rgb.Hex("#A0A0A0"),
    };

    /// <summary>The caption beside the track, from what the placed object will hold (the entry's values, else the template's).</summary>
    static void Describe(Item item, SpawnableObjectData[] datas)
    {
        var d = item.Description;
        string Value(string key) => Fmt(d.FloatOf(datas, key));
        switch (item.Kind)
        {
            case TrackObjectKind.StatGate:
                item.Label = GateLabel(d, datas, "", out bool neg, out bool shield);
                item.Negative = new[] { neg };
                item.Shielded = new[] { shield };
                break;
            case TrackObjectKind.DoubleGate:
                var labels = new string[d.Parts];
                item.Negative = new bool[d.Parts];
                item.Shielded = new bool[d.Parts];
                for (int p = 0; p < d.Parts; p++) labels[p] = GateLabel(d, datas, "_" + p.ToString(CultureInfo.InvariantCulture), out item.Negative[p], out item.Shielded[p]);
                item.Label = string.Join(" | ", labels);
                break;
            case TrackObjectKind.SpecialGate:
                item.Label = d.Label;
                break;
            case TrackObjectKind.FunctionalGate:
                item.Label = d.ValueOf(datas, HitChargedGate.k_StoredDataKeyType).ToString().ToUpperInvariant() + " " + Value(HitChargedGate.k_StoredDataKeyValue) + " HITS";
                break;
            case TrackObjectKind.EpicGate:
                item.Label = d.Label + " " + Value(HitChargedGate.k_StoredDataKeyValue) + " HITS";
                break;
            case TrackObjectKind.GemsChest:
                item.Label = d.Label + " " + Value(Obstacle.k_StoredDataKeyValue) + " HP " + Value(GemsChest.StoredDataKeyGemsValue) + " GEM";
                break;
            case TrackObjectKind.SpeedStrip:
                float speed = d.FloatOf(datas, Conveyor.StoredDataKeySpeed);
                item.Speed = speed;
                item.Label = (speed >= 0f ? "FAST +" : "SLOW ") + Fmt(speed);
                item.Negative = new[] { speed < 0f };
                break;
            default:
                item.Label = d.Key(Obstacle.k_StoredDataKeyValue) != null ? d.Label + " " + Value(Obstacle.k_StoredDataKeyValue) : d.Label;
                break;
        }
        if (item.Sweeps) item.Label += " <>";
        if (item.Drifts) item.Label += " ^";
    }

    static string GateLabel(TrackObjectDescription d, SpawnableObjectData[] datas, string suffix, out bool negative, out bool shielded)
    {
        var type = (GateType)d.ValueOf(datas, Gate.k_StoredDataKeyType + suffix);
        float v = d.FloatOf(datas, Gate.k_StoredDataKeyValue + suffix);
        negative = v < 0f;
        string stat = type switch { GateType.FireRate => "FR", GateType.Range => "RNG", _ => "DMG" };
        string text = stat + (v >= 0f ? "+" : "") + Fmt(v);
        var shield = (GateShieldType)d.ValueOf(datas, Gate.k_StoredDataKeyShieldType + suffix);
        shielded = shield != GateShieldType.None;
        if (shielded)
        {
            string look = shield switch { GateShieldType.BrickWall => "BRICK", GateShieldType.WoodenGate => "WOOD", _ => "CHAIN" };
            text += " [" + look + " " + Fmt(d.FloatOf(datas, Gate.k_StoredDataKeyShieldValue + suffix)) + "]";
        }
        return text;
    }

    internal static string Fmt(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    // ---- checks ----------------------------------------------------------------------------------

    /// <summary>
    /// Faults of the layout: objects off the track's width, before its start or past its end (where the bonus
    /// zone or the exit begins), objects standing on one another, objects in the reload zone's stretch that
    /// the formation never runs, and containers whose bullets can never reach a gun. Errors and warnings are
    /// handed to the two callbacks with a message naming the object.
    /// </summary>
    public void Check(Action<string> error, Action<string> warn, float playerSpeed)
        => Check((message, isError, _) => (isError ? error : warn)(message), playerSpeed);

    /// <summary>The same faults, each with whether it is an error and the objects it names (one, or the two that overlap).</summary>
    public void Check(Action<string, bool, Item[]> found, float playerSpeed)
    {
        const bool error = true, warn = false;
        void Report(bool isError, string message, params Item[] items)
        {
            foreach (var i in items) i.Faulty = true;
            found(message, isError, items);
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
/// One unwoken copy of each template a level names, under an inactive holder, read for its footprint. Needs a
/// world whose templates are registered.
/// </summary>
public sealed class LayoutProbes : IDisposable
{
    /// <summary>A template's footprint around its origin, seen from above.</summary>
    public sealed class Footprint
    {
        public float MinX = -0.5f, MaxX = 0.5f, MinZ = -0.5f, MaxZ = 0.5f;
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
        // A container is empty until the level is played; its first candidate stands for the gate it will show.
        if (probe.GetComponent<SpecialGateContainer>() is { } container)
        {
            var first = container.m_GateDatas?.FirstOrDefault(g => g != null);
            var gate = first != null ? DataManager.Instance?.SpecialGatesConfig?.GetGateTemplate(first.Id) : null;
            if (gate != null) shape = Probe(gate.Name) ?? probe;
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
