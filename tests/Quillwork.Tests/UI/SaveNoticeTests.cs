/*
 * Makes saving fail in two ways, by a data path that cannot be a folder and by a hook that throws
 * during the write, and checks the on-screen notice and the log together. The log and the hook are
 * static, so the class belongs to the process-wide collection and the hook has to be cleared
 * again. Log counts are compared with a baseline taken inside each test.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>When progress cannot reach the disk, the player is told on screen and the log says it once.</summary>
[Collection(ProcessWide.Name)]
public class SaveNoticeTests
{
    [Fact]
    public void A_data_folder_that_is_a_file_shows_the_notice_and_is_logged_once()
    {
        string blocked = Path.Combine(Path.GetTempPath(), "quillwork-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "a file where the folder should be");
        try
        {
            using var game = new TestGame(blocked);
            game.RunToGunBuild();
            var notice = UIManager.Instance.m_SaveNotice;
            game.Host.Step(40);
            Assert.True(notice.IsShown);
            Assert.Equal(UISaveNotice.Detail, notice.m_DetailText.Value);

            // Buying and moving crates saves again and again; none of it is logged a second time.
            int problems = Log.Count(LogLevel.Warning) + Log.Count(LogLevel.Error);
            var screen = UIManager.Instance.GetView<UIGunBuild>();
            screen.OnBuyButtonClick();
            SaveManager.Instance.GetPlayerSaveData().Save();
            Assert.Equal(problems, Log.Count(LogLevel.Warning) + Log.Count(LogLevel.Error));
            // The random name in the path makes this match only messages about this folder, and
            // Info entries are left out, so exactly one warning or error may mention it.
            Assert.Equal(1, Log.Entries.Count(e => e.Level != LogLevel.Info && e.Message.Contains(blocked, StringComparison.Ordinal)));

            notice.Dismiss();
            game.Host.Step(40);
            Assert.False(notice.IsShown);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_save_that_starts_failing_is_logged_once_and_shown_until_saving_works_again()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        var notice = UIManager.Instance.m_SaveNotice;
        var store = SaveManager.Instance;
        var player = store.GetPlayerSaveData();
        Assert.False(store.SavesFailing);

        // A disk that refuses every write (full, or gone) makes every save fail.
        SaveFiles.s_BeforeReplace = _ => throw new IOException("No space left on device");
        int warnings = Log.Count(LogLevel.Warning);
        try
        {
            // Three saves and a flush must add one warning between them, not one per attempt.
            for (int i = 0; i < 3; i++) player.Save();
            // Flushing while the hook is still in place makes any write still waiting fail here,
            // before the hook is removed.
            store.Flush();
        }
        finally
        {
            // The hook outlives the test if left set, and would then break saving in whichever
            // test runs next.
            SaveFiles.s_BeforeReplace = null;
        }
        Assert.Equal(warnings + 1, Log.Count(LogLevel.Warning));
        Assert.True(store.SavesFailing);
        game.Host.Step(40);
        Assert.True(notice.IsShown);
        Assert.Equal(UISaveNotice.SaveFailedDetail, notice.m_DetailText.Value);

        // Removing the cause does not clear the failing state by itself; the checks below follow a
        // save that gets through.
        player.Save();
        store.Flush();
        Assert.False(store.SavesFailing);
        game.Host.Step(40);
        Assert.False(notice.IsShown);
    }
}
