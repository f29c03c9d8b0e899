namespace Quillwork.Engine;

/// <summary>Named layers (0..31) shared by rendering and physics; masks are bit sets of layer numbers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    static readonly Dictionary<string, int> s_ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = 0, ["TransparentFX"] = 1, ["Ignore Raycast"] = 2, ["Water"] = 4, ["UI"] = 5,
    };
    static int s_Next = 8;

    /// <summary>The number of a layer; an unknown name gets the next free number so every part agrees on it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        // Games side by side in one process (the tests) name layers at once; one of them numbers a new one.
        lock (s_ByName)
        {
            if (s_ByName.TryGetValue(name, out int n)) return n;
            if (s_Next > 31)
            {
                Log.Warning($"No free layer for \"{name}\"");
                return -1;
            }
            s_ByName[name] = s_Next;
            return s_Next++;
        }
    }

    public static string? LayerToName(int layer)
    {
        lock (s_ByName)
            foreach (var p in s_ByName) if (p.Value == layer) return p.Key;
        return null;
    }

    public static int Mask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public const int Everything = ~0;
}
