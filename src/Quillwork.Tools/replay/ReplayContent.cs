using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// What a recording must be played on to play the same: this build of the game, the content packed with it, and
/// the saves it started from. Each is a digest a replay compares before it plays, so a replay on other ground
/// says so instead of drifting apart somewhere later.
/// </summary>
public static class ReplayContent
{
    /// <summary>
    /// The build: the identities of the game's and the engine's compiled code. The build is deterministic, so the
    /// same sources make the same identity and any change of code makes another.
    /// </summary>
    public static string Build()
        => typeof(GameMain).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + "-"
           + typeof(World).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    public static string Version()
    {
        var a = typeof(GameMain).Assembly;
        return a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? a.GetName().Version?.ToString() ?? "unknown";
    }

    /// <summary>Every file under the packed assets, by relative path, with a short digest of its bytes.</summary>
    public static SortedDictionary<string, string> ContentFiles()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        string root = PackedResources.Root;
        if (!Directory.Exists(root)) return files;
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(root, path).Replace('\\', '/');
            try { files[name] = Digest(File.ReadAllBytes(path)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { files[name] = "unreadable"; }
        }
        return files;
    }

    /// <summary>The save files a boot reads (each record, its backup, the journal), Base64 by name; missing ones are left out.</summary>
    public static SortedDictionary<string, string> SaveFiles(string folder)
    {
        var saves = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return saves;
        foreach (var name in SaveFileNames())
        {
            string path = Path.Combine(folder, name);
            try
            {
                if (File.Exists(path)) saves[name] = Convert.ToBase64String(File.ReadAllBytes(path));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Replay: the save file {name} cannot be read for the recording ({ex.Message}); the replay starts without it");
            }
        }
        return saves;
    }

    static IEnumerable<string> SaveFileNames()
    {
        foreach (var entry in SaveRecords.All)
        {
            yield return entry.FileName;
            yield return entry.FileName + Quillwork.SaveFiles.BackupSuffix;
        }
        yield return SaveJournal.FileName;
    }

    /// <summary>Writes the recorded saves into an empty folder for a replay to boot on.</summary>
    public static void WriteSaves(string folder, IReadOnlyDictionary<string, string> saves)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, base64) in saves)
        {
            // A name from the file must stay a file name in this folder.
            if (name.Length == 0 || name != Path.GetFileName(name)) continue;
            File.WriteAllBytes(Path.Combine(folder, name), Convert.FromBase64String(base64));
        }
    }

    /// <summary>One digest over a map of names to digests (or contents), in name order.</summary>
    public static string Combined(IEnumerable<KeyValuePair<string, string>> entries)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in entries) text.Append(name).Append('=').Append(value).Append('\n');
        return Digest(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Names what differs between two content maps: up to three files, changed, missing or new.</summary>
    public static string Differences(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> here)
    {
        var found = new List<string>();
        foreach (var (name, digest) in recorded)
        {
            if (!here.TryGetValue(name, out var now)) found.Add($"{name} is missing here");
            else if (now != digest) found.Add($"{name} differs");
        }
        foreach (var name in here.Keys)
            if (!recorded.ContainsKey(name)) found.Add($"{name} is new here");
        if (found.Count == 0) return "the files are the same";
        string list = string.Join(", ", found.GetRange(0, Math.Min(3, found.Count)));
        return found.Count > 3 ? $"{list} and {found.Count - 3} more" : list;
    }

    static string Digest(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes), 0, 8).ToLowerInvariant();
}
