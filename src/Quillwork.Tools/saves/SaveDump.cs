using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The "--dump-saves" tool: prints every save record of a data folder as its decrypted JSON, exactly as stored,
/// so a player or a support engineer can see what the game keeps.
/// </summary>
public static class SaveDump
{
    /// <summary>
    /// 0 when every file decoded, 1 when some could not or the output cannot be written (standard output closed),
    /// 2 when the folder or the key is unusable.
    /// </summary>
    public static int Run(string dataDir, TextWriter output)
    {
        try
        {
            int code = Dump(dataDir, output);
            output.Flush();
            return code;
        }
        catch (Exception ex) when (SafeConsole.IsClosedStream(ex))
        {
            try
            {
                Console.Error.WriteLine($"quillwork: the save records cannot be printed: the output is closed ({ex.Message})");
            }
            catch (Exception again) when (SafeConsole.IsClosedStream(again))
            {
                // Nowhere left to say it; the exit code does.
            }
            return 1;
        }
    }

    static int Dump(string dataDir, TextWriter output)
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
        // The registered records in their order; other files ending in ".json" follow, sorted.
        foreach (var entry in SaveRecords.All) files.Add(entry.FileName);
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
        failures += DumpJournal(folder, output, ref printed);
        if (printed == 0 && failures == 0)
        {
            output.WriteLine();
            output.WriteLine("(no save records yet)");
        }
        return failures > 0 ? 1 : 0;
    }

    /// <summary>A journal on disk is a transaction that was cut short: the next start writes its records. 1 when it cannot be decoded.</summary>
    static int DumpJournal(string folder, TextWriter output, ref int printed)
    {
        string path = Path.Combine(folder, SaveJournal.FileName);
        var read = FileStorage.TryReadText(path, System.Text.Encoding.ASCII, out string text, out string problem);
        if (read == StorageReadStatus.Missing) return 0;
        output.WriteLine();
        output.WriteLine($"== {SaveJournal.FileName} (pending: the next start writes these records) ==");
        if (read != StorageReadStatus.Read || !SaveJournal.TryReadRecords(text, out var records, out problem))
        {
            output.WriteLine($"(cannot be decoded: {problem ?? "it is a folder, not a file"})");
            return 1;
        }
        foreach (var (file, json) in records)
        {
            output.WriteLine($"-- {file} --");
            output.WriteLine(json);
        }
        printed++;
        return 0;
    }
}
