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
    // While a batch is open, saves are only noted here and written when it closes, in the batch's order.
    readonly List<Type> m_BatchOrder = new();
    readonly List<Type> m_Pending = new();
    int m_BatchDepth;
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
        else RemoveStaleTemporaries();

        // The unlock state of the special gates depends on the tables, so they must be there before the first record is built.
        if (DataManager.Instance == null)
        {
            Log.Info("Save store: data tables were not loaded yet; loading them now");
            new SceneObject(SceneObject.Scene, nameof(DataManager)).AddComponent<DataManager>();
        }

        if (!LocalSaveExist<UpgradesSaveData>() && !FileExists(PathOf(typeof(UpgradesSaveData)) + SaveFiles.BackupSuffix))
            SaveStoredData(UpgradesSaveData.InitUpgradesSaveData(GetPlayerSaveData().GameLevel));

        // Every record is read now rather than when some screen first asks: a damaged file is then found, set aside
        // and recovered from its backup at once, and a value out of range is mended before anything uses it.
        GetPlayerSaveData();
        GetCustomPrefsData();
        GetUpgradesSaveData();
        GetGunBuildSaveData();
        GetSupplySaveData();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>The cached record, loaded (or made fresh) on first ask.</summary>
    public T GetSaveData<T>() where T : class, new()
    {
        if (m_SaveDatas.TryGetValue(typeof(T), out var cached)) return (T)cached;
        T record = Load<T>(out bool fromDisk);
        // A record that did not come from a file was made by its constructor, whose values are in range.
        if (fromDisk && record is ICheckedSaveRecord checkedRecord) checkedRecord.CheckLoaded(new SaveValueCheck(typeof(T).Name));
        m_SaveDatas[typeof(T)] = record;
        return record;
    }

    /// <summary>Makes <paramref name="data"/> the cached record and writes its file (when a batch closes, if one is open).</summary>
    public void SaveStoredData<T>(T data) where T : class, new()
    {
        if (data == null)
        {
            Log.Warning($"Save store: asked to save a null {typeof(T).Name}; ignored");
            return;
        }
        m_SaveDatas[typeof(T)] = data;
        if (m_BatchDepth > 0)
        {
            if (!m_Pending.Contains(typeof(T))) m_Pending.Add(typeof(T));
            return;
        }
        Write(typeof(T), data);
    }

    /// <summary>
    /// Opens a batch: until it is disposed, saves only mark their record, and on closing each marked record is
    /// written once, those named in <paramref name="order"/> first and in that order. A change that spans several
    /// records uses it so that a process killed between two writes leaves the part that matters most to the
    /// player already on disk. A batch opened inside another joins it.
    /// </summary>
    public SaveBatch BeginBatch(params Type[] order)
    {
        m_BatchDepth++;
        foreach (var type in order)
            if (!m_BatchOrder.Contains(type)) m_BatchOrder.Add(type);
        return new SaveBatch(this);
    }

    /// <summary>A batch on the live store; one that does nothing when there is no store.</summary>
    public static SaveBatch Batch(params Type[] order) => Instance?.BeginBatch(order) ?? default;

    internal void EndBatch()
    {
        if (m_BatchDepth == 0) return;
        if (--m_BatchDepth > 0) return;
        var pending = new List<Type>(m_Pending.Count);
        foreach (var type in m_BatchOrder)
            if (m_Pending.Contains(type)) pending.Add(type);
        foreach (var type in m_Pending)
            if (!pending.Contains(type)) pending.Add(type);
        m_Pending.Clear();
        m_BatchOrder.Clear();
        foreach (var type in pending) Write(type, m_SaveDatas[type]);
    }

    void Write(Type type, object data)
    {
        if (!m_StorageAvailable || m_InMemoryOnly.Contains(type)) return;
        string base64;
        try
        {
            base64 = SimpleAESEncryption.AESEncryption(SaveJson.Serialize(data, type));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"Save store: {type.Name} cannot be written as JSON ({ex.GetType().Name}: {ex.Message}); the file keeps its previous state");
            return;
        }
        if (SaveFiles.WriteAtomic(PathOf(type), base64, out string problem))
        {
            if (m_WriteFailing) Log.Info($"Save store: saving works again ({type.Name} was written)");
            m_WriteFailing = false;
            return;
        }
        if (!m_WriteFailing)
            Log.Error($"Save store: {type.Name} cannot be saved ({problem}); the file keeps its previous state, and further failures are not logged until a save succeeds");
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

    bool FileExists(string path) => m_StorageAvailable && FileStorage.Exists(path);

    void RemoveStaleTemporaries()
    {
        foreach (var name in SaveFiles.RemoveStaleTemporaries(m_Folder))
            Log.Info($"Save store: removed {name}, left by a save that was cut short");
    }

    T Load<T>(out bool fromDisk) where T : class, new()
    {
        fromDisk = false;
        if (!m_StorageAvailable) return new T();
        string name = typeof(T).Name;
        string path = PathOf(typeof(T));
        string backup = path + SaveFiles.BackupSuffix;

        var status = SaveFiles.TryRead(path, out T record, out string problem);
        switch (status)
        {
            case SaveFileStatus.Loaded:
                fromDisk = true;
                return record;
            case SaveFileStatus.Missing:
                if (!FileStorage.IsFile(backup)) return new T();
                // A missing record beside its backup means a save was cut short or the file was lost: the backup is the newest whole copy.
                if (SaveFiles.TryRead(backup, out record, out problem) == SaveFileStatus.Loaded)
                {
                    Log.Warning($"Save store: {name}{SaveFiles.Extension} is missing; recovered {name} from {name}{SaveFiles.Extension}{SaveFiles.BackupSuffix}");
                    fromDisk = true;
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

        if (status == SaveFileStatus.NotAFile) Log.Error($"Save store: {name}{SaveFiles.Extension} cannot be loaded: {problem}; it is moved aside");
        else Log.Error($"Save store: {name}{SaveFiles.Extension} cannot be decoded: {problem}");
        if (MoveAsideOrKeep(path, name) == null)
        {
            m_InMemoryOnly.Add(typeof(T));
            return Fresh<T>();
        }
        var backupStatus = SaveFiles.TryRead(backup, out record, out string backupProblem);
        if (backupStatus == SaveFileStatus.Loaded)
        {
            Log.Warning($"Save store: recovered {name} from {name}{SaveFiles.Extension}{SaveFiles.BackupSuffix}");
            fromDisk = true;
            return record;
        }
        if (backupStatus is SaveFileStatus.Empty or SaveFileStatus.Undecodable or SaveFileStatus.NotAFile)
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
