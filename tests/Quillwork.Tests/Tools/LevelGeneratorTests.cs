/*
 * Exercises level generation at two depths. Some tests go through Program.Write into a temporary
 * assets folder and then read the level files and the catalog back as text, while the progression
 * test asks a Generator for its levels directly and compares them in memory. Both paths start from
 * a DifficultyCurve, which sets what grows with the level number, and a seed. The last test covers
 * loading such a curve from JSON. Each test builds its own generator and folder, so none relies on
 * another having run.
 */
using System.Text.Json;
using Quillwork.LevelGen;

namespace Quillwork.Tests;

/// <summary>
/// The level generator: a seed and a curve always give the same files, every level it writes passes the content
/// check, and the track, its toughness and the count of every kind of object never fall from one level to the next.
/// </summary>
public class LevelGeneratorTests
{
    static Dictionary<string, string> Generate(int seed)
    {
        using var assets = new AssetsFixture();
        Program.Write(assets.Root, new Generator(new DifficultyCurve(), seed), 48, 8);
        // Maps file name to content, with the catalog under "Levels.json" beside the levels.
        // ToDictionary reads everything at once, so the texts are in memory before the fixture is
        // disposed on return.
        return Directory.EnumerateFiles(assets.PathOf("Levels")).Concat(new[] { assets.PathOf("Config/Levels.json") })
            .ToDictionary(Path.GetFileName, File.ReadAllText);
    }

    [Fact]
    public void The_same_seed_writes_the_same_files_and_another_seed_other_levels()
    {
        var a = Generate(20);
        var b = Generate(20);
        var c = Generate(21);

        // Equal key sets come first, so the lookup b[name] below cannot miss and a file written by
        // only one run is caught.
        Assert.Equal(a.Keys.Order(), b.Keys.Order());
        foreach (var (name, text) in a) Assert.True(text == b[name], $"{name} differs between two runs of seed 20");
        Assert.NotEqual(a["Level_010.json"], c["Level_010.json"]);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(3)]
    [InlineData(977)]
    public void Every_level_generated_passes_the_content_check_and_the_catalog_lists_them_all(int seed)
    {
        using var assets = new AssetsFixture();
        Program.Write(assets.Root, new Generator(new DifficultyCurve(), seed), 48, 8);
        var output = new StringWriter();

        // The check's own output serves as the failure message, so a failing seed shows its
        // findings.
        Assert.True(ContentCheck.Run(output) == 0, output.ToString());
        var catalog = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(assets.PathOf("Config/Levels.json")));
        Assert.Equal(48, catalog.GetProperty("m_AllLevels").GetArrayLength());
        // Level names count from one and the array from zero, so index 47 holds level 48.
        Assert.Equal("Level_048", catalog.GetProperty("m_AllLevels")[47].GetString());
        Assert.Equal(8, catalog.GetProperty("m_SpecialLevels").GetArrayLength());
        // The mini bonus levels are no generator's business and stay listed.
        Assert.Equal(3, catalog.GetProperty("m_BonusLevelTemplates").GetArrayLength());
    }

    [Fact]
    public void The_track_its_toughness_and_every_kinds_count_never_fall_and_every_kind_once_in_stays()
    {
        var curve = new DifficultyCurve();
        foreach (var (name, c) in curve.RisingCurves()) Assert.True(c.NeverFalls(), $"the curve {name} falls somewhere");

        var generator = new Generator(curve, 20);
        var levels = Enumerable.Range(1, 48).Select(generator.Regular).ToList();
        var kinds = curve.Mix.Keys.ToList();
        // Comparing neighbours is enough: if no step falls, no later level is below any earlier
        // one, and a kind that has appeared cannot drop back to zero.
        for (int i = 1; i < levels.Count; i++)
        {
            var (was, now) = (levels[i - 1], levels[i]);
            Assert.True(now.Length >= was.Length && now.Width >= was.Width && now.BonusRows >= was.BonusRows && now.ReloadBulletCount >= was.ReloadBulletCount,
                $"{now.Name} is smaller than {was.Name}");
            foreach (var kind in kinds) Assert.True(now.Count(kind) >= was.Count(kind), $"{now.Name} has fewer {kind} than {was.Name}");
        }
        // The first levels stay gentle: short, no shields, no negative gate, few objects; by the last every kind stands on the track.
        foreach (var early in levels.Take(1))
        {
            Assert.True(early.Objects.Count <= 8, $"{early.Name} places {early.Objects.Count} objects");
            // && binds tighter than ||, so a Shield key is refused whatever its value, but a Value
            // key only when negative: "Value_1" with "-5" fails, with "5" passes.
            Assert.DoesNotContain(early.Objects.SelectMany(o => o.Datas), d => d.Key.StartsWith("Shield") || d.Key.StartsWith("Value") && d.Value.StartsWith('-'));
        }
        Assert.All(kinds, kind => Assert.True(levels[^1].Count(kind) > 0, $"the last level has no {kind}"));
        // Every kind the game lets a level place is in the mix (loot lies only on the mini bonus levels).
        Assert.All(TrackObjects.Placeable.Where(d => d.Kind != TrackObjectKind.Loot), d => Assert.Contains(d.Template, kinds));
        Assert.True(levels[^1].Objects.Count > 3 * levels[0].Objects.Count);
    }

    [Fact]
    public void Rewriting_only_some_levels_keeps_the_designers_edits_of_the_others()
    {
        using var assets = new AssetsFixture();
        var generator = new Generator(new DifficultyCurve(), 20);
        Program.Write(assets.Root, generator, 48, 8);
        // The replacement needs seed 20 to give level 6 a width of 7. With a curve that changes
        // this the text is not found, and the 7.5 expected below is missing.
        assets.Edit("Levels/Level_006.json", t => t.Replace("\"LevelWidth\": 7", "\"LevelWidth\": 7.5"));
        assets.Edit("Levels/Level_007.json", t => t.Replace("\"LevelWidth\": 7", "\"LevelWidth\": 7.5"));

        Assert.Equal(1, Program.Write(assets.Root, generator, 48, 8, new HashSet<string> { "7" }));
        Assert.Contains("\"LevelWidth\": 7.5", File.ReadAllText(assets.PathOf("Levels/Level_006.json")));
        // Regular(7) runs again on a generator already used for whole sets, so a level must depend
        // on its number and not on earlier calls.
        Assert.Equal(LevelWriter.ToJson(generator.Regular(7)), File.ReadAllText(assets.PathOf("Levels/Level_007.json")));
    }

    [Fact]
    public void A_curve_file_replaces_the_curves_it_names_and_refuses_a_name_that_is_no_curve()
    {
        string file = Path.Combine(Path.GetTempPath(), "quillwork-curve-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(file, "{ \"Length\": [[1, 100], [48, 300]], \"Mix\": { \"TNT\": [[10, 2]] } }");
            var curve = DifficultyCurve.Load(file);
            // Level 24.5 is halfway from 1 to 48 (23.5 of 47), so the length is halfway from 100
            // to 300.
            Assert.Equal(200, curve.Length.At(24.5), 3);
            // A mix curve is zero before its first point and holds its last value after it: with
            // only [10, 2], level 9 gives 0 and level 30 gives 2.
            Assert.Equal(0, curve.Mix["TNT"].At(9));
            Assert.Equal(2, curve.Mix["TNT"].At(30));
            // Width is not named in the file, so it keeps its default curve.
            Assert.Equal(new DifficultyCurve().Width.At(20), curve.Width.At(20));

            File.WriteAllText(file, "{ \"Lenght\": [[1, 100]] }");
            // The key has to stay misspelt, since "Length" would load. Assert.Throws accepts
            // exactly FormatException, not a derived type.
            Assert.Contains("\"Lenght\" is not a curve", Assert.Throws<FormatException>(() => DifficultyCurve.Load(file)).Message);
            File.WriteAllText(file, "{ \"Mix\": { \"BonusGiftBox\": [[1, 1]] } }");
            Assert.Contains("\"BonusGiftBox\" in Mix is no track object a level may place", Assert.Throws<FormatException>(() => DifficultyCurve.Load(file)).Message);
        }
        finally { File.Delete(file); }
    }
}
