/*
 * Kills, damages or delays the writes of a save and checks what a restarted store reads back.
 * Tests boot a store in a DataTestEnvironment, change records, and use the static hook
 * SaveFiles.s_BeforeReplace to make a chosen write fail; Restart then applies or rejects the
 * journal left in the folder. KilledTransaction is the shared way to leave such a journal behind,
 * and its killAt decides how far the two records got. The hook outlives the code that sets it, so
 * it is cleared before later writes are expected to succeed.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The save transaction: a change of several records reaches the disk whole or not at all, through the journal
/// that a start completes; the writer behind the frame keeps the order and loses only what was still queued.
/// </summary>
[Collection(ProcessWide.Name)]
public class SaveJournalTests
{
    static string JournalPath(DataTestEnvironment env) => Path.Combine(env.Folder, SaveJournal.FileName);

    /// <summary>A transaction over the player and supply records, stopped at write <paramref name="killAt"/> (1 = the journal's rename).</summary>
    static void KilledTransaction(DataTestEnvironment env, SaveManager store, int killAt)
    {
        // The lambda captures this counter, so it runs on across the journal and both records.
        // With killAt 3, calls 1 and 2 go through and call 3 throws.
        int writes = 0;
        SaveFiles.s_BeforeReplace = _ =>
        {
            // Comparing with >= makes later writes fail too, so a retry during Flush cannot finish
            // the transaction.
            if (++writes >= killAt) throw new IOException("killed");
        };
        try
        {
            // Disposing the batch closes the transaction, which is why Flush comes after this
            // block. Nothing here catches the IOException, so the store has to absorb it or the
            // test stops.
            using (store.BeginBatch())
            {
                store.GetPlayerSaveData().Money = 777;
                store.GetPlayerSaveData().Save();
                store.GetSupplySaveData().BuyTimes = 9;
                store.GetSupplySaveData().Save();
            }
            store.Flush();
            // The process dies here: nothing the writer still holds is retried.
            store.Writer.Abandon();
        }
        finally
        {
            // Left in place, the static hook would also stop the next Restart from applying the
            // journal.
            SaveFiles.s_BeforeReplace = null;
        }
    }

    /// <summary>
    /// The journal's rename is the commit point. Stopped at 1, the old pair (100, 2) must come
    /// back; stopped at 2, 3 or 4, the journal supplies the new pair (777, 9).
    /// </summary>
    [Theory]
    [InlineData(1)] // before the journal is in place: nothing happened
    [InlineData(2)] // journal written, no record replaced
    [InlineData(3)] // one record replaced, the other not
    [InlineData(4)] // both replaced, the journal not removed
    public void A_transaction_killed_at_any_write_is_whole_or_absent_after_a_restart_and_a_second_restart_changes_nothing(int killAt)
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        store.GetPlayerSaveData().Money = 100;
        store.GetPlayerSaveData().Save();
        store.GetSupplySaveData().BuyTimes = 2;
        store.GetSupplySaveData().Save();

        KilledTransaction(env, store, killAt);
        Assert.Equal(killAt > 1, File.Exists(JournalPath(env)));

        var first = env.Restart();
        var seen = (first.GetPlayerSaveData().Money, first.GetSupplySaveData().BuyTimes);
        Assert.Equal(killAt == 1 ? (100, 2) : (777, 9), seen);
        Assert.False(File.Exists(JournalPath(env)));
        Assert.Equal(0, Log.Count(LogLevel.Error));

        // The first restart removed the journal, so this one has only the record files to read and
        // proves that the values reached them.
        var second = env.Restart();
        Assert.Equal(seen, (second.GetPlayerSaveData().Money, second.GetSupplySaveData().BuyTimes));
    }

    [Fact]
    public void A_journal_applied_twice_changes_nothing()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        // Stopping at 4 leaves both records replaced and the journal still present, so even the
        // first restart writes values that are already on disk.
        KilledTransaction(env, store, 4);
        // Read now because the restart below removes the file.
        string journal = File.ReadAllText(JournalPath(env));

        env.Restart();
        // GetFiles promises no order, so sorting by path lines the files up. The raw encrypted
        // text is compared, which would also show a change that the two values checked below do
        // not cover.
        var once = Directory.GetFiles(env.Folder, "*.json").OrderBy(f => f).Select(File.ReadAllText).ToArray();
        // As if the first start had been killed before it could remove the journal.
        File.WriteAllText(JournalPath(env), journal);
        var twice = env.Restart();

        Assert.Equal(once, Directory.GetFiles(env.Folder, "*.json").OrderBy(f => f).Select(File.ReadAllText).ToArray());
        Assert.Equal((777, 9), (twice.GetPlayerSaveData().Money, twice.GetSupplySaveData().BuyTimes));
    }

    /// <summary>
    /// The texts fail at different depths. The 40 characters kept by "cut in half" are still valid
    /// Base64, but they give 30 bytes, which is no multiple of the 16-byte AES block. The last two
    /// rows decrypt and parse, and are refused for an empty record list and for Version 2. Each
    /// text is a Func, so encryption runs inside the test.
    /// </summary>
    public static TheoryData<string, Func<string>> DamagedJournals => new()
    {
        { "garbage", () => "not a journal at all" },
        { "empty", () => "" },
        { "cut in half", () => SimpleAESEncryption.AESEncryption("{\"Version\":1,\"Records\":[{\"File\":\"PlayerSaveData.json\",\"Con")[..40] },
        { "names no record", () => SimpleAESEncryption.AESEncryption("{\"Version\":1,\"Records\":[]}") },
        { "a format of a later build", () => SimpleAESEncryption.AESEncryption("{\"Version\":2,\"Records\":[{\"File\":\"PlayerSaveData.json\",\"Contents\":\"x\"}]}") },
    };

    [Theory]
    [MemberData(nameof(DamagedJournals))]
    public void A_damaged_journal_is_moved_aside_and_logged_and_the_records_stand(string damage, Func<string> text)
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        store.GetPlayerSaveData().Money = 100;
        store.GetPlayerSaveData().Save();
        // Written after the boot, so the coming restart is the one that meets it.
        File.WriteAllText(JournalPath(env), text());

        var restarted = env.Restart();

        Assert.Equal(100, restarted.GetPlayerSaveData().Money);
        Assert.False(File.Exists(JournalPath(env)), damage);
        Assert.Single(Directory.GetFiles(env.Folder, SaveJournal.FileName + SaveFiles.CorruptSuffix + "*"));
        Assert.True(Log.Contains(LogLevel.Error, $"the journal {SaveJournal.FileName} cannot be decoded"), damage);
    }

    [Fact]
    public void A_journal_left_by_an_older_build_is_applied_and_its_unknown_records_are_skipped()
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        // An older build: the player record without the members added since, an enumeration key by name, and a
        // record this build no longer keeps.
        string player = SimpleAESEncryption.AESEncryption("{ \"Money\": 4321, \"GameLevel\": 7 }");
        // ItemType is a name here as well, although this build writes it as a number.
        string upgrades = SimpleAESEncryption.AESEncryption("{ \"CommonItemSaveDatas\": { \"Turret\": { \"ItemType\": \"Turret\", \"Level\": 2 } } }");
        string gone = SimpleAESEncryption.AESEncryption("{ \"Anything\": 1 }");
        // Contents holds a record's encrypted text, and the whole journal is encrypted again
        // around it. Base64 has no quotes or backslashes, so it fits into the JSON unescaped.
        File.WriteAllText(JournalPath(env), SimpleAESEncryption.AESEncryption(
            $"{{\"Version\":1,\"Records\":[{{\"File\":\"PlayerSaveData.json\",\"Contents\":\"{player}\"}},{{\"File\":\"UpgradesSaveData.json\",\"Contents\":\"{upgrades}\"}},"
            + $"{{\"File\":\"RetiredSaveData.json\",\"Contents\":\"{gone}\"}}]}}"));

        var store = env.Restart();

        // Money and GameLevel come from the journal; Gems is absent there and keeps its default of
        // 10.
        Assert.Equal((4321, 7, 10), (store.GetPlayerSaveData().Money, store.GetPlayerSaveData().GameLevel, store.GetPlayerSaveData().Gems));
        Assert.Equal(2, store.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Turret).Level);
        Assert.False(File.Exists(Path.Combine(env.Folder, "RetiredSaveData.json")));
        Assert.True(Log.Contains(LogLevel.Warning, "RetiredSaveData.json, which this build does not keep"));
        Assert.False(File.Exists(JournalPath(env)));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_dump_shows_a_pending_journal_with_each_of_its_records()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        // Stopping at 3 leaves the player record replaced and the supply record old, yet the dump
        // must list both from the journal.
        KilledTransaction(env, store, 3);

        var output = new StringWriter();
        Assert.Equal(0, SaveDump.Run(env.Folder, output));
        string text = output.ToString().Replace("\r\n", "\n");

        Assert.Contains($"== {SaveJournal.FileName} (pending: the next start writes these records) ==\n-- PlayerSaveData.json --\n{{\n  \"Money\": 777,", text);
        Assert.Contains("-- SupplySaveData.json --", text);
    }

    [Fact]
    public void The_writer_behind_the_frame_keeps_the_order_and_a_flush_puts_everything_on_disk()
    {
        using var env = new DataTestEnvironment();
        // Set before Boot so that the store runs with it from its first save.
        SaveManager.WriteBehind = true;
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        // A round hands over two units, one single save and one batch, so 200 rounds make the 400
        // that bounds UnitsWritten below.
        for (int i = 1; i <= 200; i++)
        {
            player.Money = i;
            player.Save();
            using (store.BeginBatch())
            {
                store.GetSupplySaveData().BuyTimes = i;
                store.GetSupplySaveData().Save();
                player.Gems = i;
                player.Save();
            }
        }
        store.Flush();

        // Reads the file directly, because the store would answer from the record it holds in
        // memory.
        Assert.Equal(SaveFileStatus.Loaded, SaveFiles.TryRead(env.PathOf<PlayerSaveData>(), out PlayerSaveData onDisk, out _));
        Assert.Equal((200, 200), (onDisk.Money, onDisk.Gems));
        Assert.False(File.Exists(JournalPath(env)));
        // Units that queued while the disk was busy were merged, never split: fewer writes than saves, none lost.
        Assert.InRange(store.Writer.UnitsWritten, 1, 400);
        Assert.Equal(200, env.Restart().GetSupplySaveData().BuyTimes);
    }

    [Fact]
    public void A_unit_the_disk_refused_goes_with_the_next_one_once_there_is_room()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        // The hook fails until it is cleared, like a full disk, and the store must keep the unit
        // instead of letting the exception out of the batch.
        SaveFiles.s_BeforeReplace = _ => throw new IOException("No space left on device");
        using (store.BeginBatch())
        {
            store.GetPlayerSaveData().Money = 50;
            store.GetPlayerSaveData().Save();
            store.GetSupplySaveData().BuyTimes = 5;
            store.GetSupplySaveData().Save();
        }
        Assert.True(store.SavesFailing);
        Assert.True(Log.Contains(LogLevel.Warning, "No space left on device"));
        SaveFiles.s_BeforeReplace = null;

        // Room again: the next save, of another record alone, takes the refused unit with it.
        store.GetCustomPrefsData().Save();

        Assert.False(store.SavesFailing);
        var restarted = env.Restart();
        Assert.Equal((50, 5), (restarted.GetPlayerSaveData().Money, restarted.GetSupplySaveData().BuyTimes));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
