/*
 * Checks how save records travel between memory and their encrypted files. Most tests boot a
 * store, change a record obtained from it, save, and call Restart so that a new store has to read
 * the disk. Others put prepared text into a record's file between two starts: WriteRecordJson
 * encrypts chosen JSON with the game's own code, while DecryptWithShippedKey and EncryptWith use
 * the platform's AES directly and so check the format independently. The log is part of the
 * expected result, since a repair or recovery has to be reported at the right level.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The write hook, the key variable and the log are shared by the whole process. Classes in one
/// xUnit collection do not run in parallel, so membership keeps them from disturbing each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class SaveManagerTests
{
    /// <summary>
    /// The characters are used as ASCII bytes and not parsed as hexadecimal: 32 of them give a
    /// 256-bit AES key, and the 16 of the IV fill one block.
    /// </summary>
    const string ShippedKey = "7c1e5a0b9d2f4e8a6b3c7d1e0f5a9b2c";
    const string ShippedIv = "4f2a8c6e1b9d3a7f";

    [Fact]
    public void First_start_writes_the_upgrades_record_only_and_gives_defaults()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();

        var player = store.GetPlayerSaveData();
        Assert.Equal((0, 10, 1, true), (player.Money, player.Gems, player.GameLevel, player.SettingsVibration));
        // Asking for a record creates it in memory only; its file appears with the first save.
        Assert.False(File.Exists(env.PathOf<PlayerSaveData>()));
        Assert.True(File.Exists(env.PathOf<UpgradesSaveData>()));
        // Callers share one instance per record, so a change made through one reference is what a
        // later Save through another writes.
        Assert.Same(player, store.GetPlayerSaveData());

        // The first upgrades record knows every special gate of the table, none unlocked on level 1.
        var upgrades = store.GetUpgradesSaveData();
        Assert.Equal(DataManager.Instance.SpecialGateDatas.Count, upgrades.GateSaveDatas.Count);
        Assert.All(upgrades.GateSaveDatas.Values, g => Assert.False(g.Unlocked));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Every_record_survives_a_restart_with_its_maps_lists_and_64_bit_values()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();

        var player = store.GetPlayerSaveData();
        player.Money = 123456;
        player.Gems = 77;
        player.GameLevel = 42;
        player.IsSpecialLevel = true;
        player.SettingsVibration = false;
        player.Save();

        var prefs = store.GetCustomPrefsData();
        prefs.LastFreeSpinTime = 4_102_444_800L; // beyond 2038
        // Stored as it stands, unlike the lowest 64-bit value, which the range check on load
        // resets to 0.
        prefs.Profit5EndTime = -9_000_000_000_123L; // long expired, and past the 32-bit range
        prefs.Save();

        var upgrades = store.GetUpgradesSaveData();
        upgrades.GetGateSaveData(201).GateLevel = 3;
        upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Turret).Level = 2;
        upgrades.NewUnlocksGateId = 201;
        upgrades.Save();

        var guns = store.GetGunBuildSaveData();
        guns.CurrentGunId = 3;
        guns.GetGunSaveData(3).Unlocked = true;
        guns.GetGunSaveData(3).SetAttachmentLevel(2, 14);
        guns.Save();

        // No Save call follows for this record. The restart still finds the changes, so the calls
        // that set grid items and add rewards have to write the record themselves, and BuyTimes
        // goes along with them.
        var supply = store.GetSupplySaveData();
        supply.BuyTimes = 31;
        supply.SetGridAttachmentItemData(4, new SupplySaveData.AttachmentSaveData { Level = 9, ItemType = AttachmentItemType.GiftBox });
        // A null item is a stored state of its own: after the restart key 5 must still exist and
        // hold null, not be missing.
        supply.SetGridAttachmentItemData(5, null);
        supply.AddRewardItem(new RewardItemData(RewardItemType.Crate, 6, 2));

        store = env.Restart();
        var p = store.GetPlayerSaveData();
        Assert.Equal((123456, 77, 42, true, false), (p.Money, p.Gems, p.GameLevel, p.IsSpecialLevel, p.SettingsVibration));
        var c = store.GetCustomPrefsData();
        Assert.Equal((4_102_444_800L, -9_000_000_000_123L), (c.LastFreeSpinTime, c.Profit5EndTime));
        var u = store.GetUpgradesSaveData();
        Assert.Equal(3, u.GateSaveDatas[201].GateLevel);
        Assert.Equal(2, u.CommonItemSaveDatas[UpgradeCommonItemType.Turret].Level);
        Assert.Equal(UpgradeCommonItemType.Turret, u.CommonItemSaveDatas[UpgradeCommonItemType.Turret].ItemType);
        Assert.Equal(201, u.NewUnlocksGateId);
        var g = store.GetGunBuildSaveData();
        Assert.Equal(3, g.CurrentGunId);
        Assert.True(g.GunSaveDatas[3].Unlocked);
        Assert.Equal(14, g.GunSaveDatas[3].Attachments[2]);
        var s = store.GetSupplySaveData();
        Assert.Equal(31, s.BuyTimes);
        Assert.Equal((9, AttachmentItemType.GiftBox), (s.GridAttachmentItems[4].Level, s.GridAttachmentItems[4].ItemType));
        Assert.True(s.GridAttachmentItems.ContainsKey(5));
        Assert.Null(s.GridAttachmentItems[5]);
        var reward = Assert.Single(s.StoredRewardItems);
        Assert.Equal((RewardItemType.Crate, 6, 2), (reward.RewardType, reward.Level, reward.Number));
    }

    [Fact]
    public void A_record_file_decodes_with_a_standard_aes_tool_to_indented_json_in_field_order()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        store.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level = 2;
        store.GetUpgradesSaveData().Save();
        store.GetCustomPrefsData().Save();

        string text = File.ReadAllText(env.PathOf<UpgradesSaveData>());
        // The file is a single run of Base64. In .NET, $ also matches before a final line break,
        // so this pattern alone would let one through; the raw byte check below does not.
        Assert.Matches("^[A-Za-z0-9+/]+=*$", text);
        // ReadAllText drops a byte order mark silently, so the bytes are needed to show that the
        // file does not start with 0xEF, the first byte of the UTF-8 mark.
        byte[] raw = File.ReadAllBytes(env.PathOf<UpgradesSaveData>());
        Assert.NotEqual(0xEF, raw[0]);
        Assert.NotEqual((byte)'\n', raw[^1]);

        string json = DecryptWithShippedKey(text);
        Assert.StartsWith("{\n  \"GateSaveDatas\": {\n    \"101\": {\n      \"GateId\": 101,", json);
        // An enumeration is written as its name when it is a map key and as its number when it is
        // a value, hence "Capacity" beside 0.
        Assert.Contains("\"CommonItemSaveDatas\": {\n    \"Capacity\": {\n      \"ItemType\": 0,\n      \"Level\": 2\n    }", json);
        Assert.True(json.IndexOf("\"CommonItemSaveDatas\"", StringComparison.Ordinal) < json.IndexOf("\"NewUnlocksGateId\": -1", StringComparison.Ordinal));

        // Read-only properties follow the fields and are only there for information.
        string prefs = DecryptWithShippedKey(File.ReadAllText(env.PathOf<CustomPrefsData>()));
        string[] order = { "LastFreeSpinTime", "Profit2EndTime", "Profit5EndTime", "LastFreeGiftTime", "FreeSpinAvailable", "Profit2Available", "Profit5Available", "FreeGiftAvailable" };
        // Starting at -1 makes a missing name fail too: IndexOf then returns -1, and -1 > -1 is
        // false.
        int last = -1;
        foreach (var name in order)
        {
            int at = prefs.IndexOf("\"" + name + "\"", StringComparison.Ordinal);
            Assert.True(at > last, name + " out of order in\n" + prefs);
            last = at;
        }
    }

    [Fact]
    public void Read_only_properties_in_a_file_are_ignored_and_a_missing_member_keeps_its_default()
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        // The unknown member carries a nested array and object, so the reader has to skip a whole
        // value to reach GameLevel behind it.
        WriteRecordJson(env.PathOf<PlayerSaveData>(), "{ \"Money\": 500, \"Unheard\": [1, 2, {\"x\": null}], \"GameLevel\": 7 }");
        // "junk" is no boolean, so the load would fail if the value of a read-only property were
        // converted at all.
        WriteRecordJson(env.PathOf<CustomPrefsData>(), "{ \"LastFreeGiftTime\": 12, \"FreeGiftAvailable\": false, \"FreeSpinAvailable\": \"junk\" }");

        var store = env.Restart();
        var player = store.GetPlayerSaveData();
        Assert.Equal((500, 7, 10, true), (player.Money, player.GameLevel, player.Gems, player.SettingsVibration));
        var prefs = store.GetCustomPrefsData();
        Assert.Equal(12, prefs.LastFreeGiftTime);
        // The file says false, but the property is computed: a last gift at second 12 is long
        // past, so a new one is available.
        Assert.True(prefs.FreeGiftAvailable);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Enumeration_keys_are_read_as_names_or_decimal_text()
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        // The keys cover a name in the wrong case and a number as text, where "0" means Capacity.
        // GateSaveDatas is left out and must still come back as a map, not null.
        WriteRecordJson(env.PathOf<UpgradesSaveData>(),
            "{ \"CommonItemSaveDatas\": { \"turret\": { \"ItemType\": 1, \"Level\": 3 }, \"0\": { \"ItemType\": 0, \"Level\": 2 } } }");
        var upgrades = env.Restart().GetUpgradesSaveData();
        Assert.Equal(3, upgrades.CommonItemSaveDatas[UpgradeCommonItemType.Turret].Level);
        Assert.Equal(2, upgrades.CommonItemSaveDatas[UpgradeCommonItemType.Capacity].Level);
        Assert.NotNull(upgrades.GateSaveDatas);
    }

    [Theory]
    [InlineData("GameLevel", 0)]
    [InlineData("RegularGameLevel", -4)]
    [InlineData("MaxCrateLevel", 0)]
    public void Level_counters_read_from_a_save_are_at_least_one(string member, int stored)
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        // Doubled braces are literal ones in an interpolated string; the first row becomes {
        // "GameLevel": 0 }.
        WriteRecordJson(env.PathOf<PlayerSaveData>(), $"{{ \"{member}\": {stored} }}");
        var player = env.Restart().GetPlayerSaveData();
        // The member name is test data, so the value is read by reflection. GetField finds public
        // fields only; turning one of these members into a property would make it return null and
        // break the test.
        Assert.Equal(1, (int)typeof(PlayerSaveData).GetField(member).GetValue(player));
    }

    /// <summary>
    /// The rows fail at successive steps of reading. 21 characters cannot be Base64, whose length
    /// is a multiple of 4. The wrong key gives well-formed Base64 of whole blocks that does not
    /// decrypt to the JSON. The last three decrypt correctly and fail as JSON or as a record,
    /// including a bare null, which would otherwise yield no record object.
    /// </summary>
    public static TheoryData<string, Func<string>> DamagedFiles => new()
    {
        { "empty", () => "" },
        { "garbage", () => "this is not a save file at all" },
        { "truncated Base64", () => SimpleAESEncryption.AESEncryption(SampleJson)[..21] },
        { "wrong key", () => EncryptWith("ffffffffffffffffffffffffffffffff", ShippedIv, SampleJson) },
        { "JSON null", () => SimpleAESEncryption.AESEncryption("null") },
        { "wrong type", () => SimpleAESEncryption.AESEncryption("{ \"Money\": \"a lot\" }") },
        { "invalid JSON", () => SimpleAESEncryption.AESEncryption("{ \"Money\": 5, ") },
    };

    /// <summary>
    /// 900 and 3 differ from the defaults 0 and 10, so a damaged file that was loaded after all
    /// would show in the assertions.
    /// </summary>
    const string SampleJson = "{ \"Money\": 900, \"Gems\": 3 }";

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_logged_and_replaced_by_a_fresh_record(string kind, Func<string> content)
    {
        using var env = new DataTestEnvironment();
        env.Boot();
        string damaged = content();
        // The player record has not been saved before, so there is no backup to recover from and a
        // fresh record is the only way out.
        File.WriteAllText(env.PathOf<PlayerSaveData>(), damaged);

        var store = env.Restart();
        var player = store.GetPlayerSaveData();

        Assert.Equal((0, 10), (player.Money, player.Gems));
        string moved = Assert.Single(env.CorruptCopies<PlayerSaveData>());
        // The suffix carries a time, and the exact match works only while the test environment
        // supplies a fixed clock.
        Assert.EndsWith(".corrupt-20310514T093000Z", moved);
        Assert.Equal(damaged, File.ReadAllText(moved));
        // Starting afresh writes nothing; the file returns with the save further down.
        Assert.False(File.Exists(env.PathOf<PlayerSaveData>()));
        Assert.True(Log.Contains(LogLevel.Error, "PlayerSaveData.json cannot be decoded"), kind);
        Assert.True(Log.Contains(LogLevel.Error, "starting PlayerSaveData afresh"), kind);

        // The game goes on: the next save writes a good file again.
        player.Money = 5;
        player.Save();
        Assert.Equal(5, env.Restart().GetPlayerSaveData().Money);
    }

    [Fact]
    public void A_damaged_file_is_recovered_from_the_backup_of_the_previous_save()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        player.Money = 100;
        player.Save();
        // The second save turns the file holding 100 into the backup, so the recovery below gives
        // 100 and the 200 is lost with the damaged file.
        player.Money = 200;
        player.Save();
        File.WriteAllText(env.PathOf<PlayerSaveData>(), "garbage");

        var recovered = env.Restart().GetPlayerSaveData();

        Assert.Equal(100, recovered.Money);
        Assert.Single(env.CorruptCopies<PlayerSaveData>());
        Assert.True(Log.Contains(LogLevel.Warning, "recovered PlayerSaveData from PlayerSaveData.json.bak"));
        Assert.False(Log.Contains(LogLevel.Error, "afresh"));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        player.Money = 300;
        player.Save();

        // The hook runs after the new contents are prepared and before they take the place of the
        // old file. ProcessKilled passes through Save to the caller, whereas the store holds back
        // an IOException.
        SaveFiles.s_BeforeReplace = _ => throw new ProcessKilled();
        player.Money = 999;
        Assert.Throws<ProcessKilled>(() => player.Save());

        Assert.Equal(300, env.Restart().GetPlayerSaveData().Money);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_record_lost_while_its_backup_survived_comes_back_from_the_backup()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var supply = store.GetSupplySaveData();
        supply.BuyTimes = 4;
        supply.Save();
        supply.BuyTimes = 5;
        supply.Save();
        // Only the main file goes. The backup still holds the first save, so BuyTimes comes back
        // as 4 and not 5.
        File.Delete(env.PathOf<SupplySaveData>());

        Assert.Equal(4, env.Restart().GetSupplySaveData().BuyTimes);
        Assert.True(Log.Contains(LogLevel.Warning, "SupplySaveData.json is missing; recovered"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_the_game_goes_on_in_memory()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        var player = store.GetPlayerSaveData();
        player.Money = 4321;
        player.Save();
        byte[] before = File.ReadAllBytes(env.PathOf<PlayerSaveData>());

        PlayerSaveData fresh;
        // FileShare.None makes other attempts to open the file fail. Both the restart and the
        // first request for the record stay inside the block, so the load meets the lock whichever
        // of them performs it.
        using (new FileStream(env.PathOf<PlayerSaveData>(), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = env.Restart();
            fresh = store.GetPlayerSaveData();
        }

        Assert.Equal(0, fresh.Money);
        Assert.True(Log.Contains(LogLevel.Error, "PlayerSaveData.json cannot be read"));
        // The lock is gone by now, so this save could succeed. It must not: the file may be
        // perfectly good, and writing the fresh record would replace 4321 with 1.
        fresh.Money = 1;
        fresh.Save();
        Assert.Equal(before, File.ReadAllBytes(env.PathOf<PlayerSaveData>()));
        Assert.Empty(env.CorruptCopies<PlayerSaveData>());
    }

    [Fact]
    public void Non_ascii_text_is_escaped_and_survives_the_ascii_step()
    {
        using var env = new DataTestEnvironment();
        var store = env.Boot();
        // The characters cover three cases: one in Latin-1, one outside it, and one above U+FFFF
        // that takes two UTF-16 units and so two escapes.
        store.SaveStoredData(new NamedRecord { Name = "Münze ✓ 🎯" });

        string json = DecryptWithShippedKey(File.ReadAllText(Path.Combine(env.Folder, "NamedRecord.json")));
        Assert.All(json, ch => Assert.True(ch < 128));
        Assert.Contains("\\u00FC", json);
        Assert.Equal("Münze ✓ 🎯", env.Restart().GetSaveData<NamedRecord>().Name);
    }

    [Fact]
    public void The_environment_overrides_the_shipped_key_and_neither_is_ever_logged()
    {
        using var env = new DataTestEnvironment();
        const string otherKey = "0123456789abcdef0123456789abcdef";
        // Set before Boot because the store needs the key from its first write, which is the
        // upgrades record.
        Environment.SetEnvironmentVariable(SimpleAESEncryption.KeyVariable, otherKey);
        try
        {
            var store = env.Boot();
            store.GetPlayerSaveData().Save();
            // A wrong key normally shows itself as invalid padding in the last block, which the
            // platform reports as a CryptographicException.
            Assert.Throws<CryptographicException>(() => DecryptWithShippedKey(File.ReadAllText(env.PathOf<PlayerSaveData>())));
            Assert.Equal(10, env.Restart().GetPlayerSaveData().Gems);

            // Five characters instead of 32: the store must report storage as unavailable, and
            // Save must then do without the disk instead of throwing.
            Environment.SetEnvironmentVariable(SimpleAESEncryption.KeyVariable, "short");
            store = env.Restart();
            Assert.False(store.StorageAvailable);
            store.GetPlayerSaveData().Save();
            Assert.True(Log.Contains(LogLevel.Error, "the key must be 32 ASCII characters"));
        }
        finally
        {
            // Setting null removes the variable, so later tests in this process use the shipped
            // key again.
            Environment.SetEnvironmentVariable(SimpleAESEncryption.KeyVariable, null);
        }
        foreach (var entry in Log.Entries)
        {
            Assert.DoesNotContain(ShippedKey, entry.Message);
            Assert.DoesNotContain(ShippedIv, entry.Message);
            Assert.DoesNotContain(otherKey, entry.Message);
        }
    }

    [Fact]
    public void A_second_store_in_the_same_world_removes_itself()
    {
        using var env = new DataTestEnvironment();
        var first = env.Boot();
        var second = env.Boot();
        // The second store is removed during a world step, so one frame has to pass before its
        // object can be checked.
        env.World.Step(0.016f);
        Assert.Same(first, SaveManager.Instance);
        Assert.False(second.SceneObject.IsAlive);
    }

    /// <summary>
    /// Derives from Exception directly, so handlers for disk errors do not catch it.
    /// </summary>
    sealed class ProcessKilled : Exception { }

    /// <summary>
    /// A record type the game does not know: its type name becomes the file name NamedRecord.json,
    /// and its public field is what gets stored.
    /// </summary>
    public sealed class NamedRecord
    {
        public string Name;
    }

    static void WriteRecordJson(string path, string json) => File.WriteAllText(path, SimpleAESEncryption.AESEncryption(json));

    /// <summary>
    /// Spells out the format without the game's code: Base64 around AES in CBC mode with PKCS7
    /// padding, over ASCII text. A change to any of these in the game breaks the tests that use it.
    /// </summary>
    static string DecryptWithShippedKey(string base64)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(ShippedKey);
        aes.IV = Encoding.ASCII.GetBytes(ShippedIv);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        using var decryptor = aes.CreateDecryptor();
        byte[] cipher = Convert.FromBase64String(base64);
        return Encoding.ASCII.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
    }

    /// <summary>
    /// EncryptCbc fixes the mode itself and takes IV and padding as arguments, so only the key is
    /// set on the object.
    /// </summary>
    static string EncryptWith(string key, string iv, string json)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.ASCII.GetBytes(json), Encoding.ASCII.GetBytes(iv), PaddingMode.PKCS7));
    }
}
