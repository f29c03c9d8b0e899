using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Quillwork.Engine;

/// <summary>
/// What a crash leaves behind for whoever reads it: the exception, the last lines of the log, the options the
/// game was started with and the build, in a file of its own beside the log. It writes only that file: the
/// saves are left exactly as the last good write left them.
/// </summary>
public static class CrashReport
{
    public const int LogLines = 200;

    /// <summary>Writes the report into <paramref name="folder"/> and returns its path; null when it could not be written.</summary>
    public static string? Write(string folder, Exception exception, IReadOnlyList<string> args, DateTime utcNow)
    {
        string path = System.IO.Path.Combine(folder, $"crash-{utcNow:yyyyMMdd-HHmmss}.txt");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, Compose(exception, args, utcNow), new UTF8Encoding(false));
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] the crash report could not be written to {path}: {ex.Message}");
            return null;
        }
    }

    public static string Compose(Exception exception, IReadOnlyList<string> args, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.AppendLine($"Crash at {utcNow:yyyy-MM-ddTHH:mm:ssZ}");
        text.AppendLine();
        text.AppendLine("== Exception");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        text.AppendLine("== Options");
        text.AppendLine(args.Count == 0 ? "(none)" : string.Join(" ", args));
        text.AppendLine();
        text.AppendLine("== Build");
        var entry = Assembly.GetEntryAssembly() ?? typeof(CrashReport).Assembly;
        string version = entry.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                         ?? entry.GetName().Version?.ToString() ?? "unknown";
        text.AppendLine($"{entry.GetName().Name} {version}, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription} {RuntimeInformation.ProcessArchitecture}");
        text.AppendLine();
        var entries = Log.Entries;
        int from = Math.Max(0, entries.Count - LogLines);
        text.AppendLine($"== The last {entries.Count - from} log lines");
        for (int i = from; i < entries.Count; i++)
        {
            var e = entries[i];
            text.AppendLine(e.Level switch
            {
                LogLevel.Warning => "[warning] " + e.Message,
                LogLevel.Error => "[error] " + e.Message,
                _ => e.Message,
            });
        }
        return text.ToString();
    }
}
