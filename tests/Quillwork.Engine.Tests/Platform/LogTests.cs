namespace Quillwork.Engine.Tests;

/// <summary>The log never takes the game down: a closed console, and it counts every line it was given.</summary>
public class LogTests
{
    /// <summary>
    /// A console stream that was closed under the process (started with "&gt;&amp;-"): every write fails, the way the
    /// .NET console reports a bad descriptor.
    /// </summary>
    sealed class ClosedWriter : TextWriter
    {
        public int Writes;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => Fail();
        public override void Write(string value) => Fail();
        public override void WriteLine(string value) => Fail();

        void Fail()
        {
            Writes++;
            throw new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor"));
        }
    }

    [Fact]
    public void A_closed_console_turns_its_echo_off_and_the_log_goes_on()
    {
        var (oldOut, oldError, oldInfo, oldProblems) = (Console.Out, Console.Error, Log.EchoInfo, Log.EchoProblems);
        var closedOut = new ClosedWriter();
        var closedError = new ClosedWriter();
        try
        {
            Console.SetOut(closedOut);
            Console.SetError(closedError);
            Log.EchoInfo = true;
            Log.EchoProblems = true;
            Log.Clear();

            Log.Info("first");
            Log.Info("second");
            Log.Warning("a problem");
            Log.Error("another");

            Assert.Equal((1, 1), (closedOut.Writes, closedError.Writes));
            Assert.False(Log.EchoInfo);
            Assert.False(Log.EchoProblems);
            Assert.Equal(new[] { "first", "second", "a problem", "another" }, Log.Entries.Select(e => e.Message));
            // The report lines of a headless run go the same way.
            SafeConsole.WriteLine("level-summary: level=1");
            Assert.True(SafeConsole.IsClosed);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            SafeConsole.ResetForTests();
            Log.EchoInfo = oldInfo;
            Log.EchoProblems = oldProblems;
            Log.Clear();
        }
    }

    [Fact]
    public void Count_counts_every_line_since_the_last_clear_even_those_no_longer_kept()
    {
        bool echo = Log.EchoProblems;
        Log.EchoProblems = false;
        try
        {
            Log.Clear();
            for (int i = 0; i < 25_000; i++) Log.Warning("w");
            Assert.Equal(25_000, Log.Count(LogLevel.Warning));
            Assert.True(Log.KeptCount(LogLevel.Warning) < 25_000);
        }
        finally
        {
            Log.EchoProblems = echo;
            Log.Clear();
        }
    }
}
