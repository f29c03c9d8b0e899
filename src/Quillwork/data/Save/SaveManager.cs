using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Keeps the player's progress between launches: one encrypted JSON file per record type in the data folder.
/// A record is loaded on first ask and the one object is kept for the rest of the process; callers change it
/// in place and save it whole. Files are replaced atomically, the previous file is kept as a backup, and a
/// file that cannot be decoded is moved aside (never deleted) before the backup or a fresh record takes over.
/// </summary>
public sealed class SaveManager : Component
{
    static SaveManager s_Instance;

    readonly Dictionary<Type, object> m_SaveDatas = new();
    // Records whose file exists but cannot be read or moved aside: they live in memory and the file is left alone.
    readonly HashSet<Type> m_InMemoryOnly = new();
    string m_Folder;
    bool m_StorageAvailable;
    // A save that failed is said once; the next ones stay quiet until a save goes through again.
    bool m_WriteFailing;

    public static SaveManager Instance
        => s_Instance != null && !s_Instance.IsDestroyed && s_Instance.World == World.Current ? s_Instance : null;

    /// <summary>The folder the record files live in (the data folder when the store was created).</summary>
    public string Folder => m_Folder;

    /// <summary>False when the files cannot be used at all (no key, or no data folder): records then live in memory.</summary>
    public bool StorageAvailable => m_StorageAvailable;

    /// <summary>True while progress does not reach the disk: no usable files at all, or the last save failed.</summary>
    public bool SavesFailing => !m_StorageAvailable || m_WriteFailing;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this && !s_Instance.IsDestroyed && s_Instance.World == World)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        m_Folder = DataFolder.Path;
        m_StorageAvailable = SimpleAESEncryption.IsConfigured && DataFolder.Ensure();
        if (!m_StorageAvailable) Log.Error("Save store: the save files cannot be used; progress is kept for this session only");

        // The unlock state of the special gates depends on the tables, so they must be there before the first record is built.
        if (DataManager.Instance == null)
        {
            Log.Info("Save store: data tables were not loaded yet; loading them now");
            new SceneObject(SceneObject.Scene, nameof(DataManager)).AddComponent<DataManager>();
        }

        if (!LocalSaveExist<UpgradesSaveData>() && !FileExists(PathOf(typeof(UpgradesSaveData)) + SaveFiles.BackupSuffix))
            SaveStoredData(UpgradesSaveData.InitUpgradesSaveData(GetPlayerSaveData().GameLevel));
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>The cached record, loaded (or made fresh) on first ask.</summary>
    public T GetSaveData<T>() where T : class, new()
    {
        if (m_SaveDatas.TryGetValue(typeof(T), out var cached)) return (T)cached;
        T record = Load<T>();
        m_SaveDatas[typeof(T)] = record;
        return record;
    }

    /// <summary>Makes <paramref name="data"/> the cached record and writes its file.</summary>
    public void SaveStoredData<T>(T data) where T : class, new()
    {
        if (data == null)
        {
            Log.Warning($"Save store: asked to save a null {typeof(T).Name}; ignored");
            return;
        }
        m_SaveDatas[typeof(T)] = data;
        if (!m_StorageAvailable || m_InMemoryOnly.Contains(typeof(T))) return;

        string base64;
        try
        {
            base64 = SimpleAESEncryption.AESEncryption(SaveJson.Serialize(data));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"Save store: {typeof(T).Name} cannot be written as JSON ({ex.GetType().Name}: {ex.Message}); the file keeps its previous state");
            return;
        }
        if (SaveFiles.WriteAtomic(PathOf(typeof(T)), base64, out string problem))
        {
            if (m_WriteFailing) Log.Info($"Save store: saving works again ({typeof(T).Name} was written)");
            m_WriteFailing = false;
            return;
        }
        if (!m_WriteFailing)
            Log.Error($"Save store: {typeof(T).Name} cannot be saved ({problem}); the file keeps its previous state, and further failures are not logged until a save succeeds");
        m_WriteFailing = true;
    }

    /// <summary>True when the record is cached or its file exists.</summary>
    public bool LocalSaveExist<T>() where T : class, new()
        => m_SaveDatas.ContainsKey(typeof(T)) || FileExists(PathOf(typeof(T)));

    public PlayerSaveData GetPlayerSaveData() => GetSaveData<PlayerSaveData>();
    public void SavePlayerSaveData(PlayerSaveData data) => SaveStoredData(data);
    public CustomPrefsData GetCustomPrefsData() => GetSaveData<CustomPrefsData>();
    public void SaveCustomPrefsData(CustomPrefsData data) => SaveStoredData(data);
    public UpgradesSaveData GetUpgradesSaveData() => GetSaveData<UpgradesSaveData>();
    public void SaveUpgradesSaveData(UpgradesSaveData data) => SaveStoredData(data);
    public GunBuildSaveData GetGunBuildSaveData() => GetSaveData<GunBuildSaveData>();
    public void SaveGunBuildSaveData(GunBuildSaveData data) => SaveStoredData(data);
    public SupplySaveData GetSupplySaveData() => GetSaveData<SupplySaveData>();
    public void SaveSupplySaveData(SupplySaveData data) => SaveStoredData(data);

    /// <summary>Forgets the instance slot so the next world starts a store of its own.</summary>
    internal static void ResetForTests() => s_Instance = null;

    string PathOf(Type recordType) => Path.Combine(m_Folder, SaveFiles.RecordFileName(recordType));

    bool FileExists(string path) => m_StorageAvailable && File.Exists(path);

    T Load<T>() where T : class, new()
    {
        if (!m_StorageAvailable) return new T();
        string name = typeof(T).Name;
        string path = PathOf(typeof(T));
        string backup = path + SaveFiles.BackupSuffix;

        var status = SaveFiles.TryRead(path, out T record, out string problem);
        switch (status)
        {
            case SaveFileStatus.Loaded:
                return record;
            case SaveFileStatus.Missing:
                if (!File.Exists(backup)) return new T();
                // A missing record beside its backup means a save was cut short or the file was lost: the backup is the newest whole copy.
                if (SaveFiles.TryRead(backup, out record, out problem) == SaveFileStatus.Loaded)
                {
                    Log.Warning($"Save store: {name}{SaveFiles.Extension} is missing; recovered {name} from {name}{SaveFiles.Extension}{SaveFiles.BackupSuffix}");
                    return record;
                }
                Log.Error($"Save store: {name}{SaveFiles.Extension} is missing and its backup cannot be decoded ({problem}); starting {name} afresh");
                MoveAsideOrKeep(backup, name);
                return Fresh<T>();
            case SaveFileStatus.Unreadable:
                Log.Error($"Save store: {name}{SaveFiles.Extension} cannot be read ({problem}); {name} is kept in memory for this session and the file is left alone");
                m_InMemoryOnly.Add(typeof(T));
                return Fresh<T>();
        }

        Log.Error($"Save store: {name}{SaveFiles.Extension} cannot be decoded: {problem}");
        if (MoveAsideOrKeep(path, name) == null)
        {
            m_InMemoryOnly.Add(typeof(T));
            return Fresh<T>();
        }
        var backupStatus = SaveFiles.TryRead(backup, out record, out string backupProblem);
        if (backupStatus == SaveFileStatus.Loaded)
        {
            Log.Warning($"Save store: recovered {name} from {name}{SaveFiles.Extension}{SaveFiles.BackupSuffix}");
            return record;
        }
        if (backupStatus is SaveFileStatus.Empty or SaveFileStatus.Undecodable)
        {
            Log.Error($"Save store: the backup of {name} cannot be decoded either: {backupProblem}");
            MoveAsideOrKeep(backup, name);
        }
        Log.Error($"Save store: no usable backup of {name}; starting {name} afresh");
        return Fresh<T>();
    }

    string MoveAsideOrKeep(string path, string name)
    {
        string moved = SaveFiles.MoveAside(path, out string problem);
        if (moved != null) Log.Warning($"Save store: the damaged file was kept as {Path.GetFileName(moved)}");
        else Log.Error($"Save store: the damaged {Path.GetFileName(path)} cannot be moved aside ({problem}); {name} is kept in memory and the file is left alone");
        return moved;
    }

    // A record that replaces a lost one starts the way a first launch would have made it.
    T Fresh<T>() where T : class, new()
    {
        if (typeof(T) == typeof(UpgradesSaveData))
            return (T)(object)UpgradesSaveData.InitUpgradesSaveData(GetPlayerSaveData().GameLevel);
        return new T();
    }
}
