using System.Text.Json.Serialization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// One runner level: track and conveyor sizes, the marker templates and the objects placed on the track.
/// Authored as one JSON file per level under assets/Levels/; templates and materials are referred to by name.
/// </summary>
public sealed class LevelDefinition : AbstractLevelData, IConfigAsset
{
    public const string Folder = "Levels";

    public const float k_DefaultLength = 100f;
    public const float k_DefaultWidth = 6f;

    public float LevelLength = 100f;
    public float LevelLengthBufferStart = 5f;
    public float LevelLengthBufferEnd = 5f;
    public float LevelWidth = 5f;
    public float LevelThickness = 0.1f;
    public bool SnapToGrid = true;
    public float GridSize = 1f;
    public string TerrainMaterial;
    public string TerrainEdgeMaterial;
    public float ConveyorLength = 80f;
    public float ConveyorWidth = 2f;
    public float ConveyorLengthBufferStart = 1f;
    public float ConveyorLengthBufferEnd = 1f;
    public string ConveyorMaterial;
    public int ReloadBulletCount = 5;
    public string EndTemplate;
    public string ReloadZoneTemplate;
    public int BonusRows = 20;
    public string BonusZoneTemplate;
    public string LevelPrizeTemplate;
    public SpawnableObject[] Spawnables = Array.Empty<SpawnableObject>();

    /// <summary>The file name the definition was loaded from (without folder and extension).</summary>
    [JsonIgnore]
    public string AssetName { get; internal set; }

    /// <summary>The level "Levels/&lt;name&gt;", loaded once and shared; its defaults, with an error, when missing or malformed.</summary>
    public static LevelDefinition Load(string name) => ConfigAssets.Get<LevelDefinition>(Folder + "/" + name);

    /// <summary>Names of every level file under assets/Levels, sorted.</summary>
    public static string[] ListLevelNames()
    {
        var files = PackedResources.List(Folder, "*.json");
        for (int i = 0; i < files.Length; i++) files[i] = NameFromPath(files[i]);
        return files;
    }

    /// <summary>Copies every authored field from <paramref name="updatedLevel"/> (the placed objects by reference); used by level authoring.</summary>
    public void SaveValues(LevelDefinition updatedLevel)
    {
        if (updatedLevel == null) return;
        LevelLength = updatedLevel.LevelLength;
        LevelLengthBufferStart = updatedLevel.LevelLengthBufferStart;
        LevelLengthBufferEnd = updatedLevel.LevelLengthBufferEnd;
        LevelWidth = updatedLevel.LevelWidth;
        LevelThickness = updatedLevel.LevelThickness;
        SnapToGrid = updatedLevel.SnapToGrid;
        GridSize = updatedLevel.GridSize;
        TerrainMaterial = updatedLevel.TerrainMaterial;
        TerrainEdgeMaterial = updatedLevel.TerrainEdgeMaterial;
        ConveyorLength = updatedLevel.ConveyorLength;
        ConveyorWidth = updatedLevel.ConveyorWidth;
        ConveyorLengthBufferStart = updatedLevel.ConveyorLengthBufferStart;
        ConveyorLengthBufferEnd = updatedLevel.ConveyorLengthBufferEnd;
        ConveyorMaterial = updatedLevel.ConveyorMaterial;
        ReloadBulletCount = updatedLevel.ReloadBulletCount;
        EndTemplate = updatedLevel.EndTemplate;
        ReloadZoneTemplate = updatedLevel.ReloadZoneTemplate;
        BonusRows = updatedLevel.BonusRows;
        BonusZoneTemplate = updatedLevel.BonusZoneTemplate;
        LevelPrizeTemplate = updatedLevel.LevelPrizeTemplate;
        Spawnables = updatedLevel.Spawnables;
    }

    public void OnLoaded(string assetPath)
    {
        Spawnables ??= Array.Empty<SpawnableObject>();
        int nulls = 0;
        foreach (var s in Spawnables) if (s == null) nulls++;
        if (nulls > 0)
        {
            Log.Warning($"Config asset \"{assetPath}\": {nulls} empty entries of Spawnables are skipped");
            Spawnables = Array.FindAll(Spawnables, s => s != null);
        }
        foreach (var s in Spawnables) s.Datas ??= Array.Empty<SpawnableObjectData>();
        // A track of no width or a length behind the start would leave the run with no end: the defaults stand in.
        if (!(LevelWidth > 0f))
        {
            Log.Warning($"Config asset \"{assetPath}\": LevelWidth {LevelWidth} is not positive; {k_DefaultWidth} is used");
            LevelWidth = k_DefaultWidth;
        }
        if (!(LevelLength > 0f))
        {
            Log.Warning($"Config asset \"{assetPath}\": LevelLength {LevelLength} is not positive; {k_DefaultLength} is used");
            LevelLength = k_DefaultLength;
        }
        if (!(LevelLengthBufferStart >= 0f)) LevelLengthBufferStart = 0f;
        if (!(LevelLengthBufferEnd >= 0f)) LevelLengthBufferEnd = 0f;
        if (!(ConveyorWidth >= 0f)) ConveyorWidth = 0f;
        if (!(ConveyorLength >= 0f)) ConveyorLength = 0f;
        // A mini bonus level's layout ends at its template's own exit portal, not at an end marker.
        if (string.IsNullOrEmpty(EndTemplate) && !IsMiniLevelLayout(NameFromPath(assetPath)))
            Log.Warning($"Config asset \"{assetPath}\": no EndTemplate; the bonus view is never taken, and the prize zone or an end line still ends the run");
    }

    public void Validate(ConfigValidation validation)
    {
        EndTemplate = validation.KnownTemplateOrNone(EndTemplate, nameof(EndTemplate));
        ReloadZoneTemplate = validation.KnownTemplateOrNone(ReloadZoneTemplate, nameof(ReloadZoneTemplate));
        BonusZoneTemplate = validation.KnownTemplateOrNone(BonusZoneTemplate, nameof(BonusZoneTemplate));
        LevelPrizeTemplate = validation.KnownTemplateOrNone(LevelPrizeTemplate, nameof(LevelPrizeTemplate));
        var kept = new List<SpawnableObject>(Spawnables.Length);
        for (int i = 0; i < Spawnables.Length; i++)
            if (validation.CheckTemplate(Spawnables[i].SpawnableTemplate, $"{nameof(Spawnables)}[{i}].{nameof(SpawnableObject.SpawnableTemplate)}"))
                kept.Add(Spawnables[i]);
        if (kept.Count != Spawnables.Length) Spawnables = kept.ToArray();
    }

    /// <summary>Whether the file named <paramref name="name"/> lays out a mini bonus level (its template's name) rather than a track.</summary>
    public static bool IsMiniLevelLayout(string name) => name != null && name.StartsWith(SpecialGateTemplates.BonusMiniLevelPrefix, StringComparison.Ordinal);

    internal static string NameFromPath(string path)
    {
        string file = path.Replace('\\', '/');
        int slash = file.LastIndexOf('/');
        if (slash >= 0) file = file[(slash + 1)..];
        return file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? file[..^5] : file;
    }
}
