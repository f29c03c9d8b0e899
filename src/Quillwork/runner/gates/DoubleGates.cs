using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Two stat gates side by side: taking one removes the other. The level file configures both through one list
/// of entries whose keys carry the gate's index ("Value_0", "Type_1"); the pair's own movement keys have none.
/// </summary>
public sealed class DoubleGates : Spawnable
{
    public Gate[] m_Gates = Array.Empty<Gate>();

    readonly List<SpawnableObjectData>[] m_Buckets = new List<SpawnableObjectData>[2];

    protected override void Start()
    {
        if (m_Gates.Length >= 2 && m_Gates[0] != null && m_Gates[1] != null)
        {
            m_Gates[0].ConnectingGate = m_Gates[1];
            m_Gates[1].ConnectingGate = m_Gates[0];
        }
        // Each gate is its own lane for the scripted player; the pair as a whole is nothing to steer for.
        var manager = LevelManager.Instance;
        if (manager == null) return;
        foreach (var gate in m_Gates)
            if (gate != null && !manager.m_ActiveSpawnables.Contains(gate)) manager.AddSpawnable(gate);
    }

    public override List<SpawnableObjectData> GetStoredDatas()
    {
        var list = base.GetStoredDatas();
        for (int i = 0; i < m_Gates.Length; i++)
        {
            if (m_Gates[i] == null) continue;
            foreach (var d in m_Gates[i].GetStoredDatas())
                list.Add(new SpawnableObjectData(IndexedKey(d.Key, i), d.Value));
        }
        return list;
    }

    public static string IndexedKey(string? key, int index) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", key, index);

    /// <summary>
    /// The pair's own keys, then each gate's entries with the index taken off its key. A key that does not split
    /// into a name and a whole-number index, or names a gate that is not there, is ignored.
    /// </summary>
    public override void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        base.SetStoredDatas(datas);
        if (datas == null) return;
        var buckets = m_Gates.Length <= m_Buckets.Length ? m_Buckets : new List<SpawnableObjectData>[m_Gates.Length];
        for (int i = 0; i < buckets.Length; i++) (buckets[i] ??= new List<SpawnableObjectData>()).Clear();
        foreach (var d in datas)
        {
            if (d == null || !TrySplitKey(d.Key, out string? key, out int index) || index < 0 || index >= m_Gates.Length) continue;
            buckets[index].Add(new SpawnableObjectData(key, d.Value));
        }
        for (int i = 0; i < m_Gates.Length; i++)
        {
            var gate = m_Gates[i];
            if (gate == null) continue;
            gate.SourceName = SourceName != null ? TrackObjectDescription.PartSource(SourceName, i) : null;
            gate.SetStoredDatas(buckets[i]);
        }
    }

    public static bool TrySplitKey(string? indexedKey, [NotNullWhen(true)] out string? key, out int index)
    {
        key = null;
        index = -1;
        if (string.IsNullOrEmpty(indexedKey)) return false;
        var parts = indexedKey.Split('_');
        if (parts.Length != 2 || parts[0].Length == 0) return false;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) return false;
        key = parts[0];
        return true;
    }

    public override void ResetSpawnable()
    {
        foreach (var gate in m_Gates)
            if (gate != null) gate.ResetSpawnable();
    }
}
