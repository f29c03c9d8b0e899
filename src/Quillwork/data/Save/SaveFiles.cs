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
    /// the current file as the backup and renames the temporary file over it. A process killed at any point
    /// leaves a whole record file (the old or the new one).
    /// </summary>
    public static bool WriteAtomic(string path, string base64, out string problem)
    {
        problem = null;
        string temp = path + TempSuffix;
        try
        {
            byte[] bytes = Encoding.ASCII.GetBytes(base64);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true);
            }
            s_BeforeReplace?.Invoke(path);
            if (File.Exists(path))
            {
                string backup = path + BackupSuffix;
                string backupTemp = backup + TempSuffix;
                File.Copy(path, backupTemp, true);
                File.Move(backupTemp, backup, true);
            }
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (never deletes it); the new path, or null.</summary>
    public static string MoveAside(string path, out string problem)
    {
        problem = null;
        string stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + CorruptSuffix + stamp;
        for (int i = 1; File.Exists(target); i++) target = path + CorruptSuffix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    static bool TryReadText(string path, out string text, out SaveFileStatus status, out string problem)
    {
        text = null;
        problem = null;
        status = SaveFileStatus.Loaded;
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

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next save overwrites it.
        }
    }
}
