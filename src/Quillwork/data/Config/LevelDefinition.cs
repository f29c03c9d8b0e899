using System.Diagnostics.CodeAnalysis;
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

    public const float DefaultLength = 100f;
    public const float DefaultWidth = 6f;

    // What the game can build. Past these a track would take more memory than a player's machine has (scenery
    // and ground grow with the length, bonus blocks with the rows) or be no track at all.
    /// <summary>The longest track, and the longest conveyor, in world units.</summary>
    public const float MaxLength = 2000f;
    /// <summary>The widest track.</summary>
    public const float MaxWidth = 40f;
    /// <summary>The longest run-up before the start and run-out after the end, each.</summary>
    public const float MaxBuffer = 200f;
    public const float MaxConveyorWidth = 10f;
    /// <summary>The most bonus-zone rows (three blocks each).</summary>
    public const int MaxBonusRows = 200;
    /// <summary>The most bullets the reload zone may ask for per gun.</summary>
    public const int MaxReloadBulletCount = 1000;

    // The content check refuses what the game would clamp: the same words, as an error.
    [ThreadStatic] static bool t_Refusing;

    public float LevelLength = 100f;
    public float LevelLengthBufferStart = 5f;
    public float LevelLengthBufferEnd = 5f;
    public float LevelWidth = 5f;
    public float LevelThickness = 0.1f;
    public bool SnapToGrid = true;
    public float GridSize = 1f;
    // The names below may be left out of a level file (none).
    public string? TerrainMaterial;
    public string? TerrainEdgeMaterial;
    public float ConveyorLength = 80f;
    public float ConveyorWidth = 2f;
    public float ConveyorLengthBufferStart = 1f;
    public float ConveyorLengthBufferEnd = 1f;
    public string? ConveyorMaterial;
    public int ReloadBulletCount = 5;
    public string? EndTemplate;
    public string? ReloadZoneTemplate;
    public int BonusRows = 20;
    public string? BonusZoneTemplate;
    public string? LevelPrizeTemplate;
    public SpawnableObject[] Spawnables = Array.Empty<SpawnableObject>();

    /// <summary>The file name the definition was loaded from (without folder and extension).</summary>
    [JsonIgnore]
    public string AssetName { get; internal set; } = null!;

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
    public void SaveValues(LevelDefinition? updatedLevel)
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
        LevelWidth = Size(assetPath, nameof(LevelWidth), LevelWidth, DefaultWidth, MaxWidth);
        LevelLength = Size(assetPath, nameof(LevelLength), LevelLength, DefaultLength, MaxLength);
        LevelLengthBufferStart = Extent(assetPath, nameof(LevelLengthBufferStart), LevelLengthBufferStart, MaxBuffer);
        LevelLengthBufferEnd = Extent(assetPath, nameof(LevelLengthBufferEnd), LevelLengthBufferEnd, MaxBuffer);
        ConveyorWidth = Extent(assetPath, nameof(ConveyorWidth), ConveyorWidth, MaxConveyorWidth);
        ConveyorLength = Extent(assetPath, nameof(ConveyorLength), ConveyorLength, MaxLength);
        ConveyorLengthBufferStart = Extent(assetPath, nameof(ConveyorLengthBufferStart), ConveyorLengthBufferStart, MaxBuffer);
        ConveyorLengthBufferEnd = Extent(assetPath, nameof(ConveyorLengthBufferEnd), ConveyorLengthBufferEnd, MaxBuffer);
        if (BonusRows > MaxBonusRows)
        {
            Beyond(assetPath, nameof(BonusRows), StoredDataValues.Format(BonusRows), StoredDataValues.Format(MaxBonusRows));
            BonusRows = MaxBonusRows;
        }
        // The reload zone would warn of it in play; said here, the content check says it too.
        if (ReloadBulletCount < 1 || ReloadBulletCount > MaxReloadBulletCount)
        {
            Log.Warning($"Config asset \"{assetPath}\": ReloadBulletCount {ReloadBulletCount} is not 1 to {MaxReloadBulletCount}; {ReloadZone.DefaultBulletRequiresCount} are used");
            ReloadBulletCount = ReloadZone.DefaultBulletRequiresCount;
        }
        // A mini bonus level's layout ends at its template's own exit portal, not at an end marker.
        if (string.IsNullOrEmpty(EndTemplate) && !IsMiniLevelLayout(NameFromPath(assetPath)))
            Log.Warning($"Config asset \"{assetPath}\": no EndTemplate; the bonus view is never taken, and the prize zone or an end line still ends the run");
    }

    /// <summary>A size that must be above 0: the default when it is not, the bound when it is past it.</summary>
    static float Size(string assetPath, string member, float value, float fallback, float max)
    {
        if (!(value > 0f))
        {
            Log.Warning($"Config asset \"{assetPath}\": {member} {StoredDataValues.Format(value)} is not positive; {StoredDataValues.Format(fallback)} is used");
            return fallback;
        }
        return Extent(assetPath, member, value, max);
    }

    /// <summary>A length that may be 0: a negative one is 0, one past the bound is the bound.</summary>
    static float Extent(string assetPath, string member, float value, float max)
    {
        if (!(value >= 0f)) return 0f;
        if (value <= max) return value;
        Beyond(assetPath, member, StoredDataValues.Format(value), StoredDataValues.Format(max));
        return max;
    }

    static void Beyond(string assetPath, string member, string value, string max)
    {
        string message = $"Config asset \"{assetPath}\": {member} {value} is beyond the {max} the game can build; {max} is used";
        if (t_Refusing) Log.Error(message);
        else Log.Warning(message);
    }

    /// <summary>
    /// While <paramref name="check"/> runs, levels loaded on this thread report sizes past what the game can build
    /// as errors (the content check refuses them) rather than warnings (the game clamps them and plays on).
    /// </summary>
    public static void Refusing(Action check)
    {
        bool was = t_Refusing;
        t_Refusing = true;
        try { check(); }
        finally { t_Refusing = was; }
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

    /// <summary>
    /// A level name is a plain file name: letters, digits, '_' and '-', at most 64 of them. Anything else could write
    /// outside the level folder or give a file the level lists cannot name.
    /// </summary>
    public static bool IsValidName(string? name, [NotNullWhen(false)] out string? why)
    {
        why = null;
        if (string.IsNullOrEmpty(name)) why = "a level needs a name";
        else if (name.Length > 64) why = "a level name has at most 64 characters";
        else
            foreach (char c in name)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                {
                    why = $"a level name has only letters, digits, '_' and '-', not '{c}'";
                    break;
                }
        return why == null;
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
