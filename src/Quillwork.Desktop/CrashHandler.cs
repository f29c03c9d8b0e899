using Quillwork.Engine;

namespace Quillwork.Desktop;

/// <summary>Turns an exception nothing caught into a crash report beside the log, and says where it is.</summary>
internal static class CrashHandler
{
    static string[] s_Args = Array.Empty<string>();
    static int s_Reported;

    public static void Install(string[] args)
    {
        s_Args = args;
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex);
        };
    }

    /// <summary>Writes the report once per process (a crash that crashes again is the same crash).</summary>
    public static void Report(Exception ex)
    {
        if (Interlocked.Exchange(ref s_Reported, 1) != 0) return;
        Log.Exception(ex, "Crash");
        string folder = DataFolder.Path;
        string path = folder != null ? CrashReport.Write(folder, ex, s_Args, DateTime.UtcNow) : null;
        Log.Flush();
        Console.Error.WriteLine(path != null
            ? $"quillwork: the game crashed; a report is at {path}. Your saves were not touched."
            : "quillwork: the game crashed and no report could be written; see the log above. Your saves were not touched.");
    }
}
