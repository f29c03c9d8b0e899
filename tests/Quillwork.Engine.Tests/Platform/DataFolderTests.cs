/*
 * Checks where the data folder is placed, how an unusable one is reported, and how log files are
 * rotated and flushed. DataFolder, Log and the environment variables are shared by the whole
 * process, so each test starts with a cleared log and a temporary folder of its own, and Dispose
 * puts the shared state back.
 */
using Quillwork.Engine;

namespace Quillwork.Engine.Tests;

public class DataFolderTests : IDisposable
{
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "quillwork-folder-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read while the instance is being built, before a test can change it. An unset variable gives
    /// null, and setting null in Dispose removes it again.
    /// </summary>
    readonly string m_Home = Environment.GetEnvironmentVariable("HOME");
    readonly string m_Xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public DataFolderTests()
    {
        Directory.CreateDirectory(m_Root);
        Log.Clear();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("HOME", m_Home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_Xdg);
        DataFolder.Path = null;
        // Closed before the folder is deleted, since an open log file can block the deletion. A
        // folder that still cannot be removed is left behind rather than failing the test.
        Log.CloseFile();
        try { Directory.Delete(m_Root, true); }
        catch (IOException) { }
    }

    [Theory]
    // An absolute XDG_DATA_HOME wins; a relative one is ignored and the home folder is used.
    [InlineData("/srv/xdg", "/home/ann", "/srv/xdg/Quillwork")]
    [InlineData("rel/xdg", "/home/ann", "/home/ann/.local/share/Quillwork")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Quillwork")]
    // A home that does not exist is still where the folder belongs.
    [InlineData(null, "/no/such/home", "/no/such/home/.local/share/Quillwork")]
    // A relative home gives no folder rather than one under the working directory.
    [InlineData("rel/xdg", "relative-home", null)]
    public void The_default_folder_is_always_absolute(string xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", home);
        DataFolder.AppName = "Quillwork";
        bool found = DataFolder.TryDefaultPath(out string path, out string problem);
        // A null expectation means that no folder may be found; the reason is then given in
        // problem, and DefaultPath throws where TryDefaultPath returns false.
        Assert.Equal(expected != null, found);
        if (found)
        {
            Assert.Equal(expected, path);
            return;
        }
        Assert.Contains("not an absolute path", problem);
        Assert.Throws<InvalidOperationException>(() => DataFolder.DefaultPath());
    }

    [Fact]
    public void A_folder_that_cannot_be_used_is_reported_once()
    {
        // A file standing where the folder should be.
        string blocked = Path.Combine(m_Root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        DataFolder.Path = blocked;
        Assert.False(DataFolder.Ensure());
        // The second call fails again but must not add a second warning.
        Assert.False(DataFolder.Ensure());
        Assert.NotNull(DataFolder.Problem);
        Assert.Equal(1, Log.Count(LogLevel.Warning));

        DataFolder.Path = Path.Combine(m_Root, "fine", "nested");
        // Neither folder level exists yet, so Ensure has to create both. It also clears the
        // earlier problem and leaves no file behind.
        Assert.True(DataFolder.Ensure());
        Assert.Null(DataFolder.Problem);
        Assert.Empty(Directory.GetFiles(DataFolder.Path));
    }

    [Fact]
    public void Each_launch_starts_a_new_log_and_only_the_last_few_are_kept()
    {
        string path = Path.Combine(m_Root, "game.log");
        // After six launches game.log holds launch 6, .1 holds 5, .2 holds 4 and .3 holds 3;
        // launches 1 and 2 have dropped off the end.
        for (int launch = 1; launch <= 6; launch++)
        {
            Log.OpenFile(path, keepPrevious: 3);
            Log.Info("launch " + launch);
            Log.CloseFile();
        }
        Assert.Contains("launch 6", File.ReadAllText(path));
        Assert.DoesNotContain("launch 5", File.ReadAllText(path));
        Assert.Contains("launch 5", File.ReadAllText(path + ".1"));
        Assert.Contains("launch 3", File.ReadAllText(path + ".3"));
        Assert.False(File.Exists(path + ".4"));

        // Without rotation the file is appended to, as before.
        Log.OpenFile(path);
        Log.Info("same launch");
        Log.CloseFile();
        Assert.Contains("launch 6", File.ReadAllText(path));
        Assert.Contains("same launch", File.ReadAllText(path));
    }

    [Fact]
    public void A_problem_reaches_the_file_at_once_with_every_line_before_it_and_a_flush_writes_the_rest()
    {
        string path = Path.Combine(m_Root, "open.log");
        Log.OpenFile(path);
        Log.Info("coin picked up");
        Log.Error("save failed");
        // Read with no flush or close before it, so the error itself must have pushed out the info
        // line waiting ahead of it.
        string text = ReadWhileOpen(path);
        Assert.Contains("coin picked up", text);
        Assert.Contains("[error] save failed", text);

        Log.Info("gate passed");
        Log.Flush();
        Assert.Contains("gate passed", ReadWhileOpen(path));
    }

    static string ReadWhileOpen(string path)
    {
        // The log still has the file open for writing, so this reader must allow other writers or
        // the open can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
