using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Picks the level the next run plays, builds it from its definition (track objects, terrain, side conveyor,
/// markers), advances the level counters when a run ends and takes it all down again.
/// </summary>
public sealed class LevelLoader : Singleton<LevelLoader>
{
    public const string LevelManagerName = "LevelManager";
    public const string LevelMarkersName = "Level Markers";
    public const string LevelEndTriggerName = "LevelEndTrigger";
    public const int RegularWrapLevel = 4;
    public const float PrizeZoneGap = 3f;
    public const float ReloadZoneGap = 3f;
    public const float ConveyorGap = 0.1f;

    public LevelDefinition[] m_AllLevels = Array.Empty<LevelDefinition>();
    public LevelDefinition[] m_SpecialLevels = Array.Empty<LevelDefinition>();
    public LevelDefinition[] m_EasyLevels = Array.Empty<LevelDefinition>();
    public Template?[] m_BonusLevelTemplates = Array.Empty<Template?>();
    public LevelDefinition? m_CurrentLevel;
    public SceneObject? m_CurrentLevelGO;
    public SceneObject? m_CurrentTerrainGO;
    public SceneObject? m_CurrentConveyorGO;
    public SceneObject? m_LevelMarkersGO;
    public SceneObject? m_BonusMiniLevelGO;
    public Component? m_CurrentBonusZone;
    public bool m_LevelEditMode;

    // Which list the level being played came from: winning a special level clears the special flag before the
    // counters move on, so the flag cannot tell any more which counter to advance.
    bool m_PlayingSpecial;
    bool m_HasPlayedLevel;
    SceneObject? m_Staging;
    readonly Dictionary<Template, SceneObject> m_Probes = new();

    public LevelDefinition? CurrentLevel => m_CurrentLevel;

    /// <summary>The file name of the level being played, for warnings about its objects; "?" outside a run.</summary>
    public static string CurrentLevelName => (HasInstance ? Instance.m_CurrentLevel?.AssetName : null) ?? "?";
    public bool GiftBoxFlag { get; private set; }

    static PlayerSaveData Player => SaveManager.Instance!.GetPlayerSaveData();

    protected override void Awake()
    {
        var catalog = ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);
        m_AllLevels = LevelCatalog.LoadLevels(catalog.m_AllLevels);
        m_SpecialLevels = LevelCatalog.LoadLevels(catalog.m_SpecialLevels);
        m_EasyLevels = LevelCatalog.LoadLevels(catalog.m_EasyLevels);
        var bonus = new Template?[catalog.m_BonusLevelTemplates.Length];
        for (int i = 0; i < bonus.Length; i++) bonus[i] = catalog.GetBonusLevelTemplate(i + 1);
        m_BonusLevelTemplates = bonus;
        if (m_AllLevels.Length == 0) Log.Error("LevelLoader: no regular level can be loaded; runs end at once");
    }

    protected override void OnDestroy()
    {
        UnloadCurrentLevel();
        if (m_Staging != null) Destroy(m_Staging);
        base.OnDestroy();
    }

    // ---- choosing and advancing ---------------------------------------------------------------

    /// <summary>The definition for the next run: the special cycle in special mode, else the regular list in order.</summary>
    public LevelDefinition? GetLevel()
    {
        var player = Player;
        if (player.IsSpecialLevel && m_SpecialLevels.Length > 0)
            return m_SpecialLevels[Mod(player.SpecialGameLevel - 1, m_SpecialLevels.Length)];
        if (player.IsSpecialLevel) Log.Warning("LevelLoader: special-level mode with no special level; a regular level is played");
        int n = m_AllLevels.Length;
        if (n == 0) return null;
        int i = player.RegularGameLevel - 1;
        // A counter past the list (the list got shorter) plays a random level until the counter comes back.
        if (i >= n || i < 0) i = GameRandom.Range(0, n);
        return m_AllLevels[i];
    }

    /// <summary>Moves the counter of the list the last level came from, and the shown level number, then saves.</summary>
    public void LevelComplete()
    {
        var player = Player;
        bool special = m_HasPlayedLevel ? m_PlayingSpecial : player.IsSpecialLevel && m_SpecialLevels.Length > 0;
        if (special)
        {
            player.SpecialGameLevel += 1;
            if (player.SpecialGameLevel > m_SpecialLevels.Length) player.SpecialGameLevel = 1;
        }
        else
        {
            player.RegularGameLevel += 1;
            // After the last level play goes on from the fourth; the first three teach and are not replayed.
            if (player.RegularGameLevel > m_AllLevels.Length) player.RegularGameLevel = Math.Min(RegularWrapLevel, Math.Max(1, m_AllLevels.Length));
        }
        player.GameLevel = player.GameLevel == int.MaxValue ? int.MaxValue : player.GameLevel + 1;
        player.Save();
        m_HasPlayedLevel = false;
    }

    static int Mod(int a, int n) => ((a % n) + n) % n;

    // ---- building -----------------------------------------------------------------------------

    public void SetLevelDefinition(LevelDefinition? level) => m_CurrentLevel = level;

    /// <summary>Builds the whole level for the current save state.</summary>
    /// <summary>Track objects one frame of a stepwise load places: a long level then costs several short frames, not one long one.</summary>
    public const int ObjectsPerFrame = 24;

    public void LoadLevel()
    {
        var steps = LoadLevelInSteps(int.MaxValue);
        while (steps.MoveNext()) { }
    }

    /// <summary>
    /// The level built over several frames behind the loading view: the track objects a few dozen a frame, then
    /// the terrain, the conveyor and the markers a frame each. Each object wakes as it is placed, as in a load
    /// done at once; nothing moves toward the player before the run is ready.
    /// </summary>
    public System.Collections.IEnumerator LoadLevelInSteps(int objectsPerFrame = ObjectsPerFrame)
    {
        var player = Player;
        m_CurrentLevel = GetLevel();
        m_PlayingSpecial = player.IsSpecialLevel && m_SpecialLevels.Length > 0;
        m_HasPlayedLevel = true;
        var controller = PlayerController.Instance;
        if (m_CurrentLevel != null) controller?.SetMaxXPosition(m_CurrentLevel.LevelWidth);
        GiftBoxFlag = player.GameLevel > 4;

        var manager = BeginPlacing(m_CurrentLevel, ref m_CurrentLevelGO);
        if (manager != null && m_CurrentLevel != null && m_CurrentLevelGO != null)
        {
            var placing = PlaceEntries(m_CurrentLevel, m_CurrentLevelGO, manager, objectsPerFrame);
            while (placing.MoveNext()) yield return null;
        }
        if (m_CurrentLevel == null)
        {
            // Nothing to ride on; a finish just ahead of the player ends the run instead of leaving it running for ever.
            m_LevelMarkersGO = new SceneObject(LevelMarkersName);
            LevelEndTrigger.Create(m_LevelMarkersGO.Transform, new Vector3(0f, 0f, 10f), 20f);
            yield break;
        }
        yield return null;
        CreateTerrain(m_CurrentLevel, ref m_CurrentTerrainGO);
        yield return null;
        CreateConveyor(m_CurrentLevel, ref m_CurrentConveyorGO);
        yield return null;
        PlaceLevelMarkers(m_CurrentLevel, ref m_LevelMarkersGO);
        CheckBonusZone(m_CurrentLevel);
        Log.Info($"LevelLoader: level {player.GameLevel} is \"{m_CurrentLevel.AssetName}\" ({(m_PlayingSpecial ? "special" : "regular")}, {m_CurrentLevelGO?.Transform.ChildCount ?? 0} objects)");
    }

    /// <summary>
    /// Makes an object from a template at a world placement so that its own start-up already sees where it
    /// stands: it is built under an inactive holder, placed, and only then woken under its parent.
    /// </summary>
    public SceneObject? InstantiateAt(Template? template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (template == null) return null;
        EnsureStaging();
        var obj = SceneObject.Scene.Instantiate(template, m_Staging.Transform);
        if (obj == null) return null;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.SetParent(parent, true);
        return obj;
    }

    public void PlaceSpawnables(LevelDefinition? level, ref SceneObject? root)
    {
        var manager = BeginPlacing(level, ref root);
        if (manager == null || level == null || root == null) return;
        var placing = PlaceEntries(level, root, manager, int.MaxValue);
        while (placing.MoveNext()) { }
    }

    /// <summary>Clears the last level's objects and makes the holder of the next; null when there is no level.</summary>
    LevelManager? BeginPlacing(LevelDefinition? level, ref SceneObject? root)
    {
        if (root != null && root.IsAlive)
        {
            root.SetActive(false);
            Destroy(root);
        }
        root = null;
        if (level == null)
        {
            Log.Error("Invalid Level!");
            return null;
        }
        root = new SceneObject(LevelManagerName);
        var manager = root.AddComponent<LevelManager>();
        manager.LevelDefinition = level;
        return manager;
    }

    System.Collections.IEnumerator PlaceEntries(LevelDefinition level, SceneObject root, LevelManager manager, int perFrame)
    {
        var spawnables = level.Spawnables ?? Array.Empty<SpawnableObject>();
        int placed = 0;
        for (int i = 0; i < spawnables.Length; i++)
        {
            var entry = spawnables[i];
            if (entry == null || string.IsNullOrEmpty(entry.SpawnableTemplate)) continue;
            string source = TrackObjectDescription.SourceOf(level.AssetName, i, entry.SpawnableTemplate);
            var template = Templates.Get(entry.SpawnableTemplate);
            if (template == null)
            {
                Log.Warning($"{source}: template \"{entry.SpawnableTemplate}\" is not registered; the entry is skipped");
                continue;
            }
            if (!HasPlacement(entry))
            {
                Log.Warning(UnplacedEntryWarning(source));
                continue;
            }
            var obj = InstantiateAt(template, entry.Position, MathUtil.Euler(entry.EulerAngles.X, entry.EulerAngles.Y, entry.EulerAngles.Z), root.Transform);
            if (obj == null) continue;
            var spawnable = obj.GetComponent<Spawnable>();
            if (spawnable == null) continue;
            spawnable.SourceName = source;
            spawnable.SetScale(IsFinite(entry.Scale) ? entry.Scale : Vector3.One);
            spawnable.SetStoredDatas(entry.CopyDatas());
            manager.AddSpawnable(spawnable);
            if (++placed % perFrame == 0) yield return null;
        }
        manager.SetUpSpecialGates();
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Whether the entry says where it stands; one that does not is skipped, in play and in the content check.</summary>
    public static bool HasPlacement(SpawnableObject entry) => IsFinite(entry.Position) && IsFinite(entry.EulerAngles);

    public static string UnplacedEntryWarning(string source) => $"{source}: its position or rotation is not a number; the entry is skipped";

    public static string NoPrizeZoneWarning(string level) => $"Level \"{level}\" has no prize zone; an end line past its last marker ends the run";

    public void CreateTerrain(LevelDefinition level, [NotNull] ref SceneObject? terrain)
    {
        float end = MathF.Max(0f, level.LevelLengthBufferEnd) + BonusZoneLength(level);
        var d = new TerrainGenerator.TerrainDimensions
        {
            Width = level.LevelWidth,
            Length = level.LevelLength,
            StartBuffer = MathF.Max(0f, level.LevelLengthBufferStart),
            EndBuffer = end,
            Thickness = level.LevelThickness,
            ConveyorLength = level.ConveyorLength + level.ConveyorLengthBufferStart + level.ConveyorLengthBufferEnd,
            ConveyorWidth = level.ConveyorWidth,
        };
        TerrainGenerator.CreateTerrain(d, RunnerMaterials.Get(level.TerrainMaterial, RunnerMaterials.Terrain),
            RunnerMaterials.Get(level.TerrainEdgeMaterial, RunnerMaterials.TerrainEdge), ref terrain);
        TrackScenery.Build(terrain.Transform, level.LevelWidth, d.Length + d.StartBuffer + d.EndBuffer,
            level.LevelWidth * 0.5f + ConveyorGap + MathF.Max(0f, level.ConveyorWidth));
    }

    public void CreateConveyor(LevelDefinition level, [NotNull] ref SceneObject? conveyor)
    {
        var d = new LevelConveyorGenerator.ConveyorDimensions
        {
            PositionX = -(level.ConveyorWidth * 0.5f + level.LevelWidth * 0.5f + ConveyorGap),
            Width = level.ConveyorWidth,
            Length = level.ConveyorLength,
            StartBuffer = MathF.Max(0f, level.ConveyorLengthBufferStart),
            EndBuffer = MathF.Max(0f, level.ConveyorLengthBufferEnd),
        };
        LevelConveyorGenerator.CreateConvenyor(d, RunnerMaterials.Get(level.ConveyorMaterial, RunnerMaterials.Conveyor), ref conveyor);
    }

    /// <summary>How far the bonus zone reaches past the end of the track, gift-box rows included.</summary>
    public float BonusZoneLength(LevelDefinition level)
    {
        var zone = BonusZoneTemplateInfo(level);
        if (zone == null) return 0f;
        int rows = Math.Max(0, level.BonusRows);
        float length = zone.StartBuffer + zone.RowSpacing * rows;
        if (GiftBoxFlag) length += zone.GiftBoxRowSpacing * (rows / zone.LevelRows);
        return length;
    }

    IBonusZone? BonusZoneTemplateInfo(LevelDefinition level)
    {
        var template = ConfigLookup.TemplateOrNone(level.BonusZoneTemplate);
        return template == null ? null : Probe(template)?.GetComponent<IBonusZone>();
    }

    /// <summary>
    /// An unwoken copy of a template, kept for reading what the template itself says (its own placement, the
    /// spacing of a bonus zone) without anything of it running, being drawn or touching anything.
    /// </summary>
    public SceneObject? Probe(Template? template)
    {
        if (template == null) return null;
        if (m_Probes.TryGetValue(template, out var probe) && probe.IsAlive) return probe;
        EnsureStaging();
        probe = SceneObject.Scene.Instantiate(template, m_Staging.Transform);
        if (probe != null) m_Probes[template] = probe;
        return probe;
    }

    [MemberNotNull(nameof(m_Staging))]
    void EnsureStaging()
    {
        if (m_Staging != null && m_Staging.IsAlive) return;
        m_Staging = new SceneObject("LevelStaging");
        m_Staging.SetActive(false);
        m_Probes.Clear();
    }

    public void PlaceLevelMarkers(LevelDefinition level, [NotNull] ref SceneObject? markers)
    {
        if (markers != null && markers.IsAlive) Destroy(markers);
        markers = new SceneObject(LevelMarkersName);
        var root = markers.Transform;

        var reload = ConfigLookup.TemplateOrNone(level.ReloadZoneTemplate);
        if (reload != null)
        {
            var at = TemplatePosition(reload);
            var obj = InstantiateAt(reload, new Vector3(at.X, at.Y, level.ConveyorLength + ReloadZoneGap), Quaternion.Identity, root);
            if (obj?.GetComponent<IReloadZone>() is { } zone) zone.BulletRequiresCount = level.ReloadBulletCount;
        }

        var bonus = ConfigLookup.TemplateOrNone(level.BonusZoneTemplate);
        if (bonus != null)
        {
            var at = TemplatePosition(bonus);
            var obj = InstantiateAt(bonus, new Vector3(at.X, at.Y, level.LevelLength), Quaternion.Identity, root);
            if (obj?.GetComponent<IBonusZone>() is { } zone)
            {
                zone.Width = level.LevelWidth;
                zone.WithGiftBox = GiftBoxFlag;
                zone.Rows = level.BonusRows;
            }
        }

        var end = ConfigLookup.TemplateOrNone(level.EndTemplate);
        var endAt = end != null ? TemplatePosition(end) : Vector3.Zero;
        if (end != null) InstantiateAt(end, new Vector3(endAt.X, endAt.Y, level.LevelLength), Quaternion.Identity, root);

        float prizeZ = level.LevelLength + (bonus != null ? BonusZoneLength(level) : 0f) + PrizeZoneGap;
        var prize = ConfigLookup.TemplateOrNone(level.LevelPrizeTemplate);
        if (prize != null)
        {
            InstantiateAt(prize, new Vector3(endAt.X, endAt.Y, prizeZ), Quaternion.Identity, root);
        }
        else
        {
            // Without a prize zone nothing would end the run: the formation would run off the track for ever.
            Log.Warning(NoPrizeZoneWarning(level.AssetName));
            LevelEndTrigger.Create(root, new Vector3(0f, 0f, prizeZ), level.LevelWidth + 2f);
        }
    }

    Vector3 TemplatePosition(Template template) => Probe(template)?.Transform.LocalPosition ?? Vector3.Zero;

    public void CheckBonusZone(LevelDefinition level)
    {
        m_CurrentBonusZone = null;
        if (m_LevelMarkersGO == null) return;
        var zone = m_LevelMarkersGO.GetComponentInChildren<IBonusZone>(true);
        m_CurrentBonusZone = zone as Component;
        if (zone == null) return;
        int nextGunId = SaveManager.Instance!.GetGunBuildSaveData().NextGunId;
        float m = BonusMultiplier(nextGunId);
        if (m > 1f) zone.ValueMultiply = m;
    }

    /// <summary>A quarter tougher for every gun unlocked after the second; never below 1.</summary>
    public static float BonusMultiplier(int nextGunId) => MathF.Max(1f, 1f + (nextGunId - 2) * 0.25f);

    /// <summary>Whether a bonus portal of <paramref name="gateLevel"/> has a mini level to lead to.</summary>
    public bool HasBonusMiniLevel(int gateLevel)
        => gateLevel - 1 >= 0 && gateLevel - 1 < m_BonusLevelTemplates.Length && m_BonusLevelTemplates[gateLevel - 1] != null;

    /// <summary>The mini bonus level of a bonus portal's level, high above the track; none when there is no template.</summary>
    public MiniLevel? LoadBonusMiniLevel(int level)
    {
        DestroySlot(ref m_BonusMiniLevelGO);
        if (!HasBonusMiniLevel(level)) return null;
        var obj = InstantiateAt(m_BonusLevelTemplates[level - 1], BonusPortalGate.k_MiniLevelStart, Quaternion.Identity, null);
        var mini = obj?.GetComponent<MiniLevel>();
        if (mini == null)
        {
            Log.Warning($"LevelLoader: bonus level template {level} has no MiniLevel");
            if (obj != null) Destroy(obj);
            return null;
        }
        m_BonusMiniLevelGO = obj;
        mini.SetUp();
        return mini;
    }

    public void UnloadCurrentLevel()
    {
        DestroySlot(ref m_CurrentLevelGO);
        DestroySlot(ref m_LevelMarkersGO);
        DestroySlot(ref m_CurrentTerrainGO);
        DestroySlot(ref m_CurrentConveyorGO);
        DestroySlot(ref m_BonusMiniLevelGO);
        m_CurrentBonusZone = null;
        m_CurrentLevel = null;
    }

    static void DestroySlot(ref SceneObject? obj)
    {
        if (obj != null && obj.IsAlive)
        {
            obj.SetActive(false);
            Destroy(obj);
        }
        obj = null;
    }
}
