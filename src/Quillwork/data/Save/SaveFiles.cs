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
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Runs after the temporary file is on disk and before it replaces the record file (tests stop a save here).</summary>
    internal static Action<string> s_BeforeReplace;

    public static string RecordFileName(Type recordType) => recordType.Name + Extension;

    /// <summary>Reads and decodes one file; <paramref name="problem"/> says what went wrong, without any secret.</summary>
    public static SaveFileStatus TryRead<T>(string path, out T record, out string problem) where T : class
    {
        record = null;
        problem = null;
        if (!TryReadText(path, out string text, out var status, out problem)) return status;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the file is empty";
            return SaveFileStatus.Empty;
        }
        try
        {
            string json = SimpleAESEncryption.AESDecryption(text.Trim());
            record = SaveJson.Deserialize<T>(json);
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
    public static SaveFileStatus TryReadJson(string path, out string json, out string problem)
    {
        json = null;
        if (!TryReadText(path, out string text, out var status, out problem)) return status;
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
    /// Writes <paramref name="base64"/> to a temporary file beside <paramref name="path"/>, flushes it to disk, keeps
    /// the current file as the backup (flushed too) and renames the temporary file over it, then flushes the folder
    /// so the renames themselves survive a power cut. A process killed at any point leaves a whole record file
    /// (the old or the new one); a folder standing where one of these files belongs is moved aside first.
    /// </summary>
    public static bool WriteAtomic(string path, string base64, out string problem)
    {
        problem = null;
        string temp = path + TempSuffix;
        string backup = path + BackupSuffix;
        string backupTemp = backup + TempSuffix;
        try
        {
            foreach (var p in new[] { path, temp, backup, backupTemp })
                if (!ClearWayFor(p, out problem)) return false;
            WriteFlushed(temp, Encoding.ASCII.GetBytes(base64));
            s_BeforeReplace?.Invoke(path);
            if (File.Exists(path))
            {
                // Copied by hand rather than by the system call so the copy is on the disk before it becomes the backup.
                WriteFlushed(backupTemp, File.ReadAllBytes(path));
                File.Move(backupTemp, backup, true);
            }
            File.Move(temp, path, true);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            TryDelete(temp);
            TryDelete(backupTemp);
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files an interrupted save left in <paramref name="folder"/> (a save cut short before its
    /// rename never happened, and its record file is still whole); returns their names.
    /// </summary>
    public static List<string> RemoveStaleTemporaries(string folder)
    {
        var removed = new List<string>();
        if (!Directory.Exists(folder)) return removed;
        foreach (var file in Directory.GetFiles(folder, "*" + Extension + "*" + TempSuffix))
        {
            string name = Path.GetFileName(file);
            if (!name.EndsWith(Extension + TempSuffix, StringComparison.Ordinal)
                && !name.EndsWith(Extension + BackupSuffix + TempSuffix, StringComparison.Ordinal)) continue;
            if (TryDelete(file)) removed.Add(name);
        }
        return removed;
    }

    /// <summary>Renames a damaged file (or a folder standing in its place) to "&lt;name&gt;.corrupt-&lt;UTC time&gt;", never deletes it; the new path, or null.</summary>
    public static string MoveAside(string path, out string problem)
    {
        problem = null;
        string stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + CorruptSuffix + stamp;
        for (int i = 1; File.Exists(target) || Directory.Exists(target); i++) target = path + CorruptSuffix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Flushes a folder's entries (renames, new files) to disk. The platform libraries have no call for this, so on
    /// Unix-like systems the folder is opened and synced directly; Windows commits renames in its file system journal.
    /// </summary>
    public static bool SyncFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows()) return true;
        bool synced = FolderSync.Sync(folder);
        if (synced) s_FolderSynced?.Invoke(folder);
        return synced;
    }

    /// <summary>Runs after every folder sync that succeeded (tests watch the order of the steps of a save).</summary>
    internal static Action<string> s_FolderSynced;

    static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(true);
    }

    /// <summary>A folder where a save wants a file would make every save of that record fail: it is moved aside.</summary>
    static bool ClearWayFor(string path, out string problem)
    {
        problem = null;
        if (!Directory.Exists(path)) return true;
        string moved = MoveAside(path, out problem);
        if (moved == null) return false;
        Log.Warning($"Save store: a folder stood where {Path.GetFileName(path)} belongs; it was kept as {Path.GetFileName(moved)}");
        return true;
    }

    static bool TryReadText(string path, out string text, out SaveFileStatus status, out string problem)
    {
        text = null;
        problem = null;
        status = SaveFileStatus.Loaded;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            status = SaveFileStatus.NotAFile;
            return false;
        }
        if (!File.Exists(path))
        {
            status = SaveFileStatus.Missing;
            return false;
        }
        try
        {
            text = File.ReadAllText(path, Encoding.ASCII);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            status = SaveFileStatus.Unreadable;
            return false;
        }
    }

    static string Describe(Exception ex) => ex switch
    {
        FormatException => "the text is not Base64",
        CryptographicException => "it does not decrypt with the configured key (wrong key or damaged data)",
        JsonException j => "the JSON is invalid" + (j.Path != null ? " at " + j.Path : "") + (j.LineNumber != null ? $", line {j.LineNumber + 1}" : ""),
        _ => ex.GetType().Name + ": " + ex.Message,
    };

    static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next save overwrites it.
            return false;
        }
    }
}
