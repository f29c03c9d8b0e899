namespace Quillwork.Engine;

/// <summary>
/// Writes to standard output that may have been closed under the process (started with "&gt;&amp;-", or its reader
/// gone): the first failed write is remembered and later lines are dropped, so a report line never takes the
/// game down. Output that is the whole point of a command (a dump) checks <see cref="IsClosed"/> and fails instead.
/// </summary>
public static class SafeConsole
{
    static volatile bool s_Closed;

    public static bool IsClosed => s_Closed;

    /// <summary>True when a console write fails because the stream is closed; the .NET console reports it as either.</summary>
    public static bool IsClosedStream(Exception ex) => ex is IOException or UnauthorizedAccessException;

    /// <summary>Forgets a closed stream (tests put a working one back).</summary>
    internal static void ResetForTests() => s_Closed = false;

    public static void WriteLine(string line)
    {
        if (s_Closed) return;
        try
        {
            Console.Out.WriteLine(line);
        }
        catch (Exception ex) when (IsClosedStream(ex))
        {
            s_Closed = true;
        }
    }

    public static void Flush()
    {
        if (s_Closed) return;
        try
        {
            Console.Out.Flush();
        }
        catch (Exception ex) when (IsClosedStream(ex))
        {
            s_Closed = true;
        }
    }
}
