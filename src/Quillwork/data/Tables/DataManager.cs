using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Loads the five data tables and the gun, crate and special-gate configurations once, when created, and
/// answers look-ups on them for the whole process; turns table rows into objects through the configurations.
/// </summary>
public sealed class DataManager : Component
{
    public const string GunsTable = "GameData/Guns";
    public const string CratesTable = "GameData/Crates";
    public const string SpecialGatesTable = "GameData/SpecialGates";
    public const string CratesUnlockTable = "GameData/CratesUnlockConfig";
    public const string BonusObstacleTable = "GameData/BonusObstacleConfig";

    // The current world's own (see WorldSlot): a new world never finds an earlier one's.

    static DataManager? s_Instance { get => WorldSlot.Get<DataManager>(); set => WorldSlot.Set(value); }

    Dictionary<int, GunData> m_GunDatas = new();
    Dictionary<int, CrateData> m_CrateDatas = new();
    Dictionary<int, SpecialGateData> m_SpecialGateDatas = new();
    List<CratesUnlockData> m_CratesUnlockDatas = new();
    Dictionary<int, BonusObstacleData> m_BonusObstacleDatas = new();

    GunsConfig m_GunsConfig = new();
    CratesConfig m_CratesConfig = new();
    GatesConfig m_SpecialGatesConfig = new();

    List<string> m_TableFaults = new();
    int[] m_AllGunIds = Array.Empty<int>();
    int[] m_UnlockGunLevels = Array.Empty<int>();

    public static DataManager? Instance
        => s_Instance;

    /// <summary>The gun ids in table order (shared array: do not change it).</summary>
    public int[] AllGunIds => m_AllGunIds;

    /// <summary>Every gun's <see cref="GunData.RequiresLevel"/>, in table order (shared array: do not change it).</summary>
    public int[] UnlockGunLevels => m_UnlockGunLevels;

    /// <summary>Faults of the tables that no fallback can make right (see <see cref="DataTables"/>); empty when sound.</summary>
    public IReadOnlyList<string> TableFaults => m_TableFaults;

    public Dictionary<int, SpecialGateData> SpecialGateDatas => m_SpecialGateDatas;
    public GatesConfig SpecialGatesConfig => m_SpecialGatesConfig;
    public GunsConfig GunsConfig => m_GunsConfig;
    public CratesConfig CratesConfig => m_CratesConfig;
    public IReadOnlyList<CratesUnlockData> CratesUnlockDatas => m_CratesUnlockDatas;
    public IReadOnlyDictionary<int, GunData> GunDatas => m_GunDatas;
    public IReadOnlyDictionary<int, CrateData> CrateDatas => m_CrateDatas;
    public IReadOnlyDictionary<int, BonusObstacleData> BonusObstacleDatas => m_BonusObstacleDatas;

    // The other shipped configuration assets, loaded with the tables so that their checks run at start-up.
    public CommonItemsConfig CommonItemsConfig => ConfigAssets.Get<CommonItemsConfig>(CommonItemsConfig.AssetPath);
    public SlotImageConfig SlotImageConfig => ConfigAssets.Get<SlotImageConfig>(SlotImageConfig.AssetPath);
    public TemplateConfig BulletContainersConfig => ConfigAssets.Get<TemplateConfig>(TemplateConfig.BulletContainersPath);
    public TemplateConfig TurretsConfig => ConfigAssets.Get<TemplateConfig>(TemplateConfig.TurretsPath);
    public GateShieldConfig GateShieldConfig => ConfigAssets.Get<GateShieldConfig>(GateShieldConfig.AssetPath);
    public PopUpViewConfig PopUpViewConfig => ConfigAssets.Get<PopUpViewConfig>(PopUpViewConfig.AssetPath);
    public ShopProductsConfig ShopProductsConfig => ConfigAssets.Get<ShopProductsConfig>(ShopProductsConfig.AssetPath);
    public LevelCatalog LevelCatalog => ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath);

    /// <summary>The attachment models of one slot kind ("Main", "Sight", "Stock", "Barrel").</summary>
    public AttachmentConfig GetAttachmentConfig(string slotKind) => ConfigAssets.Get<AttachmentConfig>(AttachmentConfig.PathFor(slotKind));

    /// <summary>A fresh bullet configuration for one run (each run changes its own copy).</summary>
    public static BulletConfig CreateBulletConfig() => ConfigAssets.Load<BulletConfig>(BulletConfig.AssetPath);

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this && s_Instance.World == World)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        LoadAll();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>Reads every table and configuration again from the packed resources.</summary>
    public void LoadAll()
    {
        var tables = DataTables.Load();
        m_TableFaults = tables.Fatal;
        m_GunDatas = ToMap(tables.Guns, static g => g.Id);
        m_CrateDatas = ToMap(tables.Crates, static c => c.Level);
        m_SpecialGateDatas = ToMap(tables.SpecialGates, static g => g.Id);
        m_CratesUnlockDatas = tables.CratesUnlock;
        m_BonusObstacleDatas = ToMap(tables.BonusObstacles, static b => b.Row);

        m_GunsConfig = ConfigAssets.Get<GunsConfig>(GunsConfig.AssetPath);
        m_CratesConfig = ConfigAssets.Get<CratesConfig>(CratesConfig.AssetPath);
        m_SpecialGatesConfig = ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath);
        _ = CommonItemsConfig;
        _ = SlotImageConfig;
        _ = BulletContainersConfig;
        _ = TurretsConfig;
        _ = GateShieldConfig;
        _ = PopUpViewConfig;
        _ = ShopProductsConfig;
        _ = LevelCatalog;
        foreach (var slot in AttachmentConfig.SlotKinds) GetAttachmentConfig(slot);
        RefreshDerived();
        CheckTables();
    }

    /// <summary>
    /// Checks the names the tables and configurations use against the registered templates; the game calls
    /// this once its templates exist. Unknown names are warnings and their entries are skipped.
    /// </summary>
    public int Validate()
    {
        int problems = ConfigAssets.ValidateAll();
        foreach (var gun in m_GunDatas.Values)
        {
            if (m_GunsConfig.GetTemplate(gun.Name) == null && !Templates.Exists(gun.Name))
            {
                Log.Warning($"Data table {GunsTable}: gun {gun.Id} \"{gun.Name}\" has no template in {GunsConfig.AssetPath}");
                problems++;
            }
        }
        foreach (var gate in m_SpecialGateDatas.Values)
        {
            if (m_SpecialGatesConfig.GetGateBaseData(gate.Id) == null)
            {
                Log.Warning($"Data table {SpecialGatesTable}: gate {gate.Id} ({gate.GateType}) has no definition in {GatesConfig.AssetPath}");
                problems++;
            }
        }
        problems += CheckBonusLevelCoverage();
        return problems;
    }

    /// <summary>
    /// Every level a bonus portal can be upgraded to needs a mini level to lead to; a missing one is said here, at
    /// start-up, rather than when a player first reaches that level (the portal is then not placed at all).
    /// </summary>
    int CheckBonusLevelCoverage()
    {
        var portal = m_SpecialGatesConfig.GetGateData<BonusPortalGateData>();
        if (portal == null) return 0;
        int problems = 0;
        for (int level = 1; level <= portal.MaxLevel; level++)
        {
            if (LevelCatalog.GetBonusLevelTemplate(level) != null) continue;
            Log.Warning($"Config asset \"{LevelCatalog.AssetPath}\": m_BonusLevelTemplates has no mini level for bonus portal level {level}; containers place another gate instead");
            problems++;
        }
        return problems;
    }

    public GunData? FindGunData(int Id) => m_GunDatas.TryGetValue(Id, out var g) ? g : null;

    /// <summary>Builds the gun's template and hands its row to every <see cref="IGunDataReceiver"/> in it; none when the row or template is missing.</summary>
    public SceneObject? InstantiateGunObject(int Id)
    {
        var data = FindGunData(Id);
        if (data == null) return null;
        var template = m_GunsConfig.GetTemplate(data.Name);
        if (template == null) return null;
        var gun = SceneObject.Scene.Instantiate(template);
        if (gun == null) return null;
        foreach (var receiver in gun.GetComponentsInChildren<IGunDataReceiver>(true)) receiver.SetGunData(data);
        return gun;
    }

    /// <summary>The gun built as by <see cref="InstantiateGunObject"/>, returned as its component of type <typeparamref name="T"/> (the player gun).</summary>
    public T? InstantiatePlayerGun<T>(int Id) where T : class => InstantiateGunObject(Id)?.GetComponentInChildren<T>(true);

    public SceneObject? InstantiateGunPreview(int Id)
    {
        var data = FindGunData(Id);
        if (data == null) return null;
        var template = m_GunsConfig.GetGunPreviewTemplate(data.Name + GunsConfig.PreviewSuffix);
        return template == null ? null : SceneObject.Scene.Instantiate(template);
    }

    /// <summary>The name of the gun's icon picture, or none.</summary>
    public string? GetGunSprite(int Id)
    {
        var data = FindGunData(Id);
        return data == null ? null : m_GunsConfig.GetIconSprite(data.Name);
    }

    /// <summary>
    /// The crate look for <paramref name="level"/>: looks repeat every n levels, n being the number of crate
    /// templates. The shared row's <see cref="CrateData.Level"/> is set to <paramref name="level"/>.
    /// </summary>
    public CrateData? FindCrateData(int level)
    {
        int n = m_CratesConfig.TotalCount;
        if (n <= 0 || level <= 0) return null;
        int key = (level - 1) % n + 1;
        if (!m_CrateDatas.TryGetValue(key, out var row)) return null;
        row.Level = level;
        return row;
    }

    /// <summary>The name of the crate picture for the level, or none.</summary>
    public string? GetCrateSprite(int level)
    {
        var row = FindCrateData(level);
        return row == null ? null : m_CratesConfig.GetCrateSprite(row.Name);
    }

    public SceneObject? InstantiateCrate(int level)
    {
        var row = FindCrateData(level);
        if (row == null) return null;
        var template = m_CratesConfig.GetTemplate(row.Name);
        return template == null ? null : SceneObject.Scene.Instantiate(template);
    }

    /// <summary>
    /// The total purchases at which the buy level reaches <paramref name="level"/>. Past the table the last step
    /// keeps being added (at least one purchase per level), so a threshold never falls below the one before.
    /// </summary>
    public int CrateUnlockRequireCount(int level)
    {
        int n = m_CratesUnlockDatas.Count;
        if (n == 0) return int.MaxValue;
        if (level <= 0) return 0;
        if (level - 1 < n) return m_CratesUnlockDatas[level - 1].RequireCount;
        long last = m_CratesUnlockDatas[n - 1].RequireCount;
        long previous = n >= 2 ? m_CratesUnlockDatas[n - 2].RequireCount : 0;
        long step = Math.Max(1, last - previous);
        long value = last + step * (level - n);
        return value >= int.MaxValue ? int.MaxValue : (int)value;
    }

    public SpecialGateData? FindSpecialGateData(int id) => m_SpecialGateDatas.TryGetValue(id, out var g) ? g : null;

    public BonusObstacleData? GetBonusObstacleData(int row) => m_BonusObstacleDatas.TryGetValue(row, out var b) ? b : null;

    /// <summary>Replaces the special-gate table (tests of the unlock rules use their own small tables).</summary>
    internal void SetSpecialGatesForTests(IEnumerable<SpecialGateData> rows) => m_SpecialGateDatas = ToMap(new List<SpecialGateData>(rows), static g => g.Id);

    internal void SetCratesUnlockForTests(IEnumerable<CratesUnlockData> rows) => m_CratesUnlockDatas = new List<CratesUnlockData>(rows);

    internal void SetGunsForTests(IEnumerable<GunData> rows)
    {
        m_GunDatas = ToMap(new List<GunData>(rows), static g => g.Id);
        RefreshDerived();
    }

    void RefreshDerived()
    {
        m_AllGunIds = new int[m_GunDatas.Count];
        m_UnlockGunLevels = new int[m_GunDatas.Count];
        int i = 0;
        foreach (var g in m_GunDatas.Values)
        {
            m_AllGunIds[i] = g.Id;
            m_UnlockGunLevels[i] = g.RequiresLevel;
            i++;
        }
    }

    void CheckTables()
    {
        if (m_CratesConfig.TotalCount > 0)
            for (int key = 1; key <= m_CratesConfig.TotalCount; key++)
                if (!m_CrateDatas.ContainsKey(key)) Log.Warning($"Data table {CratesTable}: no row for level {key}; that crate look is missing");
        for (int i = 1; i < m_CratesUnlockDatas.Count; i++)
        {
            if (m_CratesUnlockDatas[i].RequireCount < m_CratesUnlockDatas[i - 1].RequireCount)
            {
                Log.Warning($"Data table {CratesUnlockTable}: row {i + 1} needs fewer purchases than the row before");
                break;
            }
        }
    }

    static Dictionary<int, T> ToMap<T>(List<T> rows, Func<T, int> key)
    {
        var map = new Dictionary<int, T>(rows.Count);
        foreach (var row in rows) map[key(row)] = row;
        return map;
    }
}
