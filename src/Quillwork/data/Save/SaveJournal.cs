using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Quillwork;

/// <summary>
/// The records of one save transaction as the texts their files will hold, in the order they are written. Merging
/// a later unit into an earlier one keeps the earlier order and takes the later texts: applying the merged unit
/// leaves the disk as applying both one after the other would.
/// </summary>
public sealed class SaveUnit
{
    readonly List<string> m_Files = new();
    readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);

    public int Count => m_Files.Count;

    public IReadOnlyList<string> Files => m_Files;

    public string TextOf(string file) => m_Texts[file];

    public void Set(string file, string text)
    {
        if (!m_Texts.ContainsKey(file)) m_Files.Add(file);
        m_Texts[file] = text;
    }

    public void MergeFrom(SaveUnit later)
    {
        foreach (var file in later.m_Files) Set(file, later.m_Texts[file]);
    }
}

/// <summary>
/// The journal of a save transaction: one file that holds the new contents of every record of the unit, written
/// (and made durable) before any record file is touched. A process killed while the records are replaced leaves
/// the journal, and the next start writes its records again before anything reads them, so a transaction is on
/// disk whole or not at all. Writing the same records twice changes nothing, so applying a journal twice is safe.
/// It is encrypted like the records.
/// </summary>
public static class SaveJournal
{
    public const string FileName = "saves.journal";
    public const int Version = 1;

    sealed class Stored
    {
        public int Version;
        public List<Entry> Records = new();
    }

    sealed class Entry
    {
        public string? File;
        public string? Contents;
    }

    public static string Encode(SaveUnit unit)
    {
        var stored = new Stored { Version = Version };
        foreach (var file in unit.Files) stored.Records.Add(new Entry { File = file, Contents = unit.TextOf(file) });
        return SimpleAESEncryption.AESEncryption(SaveJson.Serialize(stored));
    }

    /// <summary>
    /// Decodes a journal's text. False with the reason when it is damaged or of a format this build cannot read;
    /// records this build does not keep (a journal left by another build) are left out and named in <paramref name="skipped"/>.
    /// </summary>
    public static bool TryDecode(string? text, [NotNullWhen(true)] out SaveUnit? unit, out List<string> skipped, [NotNullWhen(false)] out string? problem)
    {
        unit = null;
        skipped = new List<string>();
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the file is empty";
            return false;
        }
        Stored? stored;
        try
        {
            stored = SaveJson.Deserialize<Stored>(SimpleAESEncryption.AESDecryption(text.Trim()));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = SaveFiles.Describe(ex);
            return false;
        }
        if (stored == null || stored.Records == null || stored.Records.Count == 0)
        {
            problem = "it names no record";
            return false;
        }
        if (stored.Version != Version)
        {
            problem = $"it is of format {stored.Version}, this build reads format {Version}";
            return false;
        }
        unit = new SaveUnit();
        foreach (var entry in stored.Records)
        {
            if (entry == null || string.IsNullOrWhiteSpace(entry.Contents))
            {
                problem = "a record in it has no contents";
                unit = null;
                return false;
            }
            if (entry.File == null || SaveRecords.OfFile(entry.File) == null)
            {
                skipped.Add(entry.File ?? "(no name)");
                continue;
            }
            unit.Set(entry.File, entry.Contents);
        }
        return true;
    }

    /// <summary>The decrypted JSON of each record a journal holds, for "--dump-saves".</summary>
    public static bool TryReadRecords(string? text, out List<(string File, string Json)> records, [NotNullWhen(false)] out string? problem)
    {
        records = new List<(string, string)>();
        if (!TryDecode(text, out var unit, out var skipped, out problem)) return false;
        foreach (var file in unit.Files)
        {
            try
            {
                records.Add((file, SimpleAESEncryption.AESDecryption(unit.TextOf(file).Trim())));
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                records.Add((file, $"(cannot be decoded: {SaveFiles.Describe(ex)})"));
            }
        }
        foreach (var file in skipped) records.Add((file, "(not a record of this build; skipped when applied)"));
        return true;
    }
}
