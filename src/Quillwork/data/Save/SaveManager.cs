using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Keeps the player's progress between launches: one encrypted JSON file per record type in the data folder
/// (<see cref="SaveRecords"/> lists them). A record is loaded at start and the one object is kept for the rest of
/// the process; callers change it in place and save it whole. The in-memory records are the truth for the running
/// game: a save hands the record's finished text to the <see cref="SaveWriter"/>, which writes it behind the frame.
/// A change that spans several records is one transaction (<see cref="Batch"/>): its records reach the disk
/// together or not at all, through the journal. Files are replaced atomically, the previous file is kept as a
/// backup, and a file that cannot be decoded is moved aside (never deleted) before the backup or a fresh record
/// takes over.
/// </summary>
public sealed class SaveManager : Component
{
    // The current world's own (see WorldSlot): a new world never finds an earlier one's.
    static SaveManager? s_Instance { get => WorldSlot.Get<SaveManager>(); set => WorldSlot.Set(value); }
    static bool s_ExitHooked;

    /// <summary>Write behind the frame on a thread of its own (on by default; off, every save is on disk when it returns).</summary>
    public static bool WriteBehind { get => s_WriteBehind.Value; set => s_WriteBehind.Value = value; }

    static readonly FlowLocal<bool> s_WriteBehind = new(true);

    readonly Dictionary<Type, object> m_SaveDatas = new();
    // While a transaction is open, saves are only noted here and handed to the writer as one unit when it closes.
    readonly List<Type> m_BatchOrder = new();
    readonly List<Type> m_Pending = new();
    int m_BatchDepth;
    // Records whose file exists but cannot be read or moved aside: they live in memory and the file is left alone.
    readonly HashSet<Type> m_InMemoryOnly = new();
    string m_Folder = null!;
    bool m_StorageAvailable;
    SaveWriter? m_Writer;

    public static SaveManager? Instance
        => s_Instance;

    /// <summary>The folder the record files live in (the data folder when the store was created).</summary>
    public string Folder => m_Folder;

    /// <summary>False when the files cannot be used at all (no key, or no data folder): records then live in memory.</summary>
    public bool StorageAvailable => m_StorageAvailable;

    /// <summary>True while progress does not reach the disk: no usable files at all, or the last write failed.</summary>
    public bool SavesFailing => !m_StorageAvailable || (m_Writer != null && m_Writer.Failing);

    /// <summary>The writer of this store (null without usable files).</summary>
    public SaveWriter? Writer => m_Writer;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this && s_Instance.World == World)
        {
            Destroy(SceneObject);
            return;
        }
        s_Instance?.StopWriter();
        s_Instance = this;
        m_Folder = DataFolder.Path;
        m_StorageAvailable = SimpleAESEncryption.IsConfigured && DataFolder.Ensure();
        if (!m_StorageAvailable) Log.Error("Save store: the save files cannot be used; progress is kept for this session only");
        else
        {
            RemoveStaleTemporaries();
            bool journalLeft = ApplyJournal();
            m_Writer = new SaveWriter(m_Folder, WriteBehind, journalLeft);
            lock (s_LiveWriters) s_LiveWriters.Add(m_Writer);
            HookExit();
        }

        // The unlock state of the special gates depends on the tables, so they must be there before the first record is built.
        if (DataManager.Instance == null)
        {
            Log.Info("Save store: data tables were not loaded yet; loading them now");
            new SceneObject(SceneObject.Scene, nameof(DataManager)).AddComponent<DataManager>();
        }

        // Every record is read now rather than when some screen first asks: a damaged file is then found, set aside
        // and recovered from its backup at once, and a value out of range is mended before anything uses it.
        foreach (var entry in SaveRecords.All)
        {
            bool made = !LocalSaveExist(entry.Type) && !FileExists(PathOf(entry.Type) + SaveFiles.BackupSuffix);
            object record = GetSaveData(entry.Type);
            if (made && entry.SaveWhenMade) SaveStoredData(entry.Type, record);
        }
    }

    protected override void OnDestroy()
    {
        if (s_Instance != this) return;
        StopWriter();
        s_Instance = null;
    }

    /// <summary>Waits until every save made so far is on disk (or has failed). Before quitting, and before whatever must find them there.</summary>
    public void Flush()
    {
        if (m_BatchDepth > 0) Log.Warning("Save store: flushed while a transaction is open; its records follow when it closes");
        m_Writer?.Flush();
    }

    // Every writer not yet stopped, of whichever world: the end of the process (which has no world of its own, and
    // runs on a thread of its own) must still find them all.
    static readonly List<SaveWriter> s_LiveWriters = new();

    /// <summary>Flushes the live store of the current world, if there is one.</summary>
    public static void FlushAll() => s_Instance?.m_Writer?.Flush();

    /// <summary>Waits until what every store of the process handed over is on disk (or has failed).</summary>
    static void FlushEveryStore()
    {
        SaveWriter[] writers;
        lock (s_LiveWriters) writers = s_LiveWriters.ToArray();
        foreach (var writer in writers) writer.Flush();
    }

    void StopWriter()
    {
        if (m_Writer == null) return;
        lock (s_LiveWriters) s_LiveWriters.Remove(m_Writer);
        m_Writer.Dispose();
        m_Writer = null;
    }

    static void HookExit()
    {
        if (s_ExitHooked) return;
        s_ExitHooked = true;
        // A host that ends without an orderly quit still leaves nothing queued behind; so does a crash, since every
        // queued unit is a whole transaction made before it.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushEveryStore();
        AppDomain.CurrentDomain.UnhandledException += static (_, _) => FlushEveryStore();
    }

    /// <summary>The cached record, loaded (or made fresh) on first ask.</summary>
    public T GetSaveData<T>() where T : class, new() => (T)GetSaveData(typeof(T));

    object GetSaveData(Type type)
    {
        if (m_SaveDatas.TryGetValue(type, out var cached)) return cached;
        object record = Load(type, out bool fromDisk);
        // A record that did not come from a file was made by its constructor, whose values are in range.
        if (fromDisk && record is ICheckedSaveRecord checkedRecord) checkedRecord.CheckLoaded(new SaveValueCheck(type.Name));
        m_SaveDatas[type] = record;
        return record;
    }

    /// <summary>Makes <paramref name="data"/> the cached record and saves it (when the transaction closes, if one is open).</summary>
    public void SaveStoredData<T>(T? data) where T : class, new()
    {
        if (data == null)
        {
            Log.Warning($"Save store: asked to save a null {typeof(T).Name}; ignored");
            return;
        }
        SaveStoredData(typeof(T), data);
    }

    void SaveStoredData(Type type, object data)
    {
        m_SaveDatas[type] = data;
        if (m_BatchDepth > 0)
        {
            if (!m_Pending.Contains(type)) m_Pending.Add(type);
            return;
        }
        Commit(new List<Type> { type });
    }

    /// <summary>
    /// Opens a transaction: until it is disposed, saves only mark their record, and on closing every marked record
    /// is saved as one unit, all or nothing, those named in <paramref name="order"/> first. Every action that changes
    /// more than one record runs inside one. A transaction opened inside another joins it.
    /// </summary>
    public SaveBatch BeginBatch(params Type[] order)
    {
        m_BatchDepth++;
        foreach (var type in order)
            if (!m_BatchOrder.Contains(type)) m_BatchOrder.Add(type);
        return new SaveBatch(this);
    }

    /// <summary>A transaction on the live store; one that does nothing when there is no store.</summary>
    public static SaveBatch Batch(params Type[] order) => Instance?.BeginBatch(order) ?? default;

    /// <summary>True while a transaction is open.</summary>
    public bool InTransaction => m_BatchDepth > 0;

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
        Commit(pending);
    }

    // The records' texts are made here, on the game thread, so the unit is the state of this moment whatever the game changes next.
    void Commit(List<Type> types)
    {
        if (!m_StorageAvailable || m_Writer == null) return;
        var unit = new SaveUnit();
        foreach (var type in types)
        {
            if (m_InMemoryOnly.Contains(type)) continue;
            try
            {
                unit.Set(SaveFiles.RecordFileName(type), SimpleAESEncryption.AESEncryption(SaveJson.Serialize(m_SaveDatas[type], type)));
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Half a transaction is no transaction: none of it is written.
                Log.Error($"Save store: {type.Name} cannot be written as JSON ({ex.GetType().Name}: {ex.Message}); the files keep their previous state");
                return;
            }
        }
        m_Writer.Enqueue(unit);
    }

    /// <summary>True when the record is cached or its file exists.</summary>
    public bool LocalSaveExist<T>() where T : class, new() => LocalSaveExist(typeof(T));

    bool LocalSaveExist(Type type) => m_SaveDatas.ContainsKey(type) || FileExists(PathOf(type));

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
    public PendingRewardsSaveData GetPendingRewards() => GetSaveData<PendingRewardsSaveData>();

    string PathOf(Type recordType) => Path.Combine(m_Folder, SaveFiles.RecordFileName(recordType));

    bool FileExists(string path) => m_StorageAvailable && FileStorage.Exists(path);

    void RemoveStaleTemporaries()
    {
        foreach (var name in SaveFiles.RemoveStaleTemporaries(m_Folder))
            Log.Info($"Save store: removed {name}, left by a save that was cut short");
    }

    /// <summary>
    /// A journal left by a process that stopped in the middle of a transaction is completed before any record is
    /// read: its records are written again (the same texts, so doing it twice changes nothing) and it is removed.
    /// A damaged one is moved aside and the records stand as they are. True when a journal is still on disk.
    /// </summary>
    bool ApplyJournal()
    {
        string path = Path.Combine(m_Folder, SaveJournal.FileName);
        var read = FileStorage.TryReadText(path, System.Text.Encoding.ASCII, out string? text, out string? problem);
        if (read == StorageReadStatus.Missing) return false;
        if (read == StorageReadStatus.Unreadable)
        {
            Log.Error($"Save store: the journal {SaveJournal.FileName} cannot be read ({problem}); the records stand as they are");
            return true;
        }
        if (read == StorageReadStatus.NotAFile || !SaveJournal.TryDecode(text, out var unit, out var skipped, out problem))
        {
            problem ??= "it is a folder, not a file";
            string? moved = SaveFiles.MoveAside(path, out string? moveProblem);
            if (moved != null)
                Log.Error($"Save store: the journal {SaveJournal.FileName} cannot be decoded ({problem}); it was kept as {Path.GetFileName(moved)} and the records stand as they are");
            else
                Log.Error($"Save store: the journal {SaveJournal.FileName} cannot be decoded ({problem}) nor moved aside ({moveProblem}); the records stand as they are");
            return moved == null;
        }
        foreach (var file in skipped)
            Log.Warning($"Save store: the journal names {file}, which this build does not keep; that part is skipped");
        foreach (var file in unit.Files)
        {
            if (!SaveFiles.WriteAtomic(Path.Combine(m_Folder, file), unit.TextOf(file), out problem))
            {
                Log.Error($"Save store: the journal cannot be completed ({file}: {problem}); it stays for the next start");
                return true;
            }
        }
        if (!FileStorage.DeleteDurably(path, out problem, SaveFiles.s_FolderSynced))
        {
            Log.Error($"Save store: the completed journal cannot be removed ({problem}); the next save replaces it");
            return true;
        }
        Log.Info($"Save store: completed a save that was cut short ({string.Join(", ", unit.Files)})");
        return false;
    }

    object Load(Type type, out bool fromDisk)
    {
        fromDisk = false;
        if (!m_StorageAvailable) return Fresh(type);
        string name = type.Name;
        string path = PathOf(type);
        string backup = path + SaveFiles.BackupSuffix;

        var status = SaveFiles.TryRead(path, type, out object? record, out string? problem);
        switch (status)
        {
            // A file counts as loaded only with its record decoded.
            case SaveFileStatus.Loaded:
                fromDisk = true;
                return record!;
            case SaveFileStatus.Missing:
                if (!FileStorage.IsFile(backup)) return Fresh(type);
                // A missing record beside its backup means a save was cut short or the file was lost: the backup is the newest whole copy.
                if (SaveFiles.TryRead(backup, type, out record, out problem) == SaveFileStatus.Loaded)
                {
                    Log.Warning($"Save store: {name}{SaveFiles.Extension} is missing; recovered {name} from {name}{SaveFiles.Extension}{SaveFiles.BackupSuffix}");
                    fromDisk = true;
                    return record!;
                }
                Log.Error($"Save store: {name}{SaveFiles.Extension} is missing and its backup cannot be decoded ({problem}); starting {name} afresh");
                MoveAsideOrKeep(backup, name);
                return Fresh(type);
            case SaveFileStatus.Unreadable:
                Log.Error($"Save store: {name}{SaveFiles.Extension} cannot be read ({problem}); {name} is kept in memory for this session and the file is left alone");
                m_InMemoryOnly.Add(type);
                return Fresh(type);
        }

        if (status == SaveFileStatus.NotAFile) Log.Error($"Save store: {name}{SaveFiles.Extension} cannot be loaded: {problem}; it is moved aside");
        else Log.Error($"Save store: {name}{SaveFiles.Extension} cannot be decoded: {problem}");
        if (MoveAsideOrKeep(path, name) == null)
        {
            m_InMemoryOnly.Add(type);
            return Fresh(type);
        }
        var backupStatus = SaveFiles.TryRead(backup, type, out record, out string? backupProblem);
        if (backupStatus == SaveFileStatus.Loaded)
        {
            Log.Warning($"Save store: recovered {name} from {name}{SaveFiles.Extension}{SaveFiles.BackupSuffix}");
            fromDisk = true;
            return record!;
        }
        if (backupStatus is SaveFileStatus.Empty or SaveFileStatus.Undecodable or SaveFileStatus.NotAFile)
        {
            Log.Error($"Save store: the backup of {name} cannot be decoded either: {backupProblem}");
            MoveAsideOrKeep(backup, name);
        }
        Log.Error($"Save store: no usable backup of {name}; starting {name} afresh");
        return Fresh(type);
    }

    string? MoveAsideOrKeep(string path, string name)
    {
        string? moved = SaveFiles.MoveAside(path, out string? problem);
        if (moved != null) Log.Warning($"Save store: the damaged file was kept as {Path.GetFileName(moved)}");
        else Log.Error($"Save store: the damaged {Path.GetFileName(path)} cannot be moved aside ({problem}); {name} is kept in memory and the file is left alone");
        return moved;
    }

    // A record that replaces a lost one starts the way a first launch would have made it.
    object Fresh(Type type)
    {
        var entry = SaveRecords.Of(type);
        // A record type is a class with a constructor of no arguments, so one is always made.
        return entry != null ? entry.Fresh(this) : Activator.CreateInstance(type)!;
    }
}
