using Quillwork.Engine;
using Quillwork.LevelGen;

namespace Quillwork.Tests;

/// <summary>
/// The editor's file: every shipped level, and every level the generator writes, read and written again without a
/// change is the same file to the byte, so opening and saving a level never makes a difference in the repository.
/// </summary>
public class LevelFileRoundTripTests
{
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(PackedResources.Root, LevelDefinition.Folder), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_read_and_written_unchanged_is_the_same_file(string name)
    {
        var files = new LevelFiles(Path.Combine(PackedResources.Root, LevelDefinition.Folder), false);
        var document = EditorDocument.Open(files, name, out string problem);

        Assert.True(document != null, problem);
        Assert.False(document.Dirty);
        Assert.Equal(File.ReadAllText(files.PathOf(name)), document.ToJson());

        // And in the editor, where each placed object's settings are written back through the object itself.
        string data = Path.Combine(Path.GetTempPath(), "quillwork-roundtrip-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost();
            var editor = EditorBoot.Start(host.World, new GameOptions { EditLevel = name, DataDir = data }, files, playerSaves: "");
            host.Step(2);
            // A mini level's loot is no track object; every other level's objects are written through their live selves.
            if (!LevelDefinition.IsMiniLevelLayout(name))
                Assert.All(Enumerable.Range(0, editor.Screen.Document.Entries.Count), i => Assert.NotNull(editor.Screen.Document.LiveObject(i)));
            Assert.Equal(File.ReadAllText(files.PathOf(name)), editor.Screen.Document.ToJson());
            Assert.False(editor.Screen.Document.Dirty);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_generators_levels_open_and_write_back_unchanged_too()
    {
        using var assets = new AssetsFixture();
        Program.Write(assets.Root, new Generator(new DifficultyCurve(), 977), 12, 2);
        var files = new LevelFiles(assets.PathOf("Levels"), false);
        foreach (var file in Directory.GetFiles(files.Folder, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var document = EditorDocument.Open(files, name, out string problem);
            Assert.True(document != null, problem);
            Assert.True(File.ReadAllText(file) == document.ToJson(), $"{name} changes when written back");
        }
    }
}
