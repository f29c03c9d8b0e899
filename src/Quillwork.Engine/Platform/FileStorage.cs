using System.Globalization;
using System.Text;

namespace Quillwork.Engine;

/// <summary>What reading a stored file found.</summary>
public enum StorageReadStatus { Read, Missing, NotAFile, Unreadable }

/// <summary>
/// The game's files on disk (saves, logs of its own): reads, appends, atomic replacement with a kept backup,
/// moving damaged files aside. Everything the game writes goes through here, so no game code touches the file
/// system itself and every write follows the same rules for surviving a kill or a power cut.
/// </summary>
public static class FileStorage
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public static bool IsFile(string path) => File.Exists(path);

    public static bool IsFolder(string path) => Directory.Exists(path);

    /// <summary>The files of a folder matching a pattern ("*.json"); empty when the folder does not exist.</summary>
    public static string[] ListFiles(string folder, string pattern)
        => Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();

    public static StorageReadStatus TryReadText(string path, Encoding encoding, out string? text, out string? problem)
    {
        text = null;
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return StorageReadStatus.NotAFile;
        }
        if (!File.Exists(path)) return StorageReadStatus.Missing;
        try
        {
            text = File.ReadAllText(path, encoding);
            return StorageReadStatus.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return StorageReadStatus.Unreadable;
        }
    }

    /// <summary>Adds a line at the end of a file, creating it; false with the reason when the disk refuses.</summary>
    public static bool AppendLine(string path, string line, out string? problem)
    {
        problem = null;
        try
        {
            File.AppendAllText(path, line + "\n");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to disk, keeps
    /// the current file as the backup (flushed too) and renames the temporary file over it, then flushes the folder
    /// so the renames themselves survive a power cut. A process killed at any point leaves a whole file (the old
    /// or the new one); a folder standing where one of these files belongs is moved aside first.
    /// <paramref name="beforeReplace"/> runs once the new bytes are on disk and before they replace the file;
    /// <paramref name="folderSynced"/> after each folder sync that succeeded. Without <paramref name="keepBackup"/> the
    /// current file is simply replaced (a file whose previous state is worth nothing, such as a journal).
    /// </summary>
    public static bool WriteAtomic(string path, byte[] bytes, out string? problem, Action<string>? beforeReplace = null, Action<string>? folderSynced = null,
        string asideSuffix = ".corrupt-", string owner = "Storage", bool keepBackup = true)
    {
        problem = null;
        string temp = path + TempSuffix;
        string backup = path + BackupSuffix;
        string backupTemp = backup + TempSuffix;
        try
        {
            foreach (var p in new[] { path, temp, backup, backupTemp })
                if (!ClearWayFor(p, asideSuffix, owner, out problem, folderSynced)) return false;
            WriteFlushed(temp, bytes);
            beforeReplace?.Invoke(path);
            if (keepBackup && File.Exists(path))
            {
                // Copied by hand rather than by the system call so the copy is on the disk before it becomes the backup.
                WriteFlushed(backupTemp, File.ReadAllBytes(path));
                File.Move(backupTemp, backup, true);
            }
            File.Move(temp, path, true);
            SyncFolderOf(path, folderSynced);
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
    /// Renames a damaged file (or a folder standing in its place) to "&lt;name&gt;&lt;suffix&gt;&lt;UTC time&gt;", never
    /// deletes it; the new path, or null with the reason.
    /// </summary>
    public static string? MoveAside(string path, string suffix, out string? problem, Action<string>? folderSynced = null)
    {
        problem = null;
        string stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + suffix + stamp;
        for (int i = 1; File.Exists(target) || Directory.Exists(target); i++) target = path + suffix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            SyncFolderOf(path, folderSynced);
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
        return FolderSync.Sync(folder);
    }

    static void SyncFolderOf(string path, Action<string>? folderSynced)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && SyncFolder(folder)) folderSynced?.Invoke(folder);
    }

    /// <summary>Deletes a file and syncs its folder, so the removal survives a power cut; false with the reason when it stays.</summary>
    public static bool DeleteDurably(string path, out string? problem, Action<string>? folderSynced = null)
    {
        problem = null;
        try
        {
            if (File.Exists(path)) File.Delete(path);
            SyncFolderOf(path, folderSynced);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    public static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next write overwrites it.
            return false;
        }
    }

    static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(true);
    }

    /// <summary>A folder where a file is wanted would make every write of it fail: it is moved aside.</summary>
    static bool ClearWayFor(string path, string asideSuffix, string owner, out string? problem, Action<string>? folderSynced)
    {
        problem = null;
        if (!Directory.Exists(path)) return true;
        string? moved = MoveAside(path, asideSuffix, out problem, folderSynced);
        if (moved == null) return false;
        Log.Warning($"{owner}: a folder stood where {Path.GetFileName(path)} belongs; it was kept as {Path.GetFileName(moved)}");
        return true;
    }
}
