using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The content check's look at the layout of the level being edited, run again after every change: which objects
/// are at fault and why, in the check's own words, and where each object stands on the track (its footprint, for
/// picking it with the pointer). Needs a world whose templates are registered.
/// </summary>
public sealed class EditorCheck : IDisposable
{
    /// <summary>One fault: its message, whether it is an error, and the entries it names.</summary>
    public sealed class Finding
    {
        public string Message;
        public bool IsError;
        public int[] Entries;
    }

    /// <summary>The colour the check frames faulty objects in, here as in the level pictures.</summary>
    public static readonly Color FaultColor = Color.Hex("#FF3DA5");

    readonly LayoutProbes m_Probes = new();
    readonly List<Finding> m_Findings = new();
    readonly Dictionary<int, LevelLayout.Item> m_Items = new();
    readonly float m_PlayerSpeed;
    int m_CheckedVersion = -1;

    public EditorCheck()
    {
        m_PlayerSpeed = m_Probes.PlayerSpeed;
    }

    public IReadOnlyList<Finding> Findings => m_Findings;

    /// <summary>Checks the document again when its objects changed since the last time.</summary>
    public void Update(EditorDocument document)
    {
        if (document.ContentVersion == m_CheckedVersion) return;
        m_CheckedVersion = document.ContentVersion;
        m_Findings.Clear();
        m_Items.Clear();
        var layout = LevelLayout.Measure(document.Name, document.Level, m_Probes);
        foreach (var item in layout.Items) m_Items[item.Index] = item;
        layout.Check((message, isError, items) =>
        {
            var entries = new int[items.Length];
            for (int i = 0; i < items.Length; i++) entries[i] = items[i].Index;
            m_Findings.Add(new Finding { Message = message, IsError = isError, Entries = entries });
        }, m_PlayerSpeed);
    }

    /// <summary>The faults that name entry <paramref name="index"/>, one a line; empty when it has none.</summary>
    public string MessagesOf(int index)
    {
        string text = "";
        foreach (var f in m_Findings)
            if (Array.IndexOf(f.Entries, index) >= 0) text += (text.Length > 0 ? "\n" : "") + f.Message;
        return text;
    }

    public bool IsFaulty(int index)
    {
        foreach (var f in m_Findings)
            if (Array.IndexOf(f.Entries, index) >= 0) return true;
        return false;
    }

    /// <summary>Where entry <paramref name="index"/> stands on the track before it sweeps: x across and z along.</summary>
    public bool TryFootprint(int index, out Rect footprint)
    {
        if (m_Items.TryGetValue(index, out var item))
        {
            footprint = new Rect(item.BodyMinX, item.MinZ, item.BodyMaxX - item.BodyMinX, item.MaxZ - item.MinZ);
            return true;
        }
        footprint = default;
        return false;
    }

    /// <summary>The topmost entry (the last placed) whose footprint holds (x, z); -1 for none.</summary>
    public int EntryAt(EditorDocument document, float x, float z)
    {
        for (int i = document.Entries.Count - 1; i >= 0; i--)
        {
            var p = document.Entries[i].Position;
            var box = TryFootprint(i, out var f) ? f : new Rect(p.X - 0.5f, p.Z - 0.5f, 1f, 1f);
            if (x >= box.X && x <= box.X + box.Width && z >= box.Y && z <= box.Y + box.Height) return i;
        }
        return -1;
    }

    public void Dispose() => m_Probes.Dispose();
}
