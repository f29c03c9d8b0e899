using System.Text;

namespace Quillwork.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The log. Warnings and errors go to standard error, everything goes to the log file once a
/// data folder is known, and the last entries stay in memory so tests can assert on what was reported.
/// </summary>
public static class Log
{
    const int MaxKeptEntries = 20000;

    static readonly object s_Lock = new();
    /// <summary>The lines kept in memory and the totals: the process's, or those of a flow of work that cleared the log.</summary>
    sealed class Kept
    {
        public readonly List<LogEntry> Entries = new();
        // The kept entries are trimmed; these totals are not, so a long run still knows every problem it had.
        public readonly long[] Totals = new long[3];
    }

    static readonly Kept s_ProcessKept = new();
    static readonly AsyncLocal<Kept?> s_FlowKept = new();

    static Kept Here => s_FlowKept.Value ?? s_ProcessKept;
    static StreamWriter? s_File;

    /// <summary>Echo info lines to standard output (hosts turn this on; tests keep it quiet).</summary>
    public static bool EchoInfo { get; set; }

    /// <summary>Echo warnings and errors to standard error.</summary>
    public static bool EchoProblems { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An info line for the log file only, never echoed: for the frequent ones a console reader does not need.</summary>
    public static void FileOnly(string message) => Write(LogLevel.Info, message, echo: false);

    public static void Exception(Exception ex, string context)
        => Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public static void Write(LogLevel level, string message) => Write(level, message, echo: true);

    static void Write(LogLevel level, string message, bool echo)
    {
        lock (s_Lock)
        {
            if (Here.Entries.Count >= MaxKeptEntries) Here.Entries.RemoveRange(0, MaxKeptEntries / 2);
            Here.Entries.Add(new LogEntry(level, message));
            Here.Totals[(int)level]++;
            string line = level switch
            {
                LogLevel.Warning => "[warning] " + message,
                LogLevel.Error => "[error] " + message,
                _ => message,
            };
            Echo(level, line, echo);
            if (s_File != null)
            {
                try
                {
                    s_File.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
                    // A problem may be the last thing the process says, so it goes to disk at once; info lines
                    // wait for the next flush (at most FlushSeconds, a problem, or the end of the process).
                    if (level != LogLevel.Info)
                    {
                        s_File.Flush();
                        // Only a flush that went through says the disk takes lines again; a buffered line says nothing.
                        FileWorks();
                    }
                    else
                    {
                        s_Unflushed = true;
                    }
                }
                catch (IOException ex)
                {
                    FileFailed(ex);
                }
            }
        }
    }

    // Said once while the log file refuses lines (a full disk); said again once it takes them.
    static bool s_FileFailing;

    /// <summary>
    /// A full disk must not take the game down with it: the in-memory log still has every line, and the console is
    /// told once. The writer keeps what it could not write and tries again with the next line.
    /// </summary>
    static void FileFailed(IOException ex)
    {
        if (s_FileFailing) return;
        s_FileFailing = true;
        Here.Entries.Add(new LogEntry(LogLevel.Warning, $"the log file cannot be written ({ex.Message}); lines are kept in memory until it can"));
        Here.Totals[(int)LogLevel.Warning]++;
        Echo(LogLevel.Warning, $"[warning] the log file cannot be written ({ex.Message}); lines are kept in memory until it can");
    }

    static void FileWorks()
    {
        if (!s_FileFailing) return;
        s_FileFailing = false;
        s_File?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} the log file takes lines again");
    }

    /// <summary>
    /// A console stream that was closed (a host started with standard output or error shut) throws on every write:
    /// that echo is turned off and the game goes on; the file and the in-memory log still have the line.
    /// </summary>
    static void Echo(LogLevel level, string line, bool echoInfo = true)
    {
        if (level != LogLevel.Info && EchoProblems)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (Exception ex) when (SafeConsole.IsClosedStream(ex))
            {
                EchoProblems = false;
            }
        }
        else if (level == LogLevel.Info && EchoInfo && echoInfo)
        {
            SafeConsole.WriteLine(line);
            if (SafeConsole.IsClosed) EchoInfo = false;
        }
    }

    const int FlushSeconds = 1;

    static bool s_Unflushed;
    static Timer? s_FlushTimer;
    static bool s_ExitHooked;

    /// <summary>Writes buffered lines to the log file now.</summary>
    public static void Flush()
    {
        lock (s_Lock)
        {
            if (s_File == null || !s_Unflushed) return;
            s_Unflushed = false;
            try
            {
                s_File.Flush();
                FileWorks();
            }
            catch (IOException ex)
            {
                // As for a single line: the game goes on.
                FileFailed(ex);
            }
        }
    }

    static void StartFlushing()
    {
        s_FlushTimer ??= new Timer(static _ => Flush(), null, FlushSeconds * 1000, FlushSeconds * 1000);
        if (s_ExitHooked) return;
        s_ExitHooked = true;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += static (_, _) => Flush();
    }

    /// <summary>
    /// Starts appending to <paramref name="path"/>; a folder that cannot be written leaves file logging off. With
    /// <paramref name="keepPrevious"/> above 0 the file is first moved to <c>path.1</c> (and <c>.1</c> to <c>.2</c>,
    /// and so on), keeping that many earlier files, so every launch starts a file of its own and the folder never
    /// fills up with log.
    /// </summary>
    public static void OpenFile(string path, int keepPrevious = 0)
    {
        lock (s_Lock)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                if (keepPrevious > 0) Rotate(path, keepPrevious);
                s_File = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
                StartFlushing();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                s_File = null;
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {ex.Message}");
            }
        }
    }

    static void Rotate(string path, int keep)
    {
        try
        {
            RotateFiles(path, keep);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The old files stay as they are; this launch appends to the current one.
            Console.Error.WriteLine($"[warning] cannot rotate log file {path}: {ex.Message}");
        }
    }

    static void RotateFiles(string path, int keep)
    {
        File.Delete($"{path}.{keep}");
        for (int i = keep - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", true);
        if (File.Exists(path)) File.Move(path, $"{path}.1", true);
    }

    public static void CloseFile()
    {
        lock (s_Lock)
        {
            try
            {
                s_File?.Dispose();
            }
            catch (IOException ex)
            {
                // Closing flushes what is buffered; on a full disk that fails, and the lines stay in memory only.
                FileFailed(ex);
                try
                {
                    s_File?.BaseStream.Dispose();
                }
                catch (IOException)
                {
                    // The handle goes with the process.
                }
            }
            s_File = null;
            s_Unflushed = false;
            s_FileFailing = false;
        }
    }

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (s_Lock) return Here.Entries.ToArray(); }
    }

    /// <summary>
    /// Forgets the lines kept in memory and the totals, and gives the flow of work that clears (a test, a report)
    /// a memory of its own: what it and the threads and timers it starts write from here on is kept there, so games
    /// side by side in one process each see only their own lines. The file and the console take every line.
    /// </summary>
    public static void Clear()
    {
        lock (s_Lock) s_FlowKept.Value = new Kept();
    }

    public static bool Contains(LogLevel level, string fragment)
    {
        lock (s_Lock)
        {
            foreach (var e in Here.Entries)
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Lines of that level written since the process started (or the last <see cref="Clear"/>), however many were trimmed since.</summary>
    public static long TotalCount(LogLevel level)
    {
        lock (s_Lock) return Here.Totals[(int)level];
    }

    /// <summary>Every line of that level since the process started (or the last <see cref="Clear"/>), trimmed or kept: <see cref="TotalCount"/>, held to the int range.</summary>
    public static int Count(LogLevel level) => (int)Math.Min(int.MaxValue, TotalCount(level));

    /// <summary>Lines of that level still kept in <see cref="Entries"/> (the oldest are trimmed past 20,000).</summary>
    public static int KeptCount(LogLevel level)
    {
        lock (s_Lock)
        {
            int n = 0;
            foreach (var e in Here.Entries) if (e.Level == level) n++;
            return n;
        }
    }
}
