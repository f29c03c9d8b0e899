/*
 * Damages a temporary copy of the assets and checks how the table loader, the headless start and
 * the content check respond. Each test creates an AssetsFixture, edits files through it, and only
 * then loads, since the loaders read from the copy until the fixture is disposed. The helpers
 * Header, DropColumn and Line return functions from old text to new, which Edit applies to one
 * file. Fatal faults must stop the game from starting; minor ones need only be reported by
 * ContentCheck.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// Content a careless author could ship: a table missing a column the game reads, a row that cannot be read in a
/// table the game cannot do without, a damaged asset, a name nothing registers. The game refuses the tables it
/// cannot start on, and the content check finds every fault.
/// </summary>
public class BrokenContentTests
{
    const string Guns = "GameData/Guns.csv";
    const string Unlocks = "GameData/CratesUnlockConfig.csv";
    const string Gates = "GameData/SpecialGates.csv";
    const string Crates = "GameData/Crates.csv";

    /// <summary>
    /// Replaces text in the first line only, so data rows holding the same word stay as they are.
    /// The text must contain a line break, or the slice throws.
    /// </summary>
    static Func<string, string> Header(string from, string to) => text =>
    {
        int end = text.IndexOf('\n');
        return text[..end].Replace(from, to) + text[end..];
    };

    /// <summary>Drops one column (by header name) from every line.</summary>
    static Func<string, string> DropColumn(string name) => text =>
    {
        var lines = text.Replace("\r", "").Split('\n');
        var header = CsvUtil.EnumerateCsvLine(lines[0]).ToList();
        int index = header.FindIndex(h => CsvUtil.RemoveSpaces(h) == name);
        // A misspelt column name fails here, instead of leaving the table whole and the test
        // checking nothing.
        Assert.True(index >= 0, name);
        for (int i = 0; i < lines.Length; i++)
        {
            // Cells that contain a comma are quoted again, otherwise joining would split them in
            // two and shift the columns after them.
            var cells = CsvUtil.EnumerateCsvLine(lines[i]).Select(c => c.Contains(',') ? "\"" + c + "\"" : c).ToList();
            if (index < cells.Count) cells.RemoveAt(index);
            lines[i] = string.Join(",", cells);
        }
        return string.Join("\n", lines);
    };

    /// <summary>
    /// Lines are counted from 1 with the header included, as in the loader's messages, so number 2
    /// is the first data row.
    /// </summary>
    static Func<string, string> Line(int number, Func<string, string> change) => text =>
    {
        var lines = text.Replace("\r", "").Split('\n');
        lines[number - 1] = change(lines[number - 1]);
        return string.Join("\n", lines);
    };

    /// <summary>
    /// Each case gives a label, the file, the damage and the message expected. Edits using l[1..]
    /// replace the first character of a row: in the starting gun's row the id 1 becomes 99, so the
    /// row can still be read but gun 1 is missing, while "two" in a crate row makes the row itself
    /// unreadable.
    /// </summary>
    public static TheoryData<string, string, Func<string, string>, string> Fatal => new()
    {
        { "renamed RequireCount", Unlocks, Header("RequireCount", "RequiredCount"), "GameData/CratesUnlockConfig has no column RequireCount" },
        { "dropped UnlockLevel", Gates, DropColumn("UnlockLevel"), "GameData/SpecialGates has no column UnlockLevel" },
        { "dropped Income", Guns, DropColumn("Income"), "GameData/Guns has no column Income" },
        { "first gun unreadable", Guns, Line(2, l => l.Replace(",Pistol,2,", ",Pistol,two,")), "GameData/Guns has rows that cannot be read (line 2)" },
        { "an unlock row unreadable", Unlocks, Line(6, l => l + "x"), "GameData/CratesUnlockConfig has rows that cannot be read (line 6)" },
        { "a crate look unreadable", Crates, Line(3, l => "two" + l[1..]), "GameData/Crates has rows that cannot be read (line 3)" },
        { "no starting gun", Guns, Line(2, l => "99" + l[1..]), "GameData/Guns has no gun 1" },
        { "no header", Unlocks, text => text[(text.IndexOf('\n') + 1)..], "GameData/CratesUnlockConfig has no header line" },
    };

    [Theory]
    [MemberData(nameof(Fatal))]
    public void A_table_the_game_cannot_do_without_is_refused_naming_table_and_fault(string fault, string file, Func<string, string> damage, string message)
    {
        using var assets = new AssetsFixture();
        assets.Edit(file, damage);
        Log.Clear();

        var tables = DataTables.Load();

        // The same fault has to show in three places: the list of fatal faults, the error log, and
        // the refusal from TablesUsable.
        Assert.Contains(tables.Fatal, f => f.Contains(message, StringComparison.Ordinal));
        Assert.True(Log.Contains(LogLevel.Error, message), fault);
        Assert.False(GameBoot.TablesUsable(out string why));
        Assert.Contains("the game does not start", why);
    }

    [Fact]
    public void The_headless_game_exits_with_code_1_on_a_broken_table_and_does_not_start()
    {
        using var assets = new AssetsFixture();
        assets.Edit(Guns, DropColumn("Income"));
        string data = Path.Combine(Path.GetTempPath(), "quillwork-refused-" + Guid.NewGuid().ToString("N"));

        int code = HeadlessRun.Run(new GameOptions { DataDir = data, Frames = 5, Ads = AdsMode.Instant });

        Assert.Equal(1, code);
        // An exit code of 1 alone would not show how far the game got. No JSON file may have been
        // written to the data folder, which may also not exist at all.
        Assert.False(Directory.Exists(data) && Directory.GetFiles(data, "*.json").Length > 0, "the game started on a broken table");
    }

    [Fact]
    public void A_broken_row_of_a_table_the_game_can_do_without_is_no_reason_to_refuse_but_the_check_reports_it()
    {
        using var assets = new AssetsFixture();
        assets.Edit(Gates, Line(3, l => l.Replace("Rare", "Mythic")));

        var tables = DataTables.Load();
        Assert.Empty(tables.Fatal);
        Assert.Single(tables.Minor);

        var output = new StringWriter();
        // The check returns 1 for this fault although the game would accept the tables.
        Assert.Equal(1, ContentCheck.Run(output));
        Assert.Contains("warning: CsvUtil: table GameData/SpecialGates, row 2 (line 3), column TierType", output.ToString());
    }

    [Fact]
    public void The_check_lists_every_fault_and_passes_names_that_some_template_registers_while_it_is_built()
    {
        using var assets = new AssetsFixture();
        // The check runs once on the undamaged copy, so that the last assertion can show the
        // damage changed its report.
        var before = new StringWriter();
        ContentCheck.Run(before);
        string baseline = before.ToString();

        // Replace does nothing when its text is absent, so these edits depend on the exact
        // spelling and spacing in the level file; the Chrome and NoSuchThing checks below fail if
        // they miss.
        assets.Edit("Levels/" + ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath).m_AllLevels[0] + ".json", text => text
            .Replace("\"ConveyorMaterial\": \"Conveyor\"", "\"ConveyorMaterial\": \"Chrome\"")
            // "Coin" is registered only while the pool manager's template is built.
            .Replace("\"Spawnables\": [", "\"Spawnables\": [ { \"SpawnableTemplate\": \"Coin\" }, { \"SpawnableTemplate\": \"NoSuchThing\" },"));
        // The added bracket stands where a colon must follow the property name, so the file is no
        // longer valid JSON.
        assets.Edit("Config/ShopProducts.json", text => text.Replace("\"m_CashProducts\"", "\"m_CashProducts\" ["));
        assets.Edit(Unlocks, Header("RequireCount", "RequiredCount"));
        // A new file with unfinished JSON: to report it, the check has to go through the Config
        // folder and not just the assets it knows by name.
        File.WriteAllText(assets.PathOf("Config/Stray.json"), "{ \"a\": ");
        // The catalog still lists this special level, so the check must notice that a listed name
        // has no file.
        File.Delete(assets.PathOf("Levels/" + ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath).m_SpecialLevels[0] + ".json"));

        var output = new StringWriter();
        int code = ContentCheck.Run(output);
        string text = output.ToString();

        Assert.Equal(1, code);
        Assert.Contains("error: CsvUtil: table GameData/CratesUnlockConfig has no column RequireCount", text);
        Assert.Contains("template \"NoSuchThing\" is not registered", text);
        Assert.DoesNotContain("template \"Coin\"", text);
        Assert.Contains("material \"Chrome\" is not known", text);
        Assert.Contains("error: Config asset \"Config/ShopProducts\" is malformed", text);
        Assert.Contains("error: Config asset \"Config/Stray\" is malformed", text);
        Assert.Contains("has no file under Levels/", text);
        // The number of tables is fixed at 5, while assets and levels may grow. Errors and
        // warnings must each be at least 1, as the pattern allows no leading zero.
        Assert.Matches(@"Content check: 5 tables, \d+ configuration assets, \d+ levels; [1-9]\d* errors, [1-9]\d* warnings", text);
        Assert.NotEqual(baseline, text);
    }
}
