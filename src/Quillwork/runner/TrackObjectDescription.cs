using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Everything a tool needs to know about one track object template without building it: its kind, the label and
/// colour it is drawn with, and its stored settings (keys, types, bounds and the template's own values). The
/// object reads its level entry through the same keys, so the content check, the level pictures and the editor
/// see exactly what the game reads. All of them are listed in <see cref="TrackObjects"/>, which also registers
/// their templates from <see cref="Build"/>.
/// </summary>
public sealed class TrackObjectDescription
{
    static readonly IReadOnlyList<StoredKey> s_None = Array.Empty<StoredKey>();

    public required string Template { get; init; }
    /// <summary>Fills in the template's object; registered under <see cref="Template"/> and nowhere else.</summary>
    public required Action<SceneObject> Build { get; init; }
    public TrackObjectKind Kind { get; init; }
    /// <summary>Short upper-case name for legends, palettes and captions ("WALL").</summary>
    public required string Label { get; init; }
    public Rgb Color { get; init; }
    /// <summary>A line for a designer: what it is on the track.</summary>
    public string Meaning { get; init; } = "";
    /// <summary>The object's own settings, each with the template's value as its default.</summary>
    public IReadOnlyList<StoredKey> Keys { get; init; } = s_None;
    /// <summary>Parts with settings of their own (the two gates of a double gate), stored as "Key_0", "Key_1".</summary>
    public int Parts { get; init; }
    /// <summary>The settings of each part, under their names without the index.</summary>
    public IReadOnlyList<StoredKey> PartKeys { get; init; } = s_None;
    /// <summary>
    /// Whether a level may turn it about the upright axis. Gates, containers and turrets face the runner and keep
    /// their rotation; blocks, chests, strips and loot read the same from any side.
    /// </summary>
    public bool Turns { get; init; }
    /// <summary>False for templates that other objects place (bonus-zone gifts, the end line): no palette entry.</summary>
    public bool Placeable { get; init; } = true;

    /// <summary>The key named <paramref name="name"/> ("Value", or "Value_1" for a part's), none when the object has no such setting.</summary>
    public StoredKey? Key(string name)
        => OwnKey(name) ?? (Parts > 0 && DoubleGates.TrySplitKey(name, out string? partKey, out int index) && index >= 0 && index < Parts ? PartKey(partKey) : null);

    /// <summary>What the placed object will hold for <paramref name="name"/>: the entry's value when the key takes it, else the template's.</summary>
    public object ValueOf(IReadOnlyList<SpawnableObjectData> datas, string name)
    {
        var key = Key(name) ?? throw new ArgumentException($"{Template} has no setting \"{name}\"", nameof(name));
        return key.ValueOr(StoredDataValues.Find(datas, name));
    }

    public float FloatOf(IReadOnlyList<SpawnableObjectData> datas, string name) => Convert.ToSingle(ValueOf(datas, name));

    public bool BoolOf(IReadOnlyList<SpawnableObjectData> datas, string name) => (bool)ValueOf(datas, name);

    /// <summary>
    /// Level entries for these settings, written as the game stores them; for generators and editors. A name
    /// the object does not have, or a value its key refuses, throws.
    /// </summary>
    public SpawnableObjectData[] Datas(params (string Key, object Value)[] values)
    {
        var datas = new SpawnableObjectData[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var key = Key(values[i].Key) ?? throw new ArgumentException($"{Template} has no setting \"{values[i].Key}\"");
            string text = key.Format(values[i].Value);
            if (!key.TryRead(text, out _)) throw new ArgumentOutOfRangeException(values[i].Key, text, $"{Template}: {key.Name} takes {key.Min} to {key.Max}");
            datas[i] = new SpawnableObjectData(values[i].Key, text);
        }
        return datas;
    }

    /// <summary>A level entry placing this object at <paramref name="position"/> with these settings (see <see cref="Datas"/>).</summary>
    public SpawnableObject Place(Vector3 position, params (string Key, object Value)[] values)
        => new() { SpawnableTemplate = Template, Position = position, Datas = Datas(values) };

    /// <summary>
    /// Reads a level entry's settings as the placed object will, giving the same warnings under the same
    /// <paramref name="source"/>; and warns of keys the object does not have, which the game ignores.
    /// </summary>
    public void Check(IReadOnlyList<SpawnableObjectData> datas, string source)
    {
        if (datas == null) return;
        foreach (var d in datas)
        {
            if (d?.Key == null) continue;
            var own = OwnKey(d.Key);
            if (own != null)
            {
                own.Check(d.Value, source);
                continue;
            }
            if (Parts > 0 && DoubleGates.TrySplitKey(d.Key, out string? partKey, out int index) && index >= 0 && index < Parts)
            {
                var part = PartKey(partKey);
                if (part != null)
                {
                    part.Check(d.Value, PartSource(source, index));
                    continue;
                }
            }
            Log.Warning($"{source}: stored \"{d.Key}\" is no setting of {Template}; it is ignored");
        }
    }

    /// <summary>How the warnings about one part of a placed object name it.</summary>
    public static string PartSource(string source, int index) => $"{source} gate {index}";

    /// <summary>How the warnings about a placed object name it: its level, its entry and its template.</summary>
    public static string SourceOf(string level, int entry, string template) => $"Level \"{level}\" entry {entry} ({template})";

    StoredKey? OwnKey(string name)
    {
        foreach (var key in Keys)
            if (key.Name == name) return key;
        return null;
    }

    StoredKey? PartKey(string name)
    {
        foreach (var key in PartKeys)
            if (key.Name == name) return key;
        return null;
    }

    public override string ToString() => $"{Template} ({Kind})";
}
