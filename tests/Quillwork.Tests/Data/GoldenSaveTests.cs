using System.Reflection;
using System.Text.Json;
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Save files written by this build, kept as they lie on disk (GoldenSaves/, see its README): every later build
/// must read back every value they hold, so a change to the save format that would lose a player's progress
/// fails here rather than on the player's machine.
/// </summary>
public class GoldenSaveTests
{
    static readonly string s_Folder = Path.Combine(AppContext.BaseDirectory, "Data", "GoldenSaves");

    public static TheoryData<string> Records()
    {
        var data = new TheoryData<string>();
        foreach (var e in SaveRecords.All) data.Add(e.Type.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_has_a_golden_file_and_every_value_in_it_reads_back(string recordName)
    {
        Assert.True(SimpleAESEncryption.IsConfigured || SimpleAESEncryption.LoadSettings());
        var entry = SaveRecords.All.Single(e => e.Type.Name == recordName);
        string path = Path.Combine(s_Folder, entry.FileName);
        Assert.True(File.Exists(path), $"{entry.FileName} has no golden file in tests/Quillwork.Tests/Data/GoldenSaves (see the README there)");

        Assert.Equal(SaveFileStatus.Loaded, SaveFiles.TryRead(path, entry.Type, out object record, out string problem));
        Assert.Null(problem);
        Assert.Equal(SaveFileStatus.Loaded, SaveFiles.TryReadJson(path, out string written, out _));
        using var golden = JsonDocument.Parse(written);
        using var loaded = JsonDocument.Parse(SaveJson.Serialize(record, entry.Type));
        AssertSameFields(golden.RootElement, loaded.RootElement, entry.Type, entry.FileName);
    }

    [Fact]
    public void The_game_starts_on_the_golden_saves_and_shows_their_progress()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quillwork-golden-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var e in SaveRecords.All) File.Copy(Path.Combine(s_Folder, e.FileName), Path.Combine(dir, e.FileName));
        using var game = new TestGame(dir);
        game.RunToGunBuild();
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.DoesNotContain(Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("save", StringComparison.OrdinalIgnoreCase));
        // The golden pending record holds a finished run of 1,794 at a profit factor of 2: it is banked at start.
        Assert.Equal(2753 + 1794 * 2, SaveManager.Instance.GetPlayerSaveData().Money);
        Assert.Null(SaveManager.Instance.GetPendingRewards().Run);
        Assert.Equal(2, GunLoadController.Instance.CurrentGun.PlayerGun.GunData.Id);
        Assert.Equal(new[] { 5, 8, 6, 1 }, Enumerable.Range(0, 4).Select(c => MergeController.Instance.GetAttachmentItemOnGrid(c)?.AttachmentItemData.Level ?? 0));
        Assert.Equal(2, SaveManager.Instance.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level);
    }

    // An enumeration is written as its number in a field and its name as a map key; a file edited by hand or by a
    // tool may hold either form in either place, and reads the same.
    [Theory]
    [InlineData("\"Capacity\"", "0")]
    [InlineData("\"0\"", "\"Capacity\"")]
    [InlineData("\"capacity\"", "\"capacity\"")]
    public void An_enumeration_reads_as_a_number_or_a_name_in_a_field_or_a_map_key(string key, string field)
    {
        string json = $"{{ \"CommonItemSaveDatas\": {{ {key}: {{ \"ItemType\": {field}, \"Level\": 3 }} }} }}";
        var record = SaveJson.Deserialize<UpgradesSaveData>(json);
        var item = record.CommonItemSaveDatas[UpgradeCommonItemType.Capacity];
        Assert.Equal(UpgradeCommonItemType.Capacity, item.ItemType);
        Assert.Equal(3, item.Level);
    }

    /// <summary>
    /// Every field the golden file holds comes back with the same value; read-only properties are written for
    /// information only and fields a later build adds are not in the golden file, so neither is compared.
    /// </summary>
    static void AssertSameFields(JsonElement golden, JsonElement loaded, Type type, string path)
    {
        switch (golden.ValueKind)
        {
            case JsonValueKind.Object:
                Assert.True(loaded.ValueKind == JsonValueKind.Object, $"{path} is no longer an object");
                var valueType = DictionaryValueType(type);
                foreach (var p in golden.EnumerateObject())
                {
                    Type inner = valueType;
                    if (inner == null)
                    {
                        var field = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
                        if (field == null) continue;
                        inner = field.FieldType;
                    }
                    Assert.True(loaded.TryGetProperty(p.Name, out var back), $"{path}.{p.Name} is lost");
                    AssertSameFields(p.Value, back, inner, $"{path}.{p.Name}");
                }
                break;
            case JsonValueKind.Array:
                Assert.True(loaded.ValueKind == JsonValueKind.Array, $"{path} is no longer a list");
                Assert.Equal(golden.GetArrayLength(), loaded.GetArrayLength());
                var element = type.IsArray ? type.GetElementType() : type.GetGenericArguments()[0];
                for (int i = 0; i < golden.GetArrayLength(); i++) AssertSameFields(golden[i], loaded[i], element, $"{path}[{i}]");
                break;
            default:
                Assert.True(golden.GetRawText() == loaded.GetRawText(), $"{path} was {golden.GetRawText()}, reads back as {loaded.GetRawText()}");
                break;
        }
    }

    static Type DictionaryValueType(Type type)
    {
        foreach (var i in type.GetInterfaces().Append(type))
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>)) return i.GetGenericArguments()[1];
        return null;
    }
}
