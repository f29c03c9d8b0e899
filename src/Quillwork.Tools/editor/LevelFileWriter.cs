using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Writes a level definition as a level file, in the layout the shipped ones have: one member a line, vectors as
/// short arrays, settings one entry a line (the generator's files) or spread over four (the hand-made mini
/// levels). Numbers are written in their shortest exact form, so a level read and written again is the same file.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>How the stored settings of a placed object are laid out.</summary>
    public enum DatasLayout
    {
        /// <summary><c>{ "Key": "Value", "Value": "10" }</c> on one line each.</summary>
        OneLine,
        /// <summary>Each entry over four lines, as the hand-made files have them.</summary>
        Spread,
    }

    /// <summary>The layout an existing file uses, so writing it back keeps it; new files get one entry a line.</summary>
    public static DatasLayout LayoutOf(string text)
        => text != null && text.Contains("\"Datas\": [\n        {\n", StringComparison.Ordinal) ? DatasLayout.Spread : DatasLayout.OneLine;

    public static string ToJson(LevelDefinition level, DatasLayout layout = DatasLayout.OneLine)
    {
        var sb = new StringBuilder(4096);
        sb.Append("{\n");
        Member(sb, nameof(LevelDefinition.LevelLength), Number(level.LevelLength));
        Member(sb, nameof(LevelDefinition.LevelLengthBufferStart), Number(level.LevelLengthBufferStart));
        Member(sb, nameof(LevelDefinition.LevelLengthBufferEnd), Number(level.LevelLengthBufferEnd));
        Member(sb, nameof(LevelDefinition.LevelWidth), Number(level.LevelWidth));
        Member(sb, nameof(LevelDefinition.LevelThickness), Number(level.LevelThickness));
        Member(sb, nameof(LevelDefinition.SnapToGrid), Bool(level.SnapToGrid));
        Member(sb, nameof(LevelDefinition.GridSize), Number(level.GridSize));
        Name(sb, nameof(LevelDefinition.TerrainMaterial), level.TerrainMaterial);
        Name(sb, nameof(LevelDefinition.TerrainEdgeMaterial), level.TerrainEdgeMaterial);
        Member(sb, nameof(LevelDefinition.ConveyorLength), Number(level.ConveyorLength));
        Member(sb, nameof(LevelDefinition.ConveyorWidth), Number(level.ConveyorWidth));
        Member(sb, nameof(LevelDefinition.ConveyorLengthBufferStart), Number(level.ConveyorLengthBufferStart));
        Member(sb, nameof(LevelDefinition.ConveyorLengthBufferEnd), Number(level.ConveyorLengthBufferEnd));
        Name(sb, nameof(LevelDefinition.ConveyorMaterial), level.ConveyorMaterial);
        Member(sb, nameof(LevelDefinition.ReloadBulletCount), level.ReloadBulletCount.ToString(CultureInfo.InvariantCulture));
        Name(sb, nameof(LevelDefinition.EndTemplate), level.EndTemplate);
        Name(sb, nameof(LevelDefinition.ReloadZoneTemplate), level.ReloadZoneTemplate);
        Member(sb, nameof(LevelDefinition.BonusRows), level.BonusRows.ToString(CultureInfo.InvariantCulture));
        Name(sb, nameof(LevelDefinition.BonusZoneTemplate), level.BonusZoneTemplate);
        Name(sb, nameof(LevelDefinition.LevelPrizeTemplate), level.LevelPrizeTemplate);
        var entries = level.Spawnables ?? Array.Empty<SpawnableObject>();
        if (entries.Length == 0) sb.Append("  \"Spawnables\": []\n");
        else
        {
            sb.Append("  \"Spawnables\": [\n");
            for (int i = 0; i < entries.Length; i++)
            {
                Entry(sb, entries[i], layout);
                sb.Append(i + 1 < entries.Length ? "    },\n" : "    }\n");
            }
            sb.Append("  ]\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    static void Entry(StringBuilder sb, SpawnableObject entry, DatasLayout layout)
    {
        sb.Append("    {\n");
        if (entry.SpawnableTemplate != null) sb.Append("      \"SpawnableTemplate\": ").Append(Text(entry.SpawnableTemplate)).Append(",\n");
        sb.Append("      \"Position\": ").Append(Vector(entry.Position)).Append(",\n");
        sb.Append("      \"EulerAngles\": ").Append(Vector(entry.EulerAngles)).Append(",\n");
        sb.Append("      \"Scale\": ").Append(Vector(entry.Scale)).Append(",\n");
        sb.Append("      \"BaseColor\": ").Append(Text(ColorText(entry.BaseColor))).Append(",\n");
        var datas = entry.Datas ?? Array.Empty<SpawnableObjectData>();
        if (datas.Length == 0) sb.Append("      \"Datas\": [],\n");
        else
        {
            sb.Append("      \"Datas\": [\n");
            for (int d = 0; d < datas.Length; d++)
            {
                string comma = d + 1 < datas.Length ? "," : "";
                string key = Text(datas[d]?.Key), value = Text(datas[d]?.Value);
                if (layout == DatasLayout.OneLine)
                    sb.Append("        { \"Key\": ").Append(key).Append(", \"Value\": ").Append(value).Append(" }").Append(comma).Append('\n');
                else
                    sb.Append("        {\n          \"Key\": ").Append(key).Append(",\n          \"Value\": ").Append(value).Append("\n        }").Append(comma).Append('\n');
            }
            sb.Append("      ],\n");
        }
        sb.Append("      \"SnapToGrid\": ").Append(Bool(entry.SnapToGrid)).Append('\n');
    }

    static void Member(StringBuilder sb, string name, string value) => sb.Append("  \"").Append(name).Append("\": ").Append(value).Append(",\n");

    /// <summary>A template or material name; a level without one has no such member at all.</summary>
    static void Name(StringBuilder sb, string name, string value)
    {
        if (value != null) Member(sb, name, Text(value));
    }

    static string Text(string value) => value == null ? "null" : JsonSerializer.Serialize(value);

    static string Bool(bool value) => value ? "true" : "false";

    /// <summary>The shortest text that reads back as the same float; never "-0", and never a form JSON refuses.</summary>
    public static string Number(float value)
    {
        if (!float.IsFinite(value)) return "0";
        if (value == 0f) return "0";
        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    static string Vector(Vector3 v) => "[" + Number(v.X) + ", " + Number(v.Y) + ", " + Number(v.Z) + "]";

    static string ColorText(Color c)
    {
        static string Channel(float v) => ((int)MathF.Round(MathUtil.Clamp01(v) * 255f)).ToString("x2", CultureInfo.InvariantCulture);
        string rgb = "#" + Channel(c.R) + Channel(c.G) + Channel(c.B);
        return c.A >= 1f ? rgb : rgb + Channel(c.A);
    }
}
