using System.Collections.Concurrent;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The materials level files name ("Terrain", "TerrainEdge", "Conveyor", ...). One shared instance per name,
/// so every level draws its ground the same way; an unknown name is a warning and the kind's default.
/// </summary>
public static class RunnerMaterials
{
    public const string Terrain = "Terrain";
    public const string TerrainEdge = "TerrainEdge";
    public const string Conveyor = "Conveyor";
    public const string TerrainSand = "TerrainSand";
    public const string TerrainMint = "TerrainMint";
    public const string TerrainNight = "TerrainNight";

    // Shared by every game in the process, some of them side by side: concurrent.
    static readonly ConcurrentDictionary<string, Material> s_Materials = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, byte> s_Warned = new(StringComparer.Ordinal);

    static Material? Make(string name)
    {
        switch (name)
        {
            case Terrain: return Track(name, "#BFD3F2", "Pictures/Track");
            case TerrainSand: return Track(name, "#F2DDB0", "Pictures/Track");
            case TerrainMint: return Track(name, "#BDEBD6", "Pictures/Track");
            case TerrainNight: return Track(name, "#A9A4D9", "Pictures/Track");
            case TerrainEdge: return new Material(Color.Hex("#FF8A3D"), name);
            case Conveyor:
            {
                var m = new Material(Color.White, name) { TexturePath = "Pictures/Conveyor", TextureScale = new Vector2(1f, 0.5f) };
                return m;
            }
            default: return null;
        }
    }

    static Material Track(string name, string tint, string texture)
        // One repeat of the lane picture every four units of track.
        => new(Color.Hex(tint), name) { TexturePath = texture, TextureScale = new Vector2(1f, 0.25f) };

    public static bool Exists(string? name) => !string.IsNullOrEmpty(name) && (s_Materials.ContainsKey(name) || Make(name) != null);

    /// <summary>The shared material of that name; <paramref name="fallback"/>'s when the name is empty or unknown.</summary>
    public static Material Get(string? name, string fallback)
    {
        if (string.IsNullOrEmpty(name)) name = fallback;
        if (s_Materials.TryGetValue(name, out var m)) return m;
        m = Make(name);
        if (m == null)
        {
            if (s_Warned.TryAdd(name, 0)) Log.Warning($"Material \"{name}\" is not known; \"{fallback}\" is used");
            return name == fallback ? new Material(Color.White, fallback) : Get(fallback, fallback);
        }
        s_Materials[name] = m;
        return m;
    }
}
