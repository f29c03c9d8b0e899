namespace Quillwork;

/// <summary>
/// Every save record the game keeps, in one list: the store loads them all at start in this order, the journal
/// accepts only these files, and "--dump-saves" prints them in this order. A new record is its class and one
/// line here.
/// </summary>
public static class SaveRecords
{
    /// <summary>One record: its type, its file name, and how a record that is not on disk yet is made.</summary>
    public sealed class Entry
    {
        public Type Type { get; }
        public string FileName { get; }

        /// <summary>Makes the record a first launch starts with (the store is passed for records that depend on others).</summary>
        public Func<SaveManager, object> Fresh { get; }

        /// <summary>
        /// A first record that depends on the state of the game when it is made (the special gates already behind the
        /// player) is saved at once, so a later launch does not make a different one.
        /// </summary>
        public bool SaveWhenMade { get; }

        internal Entry(Type type, Func<SaveManager, object> fresh, bool saveWhenMade)
        {
            Type = type;
            FileName = SaveFiles.RecordFileName(type);
            Fresh = fresh;
            SaveWhenMade = saveWhenMade;
        }
    }

    public static readonly IReadOnlyList<Entry> All = new[]
    {
        Record<PlayerSaveData>(),
        Record<CustomPrefsData>(),
        Record<UpgradesSaveData>(s => UpgradesSaveData.InitUpgradesSaveData(s.GetPlayerSaveData().GameLevel), saveWhenMade: true),
        Record<GunBuildSaveData>(),
        Record<SupplySaveData>(),
        Record<PendingRewardsSaveData>(),
    };

    /// <summary>The entry of a record type, or null for a type that is no save record.</summary>
    public static Entry? Of(Type type)
    {
        foreach (var e in All)
            if (e.Type == type) return e;
        return null;
    }

    /// <summary>The entry of a record file name ("PlayerSaveData.json"), or null.</summary>
    public static Entry? OfFile(string fileName)
    {
        foreach (var e in All)
            if (string.Equals(e.FileName, fileName, StringComparison.Ordinal)) return e;
        return null;
    }

    static Entry Record<T>(Func<SaveManager, object>? fresh = null, bool saveWhenMade = false) where T : class, new()
        => new(typeof(T), fresh ?? (static _ => new T()), saveWhenMade);
}
