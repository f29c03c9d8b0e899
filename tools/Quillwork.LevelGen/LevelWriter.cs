using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillwork.LevelGen;

/// <summary>
/// Writes a generated level as a level file in the layout the hand-made ones have (one member a line, positions as
/// short arrays), and the level lists of the catalog.
/// </summary>
public static class LevelWriter
{
    public static string ToJson(GeneratedLevel level)
    {
        var sb = new StringBuilder();
        void Line(string text) => sb.Append(text).Append('\n');
        string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        string S(string v) => JsonSerializer.Serialize(v);
        Line("{");
        Line($"  \"LevelLength\": {F(level.Length)},");
        Line("  \"LevelLengthBufferStart\": 5,");
        Line("  \"LevelLengthBufferEnd\": 5,");
        Line($"  \"LevelWidth\": {F(level.Width)},");
        Line("  \"LevelThickness\": 0.1,");
        Line("  \"SnapToGrid\": true,");
        Line("  \"GridSize\": 0.5,");
        Line($"  \"TerrainMaterial\": {S(level.TerrainMaterial)},");
        Line("  \"TerrainEdgeMaterial\": \"TerrainEdge\",");
        Line($"  \"ConveyorLength\": {F(level.ConveyorLength)},");
        Line("  \"ConveyorWidth\": 2,");
        Line("  \"ConveyorLengthBufferStart\": 1,");
        Line("  \"ConveyorLengthBufferEnd\": 1,");
        Line("  \"ConveyorMaterial\": \"Conveyor\",");
        Line($"  \"ReloadBulletCount\": {level.ReloadBulletCount},");
        Line($"  \"EndTemplate\": {S(RunnerTemplates.LevelEndName)},");
        Line($"  \"ReloadZoneTemplate\": {S(TrackTemplates.ReloadZoneName)},");
        Line($"  \"BonusRows\": {level.BonusRows},");
        Line($"  \"BonusZoneTemplate\": {S(TrackTemplates.BonusZoneName)},");
        Line($"  \"LevelPrizeTemplate\": {S(RunnerTemplates.LevelPrizeZoneName)},");
        Line("  \"Spawnables\": [");
        var ordered = level.Objects.OrderBy(o => o.Z).ThenBy(o => o.X).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var o = ordered[i];
            Line("    {");
            Line($"      \"SpawnableTemplate\": {S(o.Template)},");
            Line($"      \"Position\": [{F(o.X)}, 0, {F(o.Z)}],");
            Line("      \"EulerAngles\": [0, 0, 0],");
            Line("      \"Scale\": [1, 1, 1],");
            Line("      \"BaseColor\": \"#ffffff\",");
            if (o.Datas.Count == 0) Line("      \"Datas\": [],");
            else
            {
                Line("      \"Datas\": [");
                for (int d = 0; d < o.Datas.Count; d++)
                    Line($"        {{ \"Key\": {S(o.Datas[d].Key)}, \"Value\": {S(o.Datas[d].Value)} }}{(d + 1 < o.Datas.Count ? "," : "")}");
                Line("      ],");
            }
            Line("      \"SnapToGrid\": true");
            Line(i + 1 < ordered.Count ? "    }," : "    }");
        }
        Line("  ]");
        Line("}");
        return sb.ToString();
    }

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
