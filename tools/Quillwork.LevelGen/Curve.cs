using System.Globalization;
using System.Text.Json;

namespace Quillwork.LevelGen;

/// <summary>
/// A value over the level number, given by points (level, value) and read between them on straight lines; before
/// the first point it is <see cref="Before"/>, past the last it keeps the last value. Points that rise give a
/// curve that never falls.
/// </summary>
public sealed class CurvePoints
{
    public readonly (double Level, double Value)[] Points;
    public readonly double Before;

    public CurvePoints(double before, params (double Level, double Value)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a curve needs at least one point");
        Points = points.OrderBy(p => p.Level).ToArray();
        Before = before;
    }

    public double At(double level)
    {
        if (level < Points[0].Level) return Before;
        for (int i = 1; i < Points.Length; i++)
        {
            var (x1, y1) = Points[i];
            if (level > x1) continue;
            var (x0, y0) = Points[i - 1];
            return x1 == x0 ? y1 : y0 + (y1 - y0) * (level - x0) / (x1 - x0);
        }
        return Points[^1].Value;
    }

    public bool NeverFalls()
    {
        if (Points[0].Value < Before) return false;
        for (int i = 1; i < Points.Length; i++)
            if (Points[i].Value < Points[i - 1].Value) return false;
        return true;
    }
}

/// <summary>
/// The difficulty curve the generator follows: per level number the track's length and width, how many bonus rows
/// close it and how many bullets a reload gun needs, how tough obstacles and shields are, how strong the gates are,
/// how far apart the rows of objects stand, and how many of each kind of track object a level holds. Read from a
/// JSON file of named point lists; a name the file leaves out keeps the default below.
/// </summary>
public sealed class DifficultyCurve
{
    public CurvePoints Length = new(125, (1, 125), (10, 165), (30, 220), (48, 260), (60, 280));
    public CurvePoints Width = new(6, (1, 6), (3, 7), (10, 8), (22, 9), (36, 10));
    public CurvePoints BonusRows = new(8, (1, 8), (10, 11));
    public CurvePoints ReloadBullets = new(5, (1, 5), (12, 6), (30, 7), (48, 8));
    /// <summary>Hit points of a plain wall; the other obstacles are a share of it.</summary>
    public CurvePoints HitPoints = new(8, (1, 8), (10, 45), (24, 120), (48, 320), (60, 420));
    /// <summary>Hit points of a gate's shield; 0 means no shields yet.</summary>
    public CurvePoints Shields = new(0, (1, 0), (2, 4), (10, 40), (24, 110), (48, 300), (60, 400));
    /// <summary>What a stat gate adds (negative gates take about as much).</summary>
    public CurvePoints GateValue = new(2, (1, 2), (14, 6), (48, 12), (60, 14));
    /// <summary>Hits that charge a functional or epic gate.</summary>
    public CurvePoints GateHits = new(3, (1, 3), (14, 24), (48, 60), (60, 70));
    /// <summary>Share (0..1) of double gates with a negative side and of shields on gates.</summary>
    public CurvePoints Harshness = new(0, (1, 0), (2, 0.3), (14, 0.7), (48, 0.9));

    /// <summary>How many of each kind a level holds, by template name.</summary>
    public Dictionary<string, CurvePoints> Mix = new(StringComparer.Ordinal)
    {
        [TrackTemplates.LevelBulletContainerName] = new(0, (1, 2), (14, 5), (48, 7)),
        [GateTemplates.StatGateName] = new(0, (1, 2), (14, 4), (48, 6)),
        [GateTemplates.DoubleGatesName] = new(0, (1, 2), (14, 3), (48, 5)),
        [TrackTemplates.TargetName] = new(0, (1, 1), (14, 3), (48, 5)),
        [TrackTemplates.ObstacleName] = new(0, (2, 1), (14, 4), (48, 6)),
        [TrackTemplates.SpeedStripName] = new(0, (2, 1), (48, 2)),
        [TrackTemplates.TNTName] = new(0, (3, 1), (14, 3), (48, 4)),
        [SpecialGateTemplates.ResourceContainerName] = new(0, (4, 1), (48, 2)),
        [SpecialGateTemplates.FunctionalGateName] = new(0, (5, 1), (30, 2), (48, 3)),
        [TrackTemplates.SlowStripName] = new(0, (6, 1), (48, 2)),
        [TrackTemplates.GiftBoxName] = new(0, (6, 1), (48, 1)),
        [SpecialGateTemplates.FunctionalContainerName] = new(0, (7, 1), (40, 2)),
        [TrackTemplates.GemsChestName] = new(0, (8, 1), (48, 2)),
        [TrackTemplates.LevelTurretName] = new(0, (9, 1), (48, 2)),
        [SpecialGateTemplates.ContainerName] = new(0, (10, 1), (48, 2)),
        [SpecialGateTemplates.EpicGateName] = new(0, (11, 1), (48, 2)),
    };

    /// <summary>Objects that sweep sideways or drift away when first hit, as a share of those that may (0..1).</summary>
    public CurvePoints Movers = new(0, (1, 0), (5, 0.15), (48, 0.4));

    /// <summary>Reads the named lists of a curve file over the defaults: { "Length": [[1, 90], [48, 175]], "Mix": { "TNT": [[3, 1]] } }.</summary>
    public static DifficultyCurve Load(string path)
    {
        var curve = new DifficultyCurve();
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Name == nameof(Mix))
            {
                foreach (var kind in member.Value.EnumerateObject())
                {
                    if (TrackObjects.Find(kind.Name) is not { Placeable: true })
                        throw new FormatException($"curve file {path}: \"{kind.Name}\" in Mix is no track object a level may place");
                    curve.Mix[kind.Name] = Read(kind.Value, kind.Name);
                }
                continue;
            }
            var field = typeof(DifficultyCurve).GetField(member.Name);
            if (field == null || field.FieldType != typeof(CurvePoints))
                throw new FormatException($"curve file {path}: \"{member.Name}\" is not a curve");
            field.SetValue(curve, Read(member.Value, member.Name));
        }
        return curve;
    }

    static CurvePoints Read(JsonElement points, string name)
    {
        var list = new List<(double, double)>();
        foreach (var p in points.EnumerateArray())
        {
            if (p.GetArrayLength() != 2) throw new FormatException($"curve \"{name}\": each point is [level, value]");
            list.Add((p[0].GetDouble(), p[1].GetDouble()));
        }
        if (list.Count == 0) throw new FormatException($"curve \"{name}\" has no point");
        // Before its first level a kind of object is absent; the other curves start at their first value.
        bool isMix = typeof(DifficultyCurve).GetField(name) == null;
        return new CurvePoints(isMix ? 0 : list.OrderBy(p => p.Item1).First().Item2, list.ToArray());
    }

    /// <summary>The curves that must never fall over the levels (the track, its zones, its toughness and every kind's count).</summary>
    public IEnumerable<(string Name, CurvePoints Curve)> RisingCurves()
    {
        yield return (nameof(Length), Length);
        yield return (nameof(Width), Width);
        yield return (nameof(BonusRows), BonusRows);
        yield return (nameof(ReloadBullets), ReloadBullets);
        yield return (nameof(HitPoints), HitPoints);
        yield return (nameof(Shields), Shields);
        yield return (nameof(GateValue), GateValue);
        yield return (nameof(GateHits), GateHits);
        foreach (var (name, c) in Mix.OrderBy(p => p.Key, StringComparer.Ordinal)) yield return (name, c);
    }

    internal static string Fmt(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
