using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The level lists: regular levels in play order, the special cycle, the easy list (kept, not played) and one
/// mini bonus level template per bonus portal level. Levels are named by their file under assets/Levels.
/// </summary>
public sealed class LevelCatalog : IConfigAsset
{
    public const string AssetPath = "Config/Levels";

    public string[] m_AllLevels = Array.Empty<string>();
    public string[] m_SpecialLevels = Array.Empty<string>();
    public string[] m_EasyLevels = Array.Empty<string>();
    // An entry may be none: an unregistered name is blanked so the others keep their levels.
    public string?[] m_BonusLevelTemplates = Array.Empty<string>();

    /// <summary>The definitions of a list, in order; a level that cannot be loaded is left out with an error.</summary>
    public static LevelDefinition[] LoadLevels(string[] names)
    {
        var list = new List<LevelDefinition>(names?.Length ?? 0);
        if (names == null) return list.ToArray();
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) continue;
            string path = LevelDefinition.Folder + "/" + name;
            if (PackedResources.Resolve(path) == null)
            {
                Log.Error($"Config asset \"{AssetPath}\": level \"{name}\" has no file under {LevelDefinition.Folder}/; it is left out");
                continue;
            }
            list.Add(LevelDefinition.Load(name));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Reads every listed level file a few a frame, so that the first run finds them read: read all at once when
    /// the run's managers wake, they made its first frame the longest of the game. Missing files are left to the
    /// level loader to report.
    /// </summary>
    public static System.Collections.IEnumerator Preload(int perFrame)
    {
        var catalog = ConfigAssets.Get<LevelCatalog>(AssetPath);
        if (catalog == null) yield break;
        int read = 0;
        foreach (var list in new[] { catalog.m_AllLevels, catalog.m_SpecialLevels, catalog.m_EasyLevels })
        {
            foreach (var name in list)
            {
                if (string.IsNullOrEmpty(name) || PackedResources.Resolve(LevelDefinition.Folder + "/" + name) == null) continue;
                LevelDefinition.Load(name);
                if (++read % perFrame == 0) yield return null;
            }
        }
    }

    public Template? GetBonusLevelTemplate(int gateLevel) => ConfigLookup.TemplateOrNone(ConfigLookup.At(m_BonusLevelTemplates, gateLevel - 1));

    public void OnLoaded(string assetPath)
    {
        m_AllLevels ??= Array.Empty<string>();
        m_SpecialLevels ??= Array.Empty<string>();
        m_EasyLevels ??= Array.Empty<string>();
        m_BonusLevelTemplates ??= Array.Empty<string>();
        // The regular list is drawn from at random and the special list is played modulo its length.
        if (m_AllLevels.Length == 0) Log.Error($"Config asset \"{assetPath}\": m_AllLevels is empty; there is no level to play");
        if (m_SpecialLevels.Length == 0) Log.Error($"Config asset \"{assetPath}\": m_SpecialLevels is empty; special levels fall back to none");
    }

    public void Validate(ConfigValidation validation)
        => m_BonusLevelTemplates = validation.BlankUnknownTemplates(m_BonusLevelTemplates, nameof(m_BonusLevelTemplates));
}
