using System.Numerics;
using System.Text.Json;

namespace Quillwork.LevelGen;

/// <summary>
/// Writes a generated level as a level file, through the same writer the level editor saves with, and the level
/// lists of the catalog.
/// </summary>
public static class LevelWriter
{
    /// <summary>The level file, written by the game's own level writer (the one the level editor saves with).</summary>
    public static string ToJson(GeneratedLevel level) => LevelFileWriter.ToJson(ToDefinition(level));

    public static LevelDefinition ToDefinition(GeneratedLevel level) => new()
    {
        LevelLength = level.Length,
        LevelLengthBufferStart = 5f,
        LevelLengthBufferEnd = 5f,
        LevelWidth = level.Width,
        LevelThickness = 0.1f,
        SnapToGrid = true,
        GridSize = 0.5f,
        TerrainMaterial = level.TerrainMaterial,
        TerrainEdgeMaterial = "TerrainEdge",
        ConveyorLength = level.ConveyorLength,
        ConveyorWidth = 2f,
        ConveyorLengthBufferStart = 1f,
        ConveyorLengthBufferEnd = 1f,
        ConveyorMaterial = "Conveyor",
        ReloadBulletCount = level.ReloadBulletCount,
        EndTemplate = RunnerTemplates.LevelEndName,
        ReloadZoneTemplate = TrackTemplates.ReloadZoneName,
        BonusRows = level.BonusRows,
        BonusZoneTemplate = TrackTemplates.BonusZoneName,
        LevelPrizeTemplate = RunnerTemplates.LevelPrizeZoneName,
        Spawnables = level.Objects.OrderBy(o => o.Z).ThenBy(o => o.X).Select(o => new SpawnableObject
        {
            SpawnableTemplate = o.Template,
            Position = new Vector3(o.X, 0f, o.Z),
            Datas = o.Datas.ToArray(),
        }).ToArray(),
    };

    /// <summary>The catalog with its regular and special lists replaced; the easy list and the mini bonus levels are kept as they are.</summary>
    public static string Catalog(string existingJson, IEnumerable<string> regular, IEnumerable<string> special)
    {
        string[] easy = Array.Empty<string>(), bonus = Array.Empty<string>();
        if (!string.IsNullOrWhiteSpace(existingJson))
        {
            using var doc = JsonDocument.Parse(existingJson, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            easy = Strings(doc.RootElement, nameof(LevelCatalog.m_EasyLevels));
            bonus = Strings(doc.RootElement, nameof(LevelCatalog.m_BonusLevelTemplates));
        }
        string List(IEnumerable<string> names) => "[" + string.Join(", ", names.Select(n => JsonSerializer.Serialize(n))) + "]";
        return "{\n" +
               $"  \"m_AllLevels\": {List(regular)},\n" +
               $"  \"m_SpecialLevels\": {List(special)},\n" +
               $"  \"m_EasyLevels\": {List(easy)},\n" +
               $"  \"m_BonusLevelTemplates\": {List(bonus)}\n" +
               "}\n";
    }

    static string[] Strings(JsonElement root, string name)
        => root.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()).ToArray()
            : Array.Empty<string>();
}
