using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The "--dump-saves" tool: prints every save record of a data folder as its decrypted JSON, exactly as stored,
/// so a player or a support engineer can see what the game keeps.
/// </summary>
public static class SaveDump
{
    /// <summary>The record files, in the order they are printed; other files ending in ".json" follow, sorted.</summary>
    public static readonly Type[] RecordTypes =
    {
        typeof(PlayerSaveData), typeof(CustomPrefsData), typeof(UpgradesSaveData), typeof(GunBuildSaveData), typeof(SupplySaveData),
    };

    /// <summary>0 when every file decoded, 1 when some could not, 2 when the folder or the key is unusable.</summary>
    public static int Run(string dataDir, TextWriter output)
    {
        string folder = string.IsNullOrEmpty(dataDir) ? DataFolder.Path : dataDir;
        if (!FileStorage.IsFolder(folder))
        {
            output.WriteLine($"No data folder at {folder}");
            return 2;
        }
        if (!SimpleAESEncryption.IsConfigured)
        {
            output.WriteLine("The save key and IV are not configured; nothing can be decoded");
            return 2;
        }

        var files = new List<string>();
        foreach (var type in RecordTypes) files.Add(SaveFiles.RecordFileName(type));
        var others = FileStorage.ListFiles(folder, "*" + SaveFiles.Extension);
        Array.Sort(others, StringComparer.Ordinal);
        foreach (var path in others)
        {
            string name = Path.GetFileName(path);
            if (!files.Contains(name)) files.Add(name);
        }

        int failures = 0, printed = 0;
        output.WriteLine($"Save records in {folder}");
        foreach (var name in files)
        {
            string path = Path.Combine(folder, name);
            var status = SaveFiles.TryReadJson(path, out string json, out string problem);
            if (status == SaveFileStatus.Missing) continue;
            output.WriteLine();
            output.WriteLine($"== {name} ==");
            if (status == SaveFileStatus.Loaded)
            {
                output.WriteLine(json);
                printed++;
            }
            else
            {
                output.WriteLine($"(cannot be decoded: {problem})");
                failures++;
            }
        }
        if (printed == 0 && failures == 0)
        {
            output.WriteLine();
            output.WriteLine("(no save records yet)");
        }
        return failures > 0 ? 1 : 0;
    }
}
