/*
 * Checks what a crash report contains and that writing one to disk disturbs nothing beside it.
 * Both tests pass a really thrown exception and a fixed UTC time, so the text and the file name
 * can be predicted. The log is static state shared with other tests, so the first test empties it,
 * silences the problem echo and restores that flag in a finally block.
 */
using Quillwork.Engine;

namespace Quillwork.Engine.Tests;

public class CrashReportTests
{
    /// <summary>
    /// Throwing and catching, rather than just constructing, gives the exception a stack trace; the
    /// report test looks for this method's name in it.
    /// </summary>
    static Exception Thrown()
    {
        try { throw new InvalidOperationException("the frame fell over"); }
        catch (InvalidOperationException ex) { return ex; }
    }

    [Fact]
    public void The_report_holds_the_exception_the_last_two_hundred_log_lines_the_options_and_the_build()
    {
        Log.Clear();
        bool echo = Log.EchoProblems;
        Log.EchoProblems = false;
        try
        {
            for (int i = 0; i < 250; i++) Log.Info($"line {i}");
            Log.Warning("a last warning");
            string text = CrashReport.Compose(Thrown(), new[] { "--data-dir", "/tmp/x", "--seed", "4" }, new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc));

            Assert.Contains("InvalidOperationException: the frame fell over", text);
            Assert.Contains(nameof(Thrown), text);
            Assert.Contains("--data-dir /tmp/x --seed 4", text);
            Assert.Contains(".NET", text);
            Assert.Contains("[warning] a last warning", text);
            Assert.Contains("line 249", text);
            Assert.Contains("line 51\n", text.Replace("\r\n", "\n"));
            Assert.DoesNotContain("line 50\n", text.Replace("\r\n", "\n"));
        }
        finally
        {
            Log.EchoProblems = echo;
        }
    }

    [Fact]
    public void Writing_the_report_adds_one_file_and_leaves_every_save_as_it_was()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillwork-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var save = Path.Combine(folder, "PlayerSaveData.json");
            File.WriteAllText(save, "encrypted bytes");
            var stamp = File.GetLastWriteTimeUtc(save);

            // The time passed in becomes the name, yyyyMMdd-HHmmss, so noon on 4 January 2027
            // gives crash-20270104-120000.txt.
            string path = CrashReport.Write(folder, Thrown(), Array.Empty<string>(), new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc));

            Assert.Equal(Path.Combine(folder, "crash-20270104-120000.txt"), path);
            Assert.Contains("the frame fell over", File.ReadAllText(path));
            Assert.Equal(2, Directory.GetFiles(folder).Length);
            Assert.Equal("encrypted bytes", File.ReadAllText(save));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
