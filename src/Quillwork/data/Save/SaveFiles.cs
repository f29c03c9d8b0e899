using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The file side of the save store: decoding one file, writing one atomically, and moving a damaged one aside.
/// </summary>
public static class SaveFiles
{
    public const string Extension = ".json";
    public const string BackupSuffix = FileStorage.BackupSuffix;
    public const string TempSuffix = FileStorage.TempSuffix;
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Runs after the temporary file is on disk and before it replaces the record file (tests stop a save here).</summary>
    internal static Action<string>? s_BeforeReplace;

    public static string RecordFileName(Type recordType) => recordType.Name + Extension;

    /// <summary>Reads and decodes one file; <paramref name="problem"/> says what went wrong, without any secret.</summary>
    public static SaveFileStatus TryRead<T>(string path, out T? record, out string? problem) where T : class
    {
        var status = TryRead(path, typeof(T), out object? read, out problem);
        record = read as T;
        return status;
    }

    public static SaveFileStatus TryRead(string path, Type type, out object? record, out string? problem)
    {
        record = null;
        problem = null;
        if (!TryReadText(path, out string? text, out var status, out problem)) return status;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the file is empty";
            return SaveFileStatus.Empty;
        }
        try
        {
            string json = SimpleAESEncryption.AESDecryption(text.Trim());
            record = SaveJson.Deserialize(json, type);
            if (record == null)
            {
                problem = "the JSON is null";
                return SaveFileStatus.Undecodable;
            }
            return SaveFileStatus.Loaded;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = Describe(ex);
            return SaveFileStatus.Undecodable;
        }
    }

    /// <summary>The decrypted JSON text of one file, as stored.</summary>
    public static SaveFileStatus TryReadJson(string path, out string? json, out string? problem)
    {
        json = null;
        if (!TryReadText(path, out string? text, out var status, out problem)) return status;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the file is empty";
            return SaveFileStatus.Empty;
        }
        try
        {
            json = SimpleAESEncryption.AESDecryption(text.Trim());
            return SaveFileStatus.Loaded;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = Describe(ex);
            return SaveFileStatus.Undecodable;
        }
    }

    /// <summary>
    /// Replaces the record file atomically with its backup kept (see <see cref="FileStorage.WriteAtomic"/>): a process
    /// killed at any point leaves a whole record file, the old or the new one.
    /// </summary>
    public static bool WriteAtomic(string path, string base64, out string? problem)
        => FileStorage.WriteAtomic(path, Encoding.ASCII.GetBytes(base64), out problem, s_BeforeReplace, s_FolderSynced, CorruptSuffix, "Save store");

    /// <summary>
    /// Deletes the temporary files an interrupted save left in <paramref name="folder"/> (a save cut short before its
    /// rename never happened, and its record file is still whole); returns their names.
    /// </summary>
    public static List<string> RemoveStaleTemporaries(string folder)
    {
        var removed = new List<string>();
        foreach (var file in FileStorage.ListFiles(folder, "*" + Extension + "*" + TempSuffix))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(Extension + TempSuffix, StringComparison.Ordinal)
                && !name.EndsWith(Extension + BackupSuffix + TempSuffix, StringComparison.Ordinal)) continue;
            if (FileStorage.TryDelete(file)) removed.Add(name);
        }
        // A journal cut short before its rename never happened either: the records stand as they were.
        string journalTemp = Path.Combine(folder, SaveJournal.FileName + TempSuffix);
        if (FileStorage.IsFile(journalTemp) && FileStorage.TryDelete(journalTemp)) removed.Add(SaveJournal.FileName + TempSuffix);
        return removed;
    }

    /// <summary>Renames a damaged file (or a folder standing in its place) to "&lt;name&gt;.corrupt-&lt;UTC time&gt;", never deletes it; the new path, or null.</summary>
    public static string? MoveAside(string path, out string? problem) => FileStorage.MoveAside(path, CorruptSuffix, out problem, s_FolderSynced);

    /// <summary>Runs after every folder sync that succeeded (tests watch the order of the steps of a save).</summary>
    internal static Action<string>? s_FolderSynced;

    static bool TryReadText(string path, [NotNullWhen(true)] out string? text, out SaveFileStatus status, out string? problem)
    {
        var read = FileStorage.TryReadText(path, Encoding.ASCII, out text, out problem);
        status = read switch
        {
            StorageReadStatus.Read => SaveFileStatus.Loaded,
            StorageReadStatus.Missing => SaveFileStatus.Missing,
            StorageReadStatus.NotAFile => SaveFileStatus.NotAFile,
            _ => SaveFileStatus.Unreadable,
        };
        return read == StorageReadStatus.Read && text != null;
    }

    internal static string Describe(Exception ex) => ex switch
    {
        FormatException => "the text is not Base64",
        CryptographicException => "it does not decrypt with the configured key (wrong key or damaged data)",
        JsonException j => "the JSON is invalid" + (j.Path != null ? " at " + j.Path : "") + (j.LineNumber != null ? $", line {j.LineNumber + 1}" : ""),
        _ => ex.GetType().Name + ": " + ex.Message,
    };
}
