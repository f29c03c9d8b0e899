using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The "--check-content" tool: loads every data table, configuration asset and level file under assets/ the way
/// the game does, checks the names they use against the templates the game registers, and lists every fault
/// (errors and warnings alike), without playing anything. Exit code 0 only when there is none.
/// </summary>
public static class ContentCheck
{
    const string k_LevelMarker = "Config/Levels";

    /// <summary>
    /// Checks everything and prints, per level, what it places; with <paramref name="pictureDir"/> a top-down
    /// picture of each level is written there as "name.png".
    /// </summary>
    public static int Run(TextWriter output, string pictureDir = null)
    {
        if (pictureDir != null && !CanWritePictures(pictureDir, out string why))
        {
            output.WriteLine($"Content check: cannot write the level pictures to \"{pictureDir}\": {why}");
            return 1;
        }
        bool echo = Log.EchoProblems;
        Log.EchoProblems = false;
        int tables, assets, levels;
        var census = new List<string>();
        try
        {
            var world = new World();
            world.MakeCurrent();
            DiscoverTemplates();
            // What building the templates said is about the code, not the content; the content is read afresh.
            ConfigAssets.ClearCache();
            Log.Clear();

            SimpleAESEncryption.LoadSettings();
            var data = new SceneObject(nameof(DataManager)).AddComponent<DataManager>();
            tables = DataTables.All.Count;
            CheckBulletTemplates(ConfigAssets.Get<BulletConfig>(BulletConfig.AssetPath));
            data.Validate();
            int counted = 0;
            // Sizes past what the game can build are refused here, where the game clamps them with a warning.
            LevelDefinition.Refusing(() => counted = CheckLevels(census, pictureDir));
            levels = counted;
            assets = CheckOtherAssets();
        }
        finally
        {
            Log.EchoProblems = echo;
        }

        foreach (var line in census) output.WriteLine(line);
        int errors = 0, warnings = 0;
        foreach (var entry in Log.Entries)
        {
            if (entry.Level == LogLevel.Info) continue;
            if (entry.Level == LogLevel.Error) errors++;
            else warnings++;
            output.WriteLine((entry.Level == LogLevel.Error ? "error: " : "warning: ") + entry.Message);
        }
        output.WriteLine($"Content check: {tables} tables, {assets} configuration assets, {levels} levels; {errors} errors, {warnings} warnings");
        return errors + warnings == 0 ? 0 : 1;
    }

    /// <summary>
    /// Registers every template the game registers, the ones that other templates register while they are built
    /// included: each is built once, unwoken under an inactive holder, until no new name appears. So a name is
    /// reported only when nothing in the game registers it, and templates added later need no change here.
    /// </summary>
    static void DiscoverTemplates()
    {
        GameTemplates.RegisterAll();
        var holder = new SceneObject("Content check staging");
        holder.SetActive(false);
        var built = new HashSet<string>(StringComparer.Ordinal);
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var name in Templates.Names)
            {
                if (!built.Add(name)) continue;
                grew = true;
                if (Templates.TryGet(name, out var template)) holder.Scene.Instantiate(template, holder.Transform);
            }
        }
        holder.Scene.Destroy(holder);
    }

    static void CheckBulletTemplates(BulletConfig bullets)
    {
        var validation = new ConfigValidation(BulletConfig.AssetPath);
        validation.CheckTemplate(bullets.m_RegularBulletTemplate, nameof(BulletConfig.m_RegularBulletTemplate));
        validation.CheckTemplate(bullets.m_PenetrationBulletTemplate, nameof(BulletConfig.m_PenetrationBulletTemplate));
        validation.CheckTemplate(bullets.m_IncendiaryBulletTemplate, nameof(BulletConfig.m_IncendiaryBulletTemplate));
    }

    /// <summary>
    /// Every level file (templates are checked as each one loads), the materials they name, the layout of its
    /// objects on the track, and the catalog's lists against the files.
    /// </summary>
    static int CheckLevels(List<string> census, string pictureDir)
    {
        var names = LevelDefinition.ListLevelNames();
        var catalog = ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);
        using var probes = new LayoutProbes();
        float playerSpeed = probes.PlayerSpeed;
        int lastBonusRow = DataManager.Instance.BonusObstacleDatas.Count == 0 ? 0 : DataManager.Instance.BonusObstacleDatas.Keys.Max();
        foreach (var name in names)
        {
            var level = LevelDefinition.Load(name);
            var validation = new ConfigValidation(LevelDefinition.Folder + "/" + name);
            CheckMaterial(validation, level.TerrainMaterial, nameof(LevelDefinition.TerrainMaterial));
            CheckMaterial(validation, level.TerrainEdgeMaterial, nameof(LevelDefinition.TerrainEdgeMaterial));
            CheckMaterial(validation, level.ConveyorMaterial, nameof(LevelDefinition.ConveyorMaterial));

            var layout = LevelLayout.Measure(name, level, probes);
            layout.Check(validation.Error, validation.Warn, playerSpeed);
            CheckEntries(name, level);
            bool listed = Array.IndexOf(catalog.m_AllLevels, name) >= 0 || Array.IndexOf(catalog.m_SpecialLevels, name) >= 0;
            if (listed && string.IsNullOrEmpty(level.BonusZoneTemplate))
                validation.Warn("has no bonus zone; every run of it ends at the prize gate or an end line");
            if (!layout.IsMini) CheckMarkers(name, level, lastBonusRow);
            string what = layout.IsMini ? "mini bonus level" : listed ? $"{(Array.IndexOf(catalog.m_SpecialLevels, name) >= 0 ? "special" : "regular")} level" : "level in no list";
            string zones = layout.IsMini ? "" : (layout.HasReloadZone ? $", reload zone at z {LevelLayout.Fmt(layout.ReloadStopZ)} ({level.ReloadBulletCount} bullets a gun)" : ", no reload zone")
                + (string.IsNullOrEmpty(level.BonusZoneTemplate) ? ", no bonus zone" : $", bonus zone of {level.BonusRows} rows");
            census.Add($"{name}: {what}, {LevelLayout.Fmt(level.LevelLength)} long and {LevelLayout.Fmt(level.LevelWidth)} wide{zones}; {layout.Items.Count} objects: {layout.Census()}");
            if (pictureDir != null) SavePicture(layout, pictureDir);
        }
        CheckMiniLevelWidths(catalog);
        LevelCatalog.LoadLevels(catalog.m_AllLevels);
        LevelCatalog.LoadLevels(catalog.m_SpecialLevels);
        LevelCatalog.LoadLevels(catalog.m_EasyLevels);
        return names.Length;
    }

    /// <summary>
    /// Reads every entry's settings through its track object's description, as the placed object will read them,
    /// so each value the game would warn about in play is reported here in the same words.
    /// </summary>
    static void CheckEntries(string name, LevelDefinition level)
    {
        for (int i = 0; i < level.Spawnables.Length; i++)
        {
            var entry = level.Spawnables[i];
            if (entry == null || string.IsNullOrEmpty(entry.SpawnableTemplate)) continue;
            string source = TrackObjectDescription.SourceOf(name, i, entry.SpawnableTemplate);
            if (!LevelLoader.HasPlacement(entry))
            {
                Log.Warning(LevelLoader.UnplacedEntryWarning(source));
                continue;
            }
            var description = TrackObjects.Find(entry.SpawnableTemplate);
            if (description == null) Log.Warning($"{source}: \"{entry.SpawnableTemplate}\" is no track object; what it stores is not read");
            else description.Check(entry.Datas, source);
        }
    }

    /// <summary>What the level's markers will warn of as the level is built: the bonus zone's rows, a missing prize zone.</summary>
    static void CheckMarkers(string name, LevelDefinition level, int lastBonusRow)
    {
        if (!string.IsNullOrEmpty(level.BonusZoneTemplate))
        {
            if (level.BonusRows <= 0) Log.Warning(BonusZone.NoRowsWarning(name, level.BonusZoneTemplate, level.BonusRows));
            else if (level.BonusRows > lastBonusRow) Log.Warning(BonusZone.RowsPastTableWarning(name, level.BonusZoneTemplate, level.BonusRows, lastBonusRow));
        }
        if (string.IsNullOrEmpty(level.LevelPrizeTemplate)) Log.Warning(LevelLoader.NoPrizeZoneWarning(name));
    }

    /// <summary>Whether pictures can be written into <paramref name="dir"/>, made if need be; else why not.</summary>
    static bool CanWritePictures(string dir, out string why)
    {
        why = null;
        try
        {
            if (File.Exists(dir))
            {
                why = "it is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".quillwork-write-test");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>One level's picture; a picture that cannot be written (the disk filled up) is an error, and the check goes on.</summary>
    static void SavePicture(LevelLayout layout, string dir)
    {
        string file = Path.Combine(dir, layout.Name + ".png");
        try
        {
            LevelPicture.Draw(layout).SavePng(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Content check: cannot write {file}: {ex.Message}");
        }
    }

    /// <summary>
    /// In a mini bonus level the formation keeps the steering range of the track it came from: a strip narrower
    /// than the widest track's range lets it run beside the ground.
    /// </summary>
    static void CheckMiniLevelWidths(LevelCatalog catalog)
    {
        float widest = 0f;
        foreach (var name in catalog.m_AllLevels.Concat(catalog.m_SpecialLevels))
            if (LevelDefinition.ListLevelNames().Contains(name)) widest = MathF.Max(widest, LevelDefinition.Load(name).LevelWidth);
        float reach = widest * PlayerController.k_HalfWidth;
        foreach (var name in catalog.m_BonusLevelTemplates)
        {
            if (string.IsNullOrEmpty(name) || !LevelDefinition.ListLevelNames().Contains(name)) continue;
            var mini = LevelDefinition.Load(name);
            if (mini.LevelWidth * 0.5f < reach)
                new ConfigValidation(LevelDefinition.Folder + "/" + name).Warn(
                    $"{LevelLayout.Fmt(mini.LevelWidth)} wide, but on the widest track ({LevelLayout.Fmt(widest)}) the formation steers {LevelLayout.Fmt(reach)} to each side; here it could run beside the strip");
        }
    }

    static void CheckMaterial(ConfigValidation validation, string name, string member)
    {
        if (!string.IsNullOrEmpty(name) && !RunnerMaterials.Exists(name)) validation.Warn($"{member}: material \"{name}\" is not known; the default is drawn");
    }

    /// <summary>JSON files the start-up does not read (other phases may): their syntax at least must hold. Returns the assets seen.</summary>
    static int CheckOtherAssets()
    {
        var read = new HashSet<string>(ConfigAssets.CachedPaths, StringComparer.Ordinal) { SimpleAESEncryption.SettingsResource };
        int count = 0;
        string root = PackedResources.Root;
        if (!Directory.Exists(root))
        {
            Log.Error($"Content check: there is no assets folder at {root}");
            return 0;
        }
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            string path = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (path.StartsWith(LevelDefinition.Folder + "/", StringComparison.Ordinal)) continue;
            count++;
            string key = path[..^".json".Length];
            if (read.Contains(key)) continue;
            try
            {
                using var _ = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Log.Info($"Content check: {path} is not read at start-up; its JSON is well formed");
            }
            catch (JsonException ex)
            {
                Log.Error($"Config asset \"{key}\" is malformed at line {ex.LineNumber + 1}");
            }
        }
        return count;
    }
}
