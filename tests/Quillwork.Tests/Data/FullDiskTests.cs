using System.Diagnostics;
using Quillwork.Engine;
using Xunit.Abstractions;

namespace Quillwork.Tests;

/// <summary>
/// The scripted player on a data folder whose disk is full after the first few saves (a 64 KiB memory disk): the
/// game says so once, plays on with its progress in memory, and ends its run normally, log file closed and all.
/// Needs the rights to mount one (root on Linux); elsewhere it says so and passes without running.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FullDiskTests : IDisposable
{
    readonly ITestOutputHelper m_Output;
    readonly string m_Mount = Path.Combine(Path.GetTempPath(), "quillwork-full-" + Guid.NewGuid().ToString("N"));
    bool m_Mounted;

    public FullDiskTests(ITestOutputHelper output) => m_Output = output;

    static bool Run(string command, string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (p == null) return false;
            p.WaitForExit(20000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    [Fact]
    public void A_run_on_a_full_disk_finishes_and_exits_0()
    {
        if (!OperatingSystem.IsLinux())
        {
            m_Output.WriteLine("not run: a memory disk of a fixed size is mounted on Linux only");
            return;
        }
        Directory.CreateDirectory(m_Mount);
        m_Mounted = Run("mount", $"-t tmpfs -o size=64k tmpfs {m_Mount}");
        if (!m_Mounted)
        {
            m_Output.WriteLine("not run: a 64 KiB memory disk cannot be mounted here (it needs root)");
            return;
        }

        Log.Clear();
        int code = HeadlessRun.Run(new GameOptions { DataDir = Path.Combine(m_Mount, "data"), Headless = true, Autoplay = true, Levels = 4, Seed = 5, Ads = AdsMode.Instant });

        Assert.Equal(0, code);
        Assert.Equal(0, Log.Count(LogLevel.Error));
        // Said once each time saving stops working, not once a save (a small record may still fit now and then).
        int failed = Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Save store: ", StringComparison.Ordinal) && e.Message.Contains("cannot be saved", StringComparison.Ordinal));
        int works = Log.Entries.Count(e => e.Message.StartsWith("Save store: saving works again", StringComparison.Ordinal));
        Assert.InRange(failed, 1, works + 1);
        Assert.True(Log.Entries.Count(e => e.Message.StartsWith("the log file cannot be written", StringComparison.Ordinal)) <= 1);
    }

    public void Dispose()
    {
        SaveManager.FlushAll();
        Log.CloseFile();
        if (m_Mounted) Run("umount", m_Mount);
        try { Directory.Delete(m_Mount, true); }
        catch (IOException) { }
    }
}
