/*
 * Puts the save folder into the states that an interrupted save or a stray tool can leave, then
 * checks that the store starts, keeps the right money and can save again. Up to four names matter
 * per record: the file, its .bak, and a .tmp for each. Tests spoil one of them, then call Restart,
 * or save on with the running store, and read the result and the log. The last test uses static
 * hooks in SaveFiles to record the order of steps.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>What a kill, a careless tool or a full folder leaves beside the record files, and how the store copes.</summary>
[Collection(ProcessWide.Name)]
public class SaveFileFaultTests
{
    /// <summary>
    /// The suffixes stand for the record file itself, its backup, and the temporary file of each.
    /// </summary>
    public static TheoryData<string> FolderPlaces => new() { "", ".bak", ".tmp", ".bak.tmp" };

    [Theory]
    [MemberData(nameof(FolderPlaces))]
    public void A_folder_where_a_record_file_belongs_is_moved_aside_and_the_record_saves_again(string suffix)
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        player.Money = 100;
        player.Save();
        // The second save moves the first into the backup: the record file holds 200 and .bak
        // holds 100, which tells the two apart after the restart.
        player.Money = 200;
        player.Save();
        string path = env.PathOf<PlayerSaveData>() + suffix;
        // A folder cannot be created under a name that a file holds, so the file goes first. The
        // inner folder keeps it from being empty, so a plain Directory.Delete would fail on it.
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        store = env.Restart();
        player = store.GetPlayerSaveData();
        // In place of the record itself the backup takes over; beside it the record file is untouched.
        Assert.Equal(suffix == "" ? 100 : 200, player.Money);
        if (suffix == "") Assert.True(Log.Contains(LogLevel.Error, "PlayerSaveData.json cannot be loaded: it is a folder, not a file"));
        Assert.False(Log.Contains(LogLevel.Warning, "is missing"));

        player.Money = 300;
        player.Save();
        Assert.False(Log.Contains(LogLevel.Error, "cannot be saved"));
        Assert.True(File.Exists(env.PathOf<PlayerSaveData>()));
        // The folder is renamed with a .corrupt- ending, not deleted, so what was inside is kept.
        Assert.Single(Directory.GetDirectories(env.Folder, "PlayerSaveData.json" + suffix + ".corrupt-*"));
        Assert.Equal(300, env.Restart().GetPlayerSaveData().Money);
    }

    [Fact]
    public void Temporaries_left_by_a_kill_are_removed_at_start_and_nothing_else_is()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        store.GetPlayerSaveData().Money = 70;
        store.GetPlayerSaveData().Save();
        string record = env.PathOf<PlayerSaveData>();
        File.WriteAllText(record + ".tmp", "half a save");
        File.WriteAllText(record + ".bak.tmp", "half a backup");
        File.WriteAllText(Path.Combine(env.Folder, "notes.tmp"), "not ours");

        var player = env.Restart().GetPlayerSaveData();

        Assert.Equal(70, player.Money);
        Assert.False(File.Exists(record + ".tmp"));
        Assert.False(File.Exists(record + ".bak.tmp"));
        // Clean-up goes by the names of the records' own temporaries; a sweep of *.tmp would take
        // this file as well.
        Assert.True(File.Exists(Path.Combine(env.Folder, "notes.tmp")));
        Assert.True(Log.Contains(LogLevel.Info, "removed PlayerSaveData.json.tmp"));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak.tmp")]
    public void A_leftover_temporary_file_does_not_stop_later_saves(string suffix)
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        player.Money = 1;
        player.Save();
        string leftover = env.PathOf<PlayerSaveData>() + suffix;
        File.WriteAllText(leftover, "left by a save that was cut short");
        // Read-only makes the leftover harder to replace, as simply opening it for writing can
        // fail. There is no restart before the saves, so the clean-up at start cannot help; the
        // save itself must cope.
        File.SetAttributes(leftover, FileAttributes.ReadOnly);

        for (int money = 2; money <= 3; money++)
        {
            player.Money = money;
            player.Save();
        }

        Assert.False(Log.Contains(LogLevel.Error, "cannot be saved"));
        Assert.Equal(3, env.Restart().GetPlayerSaveData().Money);
    }

    [Fact]
    public void A_save_flushes_the_folder_after_its_renames()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var steps = new List<string>();
        SaveFiles.s_BeforeReplace = _ => steps.Add("before rename");
        SaveFiles.s_FolderSynced = folder => steps.Add("folder synced " + (folder == env.Folder));
        try
        {
            store.GetPlayerSaveData().Save();
            store.GetPlayerSaveData().Save();
        }
        finally
        {
            // The hook is static and would go on adding steps for saves in later tests.
            SaveFiles.s_FolderSynced = null;
        }
        // The folder flush is not checked on Windows, so the test ends here there.
        if (OperatingSystem.IsWindows()) return;
        // The flush must come after the rename, since it is what makes the new name last through a
        // power cut. The second save also makes a backup, yet the pair of steps stays the same.
        Assert.Equal(new[] { "before rename", "folder synced True", "before rename", "folder synced True" }, steps);
        Assert.True(File.Exists(env.PathOf<PlayerSaveData>() + ".bak"));
    }
}
