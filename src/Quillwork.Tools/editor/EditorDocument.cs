using System.Numerics;
using System.Text;
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The level being edited: its definition, the placed objects, the selection and every step that changed them,
/// to undo and redo. Every edit goes through here, so the file it saves is exactly what the steps made; it knows
/// nothing of the window and is driven the same way by the editor's screen and by tests.
/// </summary>
public sealed class EditorDocument
{
    /// <summary>What one step left behind: the objects and the selection as they were.</summary>
    sealed class Snapshot
    {
        public string Label;
        public SpawnableObject[] Entries;
        public int[] Selection;
    }

    /// <summary>Steps kept for undo; older ones fall off.</summary>
    public const int k_UndoDepth = 500;

    readonly List<SpawnableObject> m_Entries = new();
    readonly List<int> m_Selection = new();
    readonly List<Snapshot> m_Undo = new();
    readonly List<Snapshot> m_Redo = new();
    Snapshot m_Pending;
    string m_SavedText;
    int m_DirtyVersion = -1;
    bool m_Dirty;

    public string Name { get; }
    public string FilePath { get; }
    public LevelDefinition Level { get; }
    public LevelFileWriter.DatasLayout Layout { get; }
    /// <summary>True until a level that had no file is saved.</summary>
    public bool IsNew { get; private set; }
    /// <summary>Rises with every change of objects or selection; views redraw when it moves.</summary>
    public int Version { get; private set; }
    /// <summary>Rises only when the objects change (not the selection).</summary>
    public int ContentVersion { get; private set; }

    public IReadOnlyList<SpawnableObject> Entries => m_Entries;
    public IReadOnlyList<int> Selection => m_Selection;
    public bool CanUndo => m_Undo.Count > 0;
    public bool CanRedo => m_Redo.Count > 0;
    public string UndoLabel => m_Undo.Count > 0 ? m_Undo[^1].Label : null;
    public string RedoLabel => m_Redo.Count > 0 ? m_Redo[^1].Label : null;

    /// <summary>
    /// The live object of each entry, when a view has placed them: saving writes each object's settings through its
    /// <see cref="Spawnable.GetStoredDatas"/>, so the file holds what the game read back, not what was typed.
    /// </summary>
    public Func<int, Spawnable> LiveObject { get; set; }

    EditorDocument(string name, string path, LevelDefinition level, LevelFileWriter.DatasLayout layout, string savedText, bool isNew)
    {
        Name = name;
        FilePath = path;
        Level = level;
        Layout = layout;
        IsNew = isNew;
        foreach (var e in level.Spawnables ?? Array.Empty<SpawnableObject>()) m_Entries.Add(e);
        level.Spawnables = m_Entries.ToArray();
        m_SavedText = savedText;
    }

    /// <summary>
    /// The level <paramref name="name"/> of <paramref name="files"/>, or a new one of that name when it has no file.
    /// A file that cannot be read opens nothing and says why: saving over it would lose it.
    /// </summary>
    public static EditorDocument Open(LevelFiles files, string name, out string problem)
    {
        problem = null;
        if (!LevelFiles.IsValidName(name, out problem)) return null;
        string path = files.PathOf(name);
        if (!File.Exists(path))
        {
            var fresh = NewLevel(name);
            return new EditorDocument(name, path, fresh, LevelFileWriter.DatasLayout.OneLine, null, isNew: true);
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"\"{path}\" cannot be read: {ex.Message}";
            return null;
        }
        return FromText(name, path, text, out problem);
    }

    /// <summary>A level from a file's text; none, with the reason, when it is not a level file.</summary>
    public static EditorDocument FromText(string name, string path, string text, out string problem)
    {
        problem = null;
        LevelDefinition level;
        try { level = JsonSerializer.Deserialize<LevelDefinition>(text, ConfigJson.Options); }
        catch (JsonException ex)
        {
            problem = $"\"{path}\" is not a level file (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}";
            return null;
        }
        if (level == null)
        {
            problem = $"\"{path}\" holds no level";
            return null;
        }
        // The game's own reading: empty entries dropped and sizes brought within what it can build, each with a warning.
        level.OnLoaded(LevelDefinition.Folder + "/" + name);
        level.AssetName = name;
        return new EditorDocument(name, path, level, LevelFileWriter.LayoutOf(text), text, isNew: false);
    }

    /// <summary>A new level as the generator makes them: a track with its conveyor, reload zone, bonus zone and prize.</summary>
    static LevelDefinition NewLevel(string name) => new()
    {
        AssetName = name,
        LevelLength = 100f,
        LevelWidth = LevelDefinition.DefaultWidth,
        GridSize = 0.5f,
        TerrainMaterial = RunnerMaterials.Terrain,
        TerrainEdgeMaterial = RunnerMaterials.TerrainEdge,
        ConveyorLength = 45f,
        ConveyorMaterial = RunnerMaterials.Conveyor,
        EndTemplate = RunnerTemplates.LevelEndName,
        ReloadZoneTemplate = TrackTemplates.ReloadZoneName,
        BonusRows = 10,
        BonusZoneTemplate = TrackTemplates.BonusZoneName,
        LevelPrizeTemplate = RunnerTemplates.LevelPrizeZoneName,
    };

    /// <summary>A copy of the level as it stands, for a test run to build and play without touching the document.</summary>
    public LevelDefinition CopyOfLevel()
    {
        var copy = new LevelDefinition { AssetName = Name };
        copy.SaveValues(Level);
        var entries = new SpawnableObject[m_Entries.Count];
        for (int i = 0; i < entries.Length; i++) entries[i] = Clone(m_Entries[i]);
        copy.Spawnables = entries;
        return copy;
    }

    // ---- the file ---------------------------------------------------------------------------------

    /// <summary>The level file as it would be saved now.</summary>
    public string ToJson()
    {
        Level.Spawnables = m_Entries.ToArray();
        if (LiveObject == null) return LevelFileWriter.ToJson(Level, Layout);
        var stored = new SpawnableObject[m_Entries.Count];
        for (int i = 0; i < stored.Length; i++) stored[i] = WithLiveSettings(m_Entries[i], LiveObject(i));
        var copy = new LevelDefinition();
        copy.SaveValues(Level);
        copy.Spawnables = stored;
        return LevelFileWriter.ToJson(copy, Layout);
    }

    /// <summary>
    /// The entry with each setting the live object holds written as it writes it: a key the entry has keeps its
    /// place with the object's value, a key it lacks is added only when the object differs from its template.
    /// Keys the object does not know stay as they are (the game ignores them; the check names them).
    /// </summary>
    static SpawnableObject WithLiveSettings(SpawnableObject entry, Spawnable live)
    {
        var description = TrackObjects.Find(entry.SpawnableTemplate);
        if (live == null || description == null) return entry;
        var datas = new List<SpawnableObjectData>(entry.Datas.Length);
        foreach (var d in entry.Datas) datas.Add(d.Clone());
        foreach (var written in live.GetStoredDatas())
        {
            int at = datas.FindIndex(d => d.Key == written.Key);
            if (at >= 0)
            {
                // The same value in the file's own words stays as it is ("10.0" is not rewritten as "10").
                var key = description.Key(written.Key);
                if (key == null || !SameValue(key, datas[at].Value, written.Value)) datas[at] = written;
                continue;
            }
            var known = description.Key(written.Key);
            if (known != null && !SameValue(known, known.Default, written.Value)) datas.Add(written);
        }
        var copy = Clone(entry);
        copy.Datas = datas.ToArray();
        return copy;
    }

    static bool SameValue(StoredKey key, string a, string b)
        => key.TryRead(a, out object va) && key.TryRead(b, out object vb) ? Equals(va, vb) : a == b;

    /// <summary>Whether the level differs from its file (a new level always does).</summary>
    public bool Dirty
    {
        get
        {
            if (m_DirtyVersion != ContentVersion)
            {
                m_Dirty = m_SavedText == null || ToJson() != m_SavedText;
                m_DirtyVersion = ContentVersion;
            }
            return m_Dirty;
        }
    }

    /// <summary>
    /// Writes the level file (temporary file, flushed, renamed over the old one) and keeps the file it replaces as
    /// "&lt;name&gt;.json.bak"; false, with the reason, when the folder cannot be written.
    /// </summary>
    public bool Save(out string problem)
    {
        string text = ToJson();
        string folder = Path.GetDirectoryName(FilePath);
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
        if (!FileStorage.WriteAtomic(FilePath, new UTF8Encoding(false).GetBytes(text), out problem, owner: "Level editor")) return false;
        m_SavedText = text;
        IsNew = false;
        m_DirtyVersion = -1;
        Log.Info($"Level editor: saved \"{FilePath}\" ({m_Entries.Count} objects)");
        return true;
    }

    // ---- steps ----------------------------------------------------------------------------------

    /// <summary>Places <paramref name="template"/> at (x, z) on the grid and selects it; its index, or -1 for a template that is no track object.</summary>
    public int Place(string template, float x, float z)
    {
        var description = TrackObjects.Find(template);
        if (description == null) return -1;
        Begin("place " + description.Label);
        var entry = description.Place(SnapFor(new Vector3(x, 0f, z), true));
        m_Entries.Add(entry);
        m_Selection.Clear();
        m_Selection.Add(m_Entries.Count - 1);
        Commit();
        return m_Entries.Count - 1;
    }

    /// <summary>Where an object dropped at <paramref name="p"/> stands: on the level's grid when the level and the object snap.</summary>
    public Vector3 SnapFor(Vector3 p, bool entrySnaps)
        => Level.SnapToGrid && entrySnaps ? Spawnable.Snapped(p, Level.GridSize) : p;

    Vector3[] m_MoveFrom;

    /// <summary>Starts moving the selection; <see cref="MoveBy"/> follows the finger, <see cref="EndMove"/> makes it one step.</summary>
    public void BeginMove()
    {
        Begin("move");
        m_MoveFrom = new Vector3[m_Selection.Count];
        for (int i = 0; i < m_Selection.Count; i++) m_MoveFrom[i] = m_Entries[m_Selection[i]].Position;
    }

    /// <summary>Each selected object at its place when the move began plus (dx, dz), on the grid.</summary>
    public void MoveBy(float dx, float dz)
    {
        if (m_MoveFrom == null) return;
        bool moved = false;
        for (int i = 0; i < m_Selection.Count && i < m_MoveFrom.Length; i++)
        {
            var entry = m_Entries[m_Selection[i]];
            var to = SnapFor(m_MoveFrom[i] + new Vector3(dx, 0f, dz), entry.SnapToGrid);
            if (to == entry.Position) continue;
            entry.Position = to;
            moved = true;
        }
        if (moved) Touch(content: true);
    }

    public bool Moving => m_MoveFrom != null;

    public void EndMove()
    {
        m_MoveFrom = null;
        Commit();
    }

    /// <summary>Turns every selected object that may turn a quarter turn clockwise seen from above; false when none may.</summary>
    public bool RotateSelection()
    {
        Begin("rotate");
        bool any = false;
        foreach (int i in m_Selection)
        {
            var entry = m_Entries[i];
            if (TrackObjects.Find(entry.SpawnableTemplate) is not { Turns: true }) continue;
            float y = entry.EulerAngles.Y + 90f;
            y -= MathF.Floor(y / 360f) * 360f;
            entry.EulerAngles = new Vector3(entry.EulerAngles.X, y, entry.EulerAngles.Z);
            any = true;
        }
        Commit();
        return any;
    }

    /// <summary>Copies of the selected objects, two grid steps further along the track (at least one unit), selected in their place.</summary>
    public void DuplicateSelection()
    {
        if (m_Selection.Count == 0) return;
        Begin("duplicate");
        float step = MathF.Max(1f, Level.GridSize * 2f);
        var copies = new List<int>();
        foreach (int i in m_Selection)
        {
            var copy = Clone(m_Entries[i]);
            copy.Position = SnapFor(copy.Position + new Vector3(0f, 0f, step), copy.SnapToGrid);
            m_Entries.Add(copy);
            copies.Add(m_Entries.Count - 1);
        }
        m_Selection.Clear();
        m_Selection.AddRange(copies);
        Commit();
    }

    public void DeleteSelection()
    {
        if (m_Selection.Count == 0) return;
        Begin("delete");
        var doomed = new List<int>(m_Selection);
        doomed.Sort();
        for (int i = doomed.Count - 1; i >= 0; i--) m_Entries.RemoveAt(doomed[i]);
        m_Selection.Clear();
        Commit();
    }

    /// <summary>
    /// Sets the setting <paramref name="key"/> of entry <paramref name="index"/> to <paramref name="value"/> (numbers
    /// brought within the key's bounds), as the object stores it; false for a key the object does not have.
    /// </summary>
    public bool SetValue(int index, string key, object value)
    {
        if (index < 0 || index >= m_Entries.Count) return false;
        var entry = m_Entries[index];
        var stored = TrackObjects.Find(entry.SpawnableTemplate)?.Key(key);
        if (stored == null) return false;
        string text = stored.Format(Bounded(stored, value));
        Begin("set " + key);
        var datas = new List<SpawnableObjectData>(entry.Datas);
        int at = datas.FindIndex(d => d?.Key == key);
        if (at >= 0) datas[at] = new SpawnableObjectData(key, text);
        else datas.Add(new SpawnableObjectData(key, text));
        entry.Datas = datas.ToArray();
        Commit();
        return true;
    }

    static object Bounded(StoredKey key, object value) => key.Type switch
    {
        StoredValueType.Int => (int)Math.Clamp(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture), key.Min, key.Max),
        StoredValueType.Float => (float)Math.Clamp(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture), key.Min, key.Max),
        _ => value,
    };

    // ---- selection ------------------------------------------------------------------------------

    public bool IsSelected(int index) => m_Selection.Contains(index);

    public void Select(int index, bool additive = false)
    {
        if (!additive) m_Selection.Clear();
        if (index >= 0 && index < m_Entries.Count)
        {
            if (additive && m_Selection.Remove(index)) { }
            else if (!m_Selection.Contains(index)) m_Selection.Add(index);
        }
        Touch(content: false);
    }

    public void ClearSelection()
    {
        if (m_Selection.Count == 0) return;
        m_Selection.Clear();
        Touch(content: false);
    }

    /// <summary>Adds every object whose place lies in the box (x across, z along) to the selection, or selects only them.</summary>
    public void SelectBox(float x0, float z0, float x1, float z1, bool additive)
    {
        if (!additive) m_Selection.Clear();
        float minX = MathF.Min(x0, x1), maxX = MathF.Max(x0, x1), minZ = MathF.Min(z0, z1), maxZ = MathF.Max(z0, z1);
        for (int i = 0; i < m_Entries.Count; i++)
        {
            var p = m_Entries[i].Position;
            if (p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ && !m_Selection.Contains(i)) m_Selection.Add(i);
        }
        Touch(content: false);
    }

    // ---- undo -----------------------------------------------------------------------------------

    public bool Undo() => Swap(m_Undo, m_Redo);

    public bool Redo() => Swap(m_Redo, m_Undo);

    bool Swap(List<Snapshot> from, List<Snapshot> to)
    {
        if (from.Count == 0 || m_Pending != null) return false;
        var back = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(Take(back.Label));
        Restore(back);
        return true;
    }

    void Begin(string label) => m_Pending ??= Take(label);

    /// <summary>Ends a step: kept for undo when it changed the objects, forgotten when it did not.</summary>
    void Commit()
    {
        var before = m_Pending;
        m_Pending = null;
        if (before == null) return;
        if (SameEntries(before.Entries, m_Entries))
        {
            Touch(content: false);
            return;
        }
        m_Undo.Add(before);
        if (m_Undo.Count > k_UndoDepth) m_Undo.RemoveAt(0);
        m_Redo.Clear();
        Touch(content: true);
    }

    Snapshot Take(string label)
    {
        var entries = new SpawnableObject[m_Entries.Count];
        for (int i = 0; i < entries.Length; i++) entries[i] = Clone(m_Entries[i]);
        return new Snapshot { Label = label, Entries = entries, Selection = m_Selection.ToArray() };
    }

    void Restore(Snapshot s)
    {
        m_Entries.Clear();
        foreach (var e in s.Entries) m_Entries.Add(Clone(e));
        m_Selection.Clear();
        m_Selection.AddRange(s.Selection);
        Touch(content: true);
    }

    void Touch(bool content)
    {
        Version++;
        if (content)
        {
            ContentVersion++;
            Level.Spawnables = m_Entries.ToArray();
        }
    }

    static bool SameEntries(SpawnableObject[] a, List<SpawnableObject> b)
    {
        if (a.Length != b.Count) return false;
        for (int i = 0; i < a.Length; i++)
        {
            var x = a[i];
            var y = b[i];
            if (x.SpawnableTemplate != y.SpawnableTemplate || x.Position != y.Position || x.EulerAngles != y.EulerAngles || x.Scale != y.Scale
                || x.BaseColor != y.BaseColor || x.SnapToGrid != y.SnapToGrid || x.Datas.Length != y.Datas.Length) return false;
            for (int d = 0; d < x.Datas.Length; d++)
                if (x.Datas[d]?.Key != y.Datas[d]?.Key || x.Datas[d]?.Value != y.Datas[d]?.Value) return false;
        }
        return true;
    }

    static SpawnableObject Clone(SpawnableObject e) => new()
    {
        SpawnableTemplate = e.SpawnableTemplate,
        Position = e.Position,
        EulerAngles = e.EulerAngles,
        Scale = e.Scale,
        BaseColor = e.BaseColor,
        Datas = e.CopyDatas().ToArray(),
        SnapToGrid = e.SnapToGrid,
    };
}
