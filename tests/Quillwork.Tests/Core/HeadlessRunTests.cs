/*
 * Runs a 30-frame headless soak, with and without a component that logs an error, and compares the
 * exit code. The error is followed by enough chatter to push it out of the log's memory, so the
 * code cannot come from searching the kept lines at the end.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

[Collection(ProcessWide.Name)]
public class HeadlessRunTests
{
    /// <summary>Logs one error on its first frame, then more lines than the log keeps in memory.</summary>
    sealed class ErrorThenChatter : Component
    {
        bool m_Done;

        protected override void Update()
        {
            // Update runs every frame; the latch keeps the error and the flood to the first one.
            if (m_Done) return;
            m_Done = true;
            Log.Error("a fault early in the soak");
            for (int i = 0; i < 20_001; i++) Log.Info("chatter");
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_soak_exits_non_zero_for_an_error_however_many_lines_follow_it(bool withError, int expected)
    {
        string data = Path.Combine(Path.GetTempPath(), "quillwork-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = HeadlessRun.Run(new GameOptions { DataDir = data, Frames = 30, Ads = AdsMode.Instant, Seed = 1 },
                world => { if (withError) new SceneObject("Chatter").AddComponent<ErrorThenChatter>(); });

            Assert.Equal(expected, code);
            if (withError) Assert.False(Log.Contains(LogLevel.Error, "a fault early in the soak"), "the error should have scrolled out of the kept lines");
        }
        finally
        {
            // Closed before the delete, as an open log file can block removing its folder. A
            // folder that still cannot be removed does not fail the test.
            Log.CloseFile();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
