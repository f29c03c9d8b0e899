/*
 * Damages a copy-in-use of the content files through an AssetsFixture, then collects what the game
 * logs and what ContentCheck prints, and compares the two texts. The damage is a function from
 * file text to file text, built by Placing, Setting or Cell, and it has to be applied before
 * either side reads the files. Level tests take the game's side from LoaderSays, which plays the
 * level for a few frames, while table tests call DataTables.Load and read the Log directly.
 * CheckSays supplies the other side along with the exit code. The last test concerns only the
 * check and its picture folder.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>
/// The game and the content check read every stored value through one reader, so whatever the game warns about
/// as it loads a level or a table, "--check-content" reports in the same words; and a table cell or a level size
/// the game cannot use is refused by both.
/// </summary>
public class ContentAgreementTests
{
    /// <summary>
    /// The name must be both an entry of the level catalog and the name of a level file. The
    /// expected messages below spell it out, so changing it means changing them too.
    /// </summary>
    const string LevelName = "Level_001";
    const string LevelFile = "Levels/" + LevelName + ".json";

    /// <summary>
    /// Builds one JSON entry that ends in a comma, ready to be put in front of the entries a level
    /// already has. Keys and values go in unescaped, so they must not contain quotes or
    /// backslashes. The invariant format keeps a decimal point in z under every culture.
    /// </summary>
    static string Entry(string template, float z, params (string Key, string Value)[] datas)
    {
        string d = string.Join(", ", datas.Select(p => $"{{ \"Key\": \"{p.Key}\", \"Value\": \"{p.Value}\" }}"));
        return FormattableString.Invariant($"{{ \"SpawnableTemplate\": \"{template}\", \"Position\": [0, 0, {z}], \"Datas\": [{d}] }}, ");
    }

    /// <summary>
    /// New entries go to the front of the list, which is why the expected messages speak of entry
    /// 0. The marker must match the file's spacing exactly, because Replace leaves the text
    /// unchanged when it finds nothing.
    /// </summary>
    static Func<string, string> Placing(string entries) => text => text.Replace("\"Spawnables\": [", "\"Spawnables\": [" + entries);

    /// <summary>
    /// Overwrites everything from the first occurrence of the member up to the next comma, so the
    /// old value must be a plain one with a comma after it. The new value is raw JSON: 0 for a
    /// number, but a quoted text for a string.
    /// </summary>
    static Func<string, string> Setting(string member, string value) => text =>
    {
        int at = text.IndexOf($"\"{member}\": ", StringComparison.Ordinal);
        Assert.True(at >= 0, member);
        int end = text.IndexOf(',', at);
        return text[..at] + $"\"{member}\": {value}" + text[end..];
    };

    /// <summary>What the game logs about the level, from its start-up through building that level and its first frames.</summary>
    static List<string> LoaderSays()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        ShippedLevelTests.UnlockEverything();
        var player = SaveManager.Instance.GetPlayerSaveData();
        player.IsSpecialLevel = false;
        // RegularGameLevel counts from 1, hence the + 1 on the array index. The assertion after
        // loading confirms that the loader really built the level under test and not another one.
        player.RegularGameLevel = Array.IndexOf(ConfigAssets.Get<LevelCatalog>(LevelCatalog.AssetPath).m_AllLevels, LevelName) + 1;
        var loader = LevelLoader.Instance;
        loader.LoadLevel();
        game.Host.Step(3);
        Assert.Equal(LevelName, loader.CurrentLevel.AssetName);
        // Only warnings and errors that name the level count. Distinct folds a message logged more
        // than once into one, which the later Single call relies on.
        return Log.Entries.Where(e => e.Level != LogLevel.Info && e.Message.Contains(LevelName, StringComparison.Ordinal)).Select(e => e.Message).Distinct().ToList();
    }

    /// <summary>
    /// Splits the report into whole lines, and trims the carriage return so that exact comparison
    /// also works where a new line is written as two characters.
    /// </summary>
    static string[] CheckSays(out int code)
    {
        var output = new StringWriter();
        code = ContentCheck.Run(output);
        return output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>
    /// The comparison runs one way: every message of the game must be a full line of the check,
    /// under either severity, while the check may report more than the game does.
    /// </summary>
    static void AssertCheckSaysAll(IEnumerable<string> loader, string[] check)
    {
        var missing = loader.Where(m => !check.Contains("warning: " + m) && !check.Contains("error: " + m)).ToList();
        Assert.True(missing.Count == 0, "the game warns, the check does not:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Each message is only the ending of the logged line, since the text before it names the
    /// level. It states the value kept instead of the bad one. Settings of a part carry its index
    /// in the key but not in the message: Value_1 of a double gate is reported as "Value" of gate
    /// 1.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> StoredValues => new()
    {
        { "a gate value of lots", Placing(Entry("StatGate", 30f, ("Value", "lots"))), "entry 0 (StatGate): stored \"Value\" = \"lots\" is not a number; 0 is kept" },
        { "a gate value of NaN", Placing(Entry("StatGate", 30f, ("Type", "Range"), ("Value", "NaN"))), "entry 0 (StatGate): stored \"Value\" = \"NaN\" is not a number; 0 is kept" },
        { "a double gate's infinite value", Placing(Entry("DoubleGates", 30f, ("Value_1", "Infinity"))), "entry 0 (DoubleGates) gate 1: stored \"Value\" = \"Infinity\" is not a number; 0 is kept" },
        { "a shield of no kind", Placing(Entry("DoubleGates", 30f, ("ShieldType_0", "Glass"))), "entry 0 (DoubleGates) gate 0: stored \"ShieldType\" = \"Glass\" is not one of None, BrickWall, WoodenGate, Chains; None is kept" },
        { "an obstacle of no hit points", Placing(Entry("Obstacle", 30f, ("Value", "0"))), "entry 0 (Obstacle): stored \"Value\" = \"0\" is outside 1 to 1000000; 10 is kept" },
        { "a gate opening after -2 hits", Placing(Entry("FunctionalGate", 30f, ("Value", "-2"))), "entry 0 (FunctionalGate): stored \"Value\" = \"-2\" is outside 1 to 1000; 3 is kept" },
        { "a bullet gate of no kind", Placing(Entry("FunctionalGate", 30f, ("Type", "Laser"))), "entry 0 (FunctionalGate): stored \"Type\" = \"Laser\" is not one of Split, Penetration, Incendiary; Split is kept" },
        { "half a gem", Placing(Entry("GemsChest", 30f, ("GemsValue", "2.5"))), "entry 0 (GemsChest): stored \"GemsValue\" = \"2.5\" is not a whole number; 1 is kept" },
        { "a sweep of maybe", Placing(Entry("LevelTurret", 30f, ("XMove", "maybe"))), "entry 0 (LevelTurret): stored \"XMove\" = \"maybe\" is not True or False; False is kept" },
        { "a strip faster than a frame", Placing(Entry("SlowStrip", 30f, ("Speed", "-1e9"))), "entry 0 (SlowStrip): stored \"Speed\" = \"-1e9\" is outside -50 to 50; -3 is kept" },
        { "a reload count of -1", Setting("ReloadBulletCount", "-1"), "Config asset \"Levels/Level_001\": ReloadBulletCount -1 is not 1 to 1000; 5 are used" },
        { "a bonus zone of no rows", Setting("BonusRows", "0"), "Level \"Level_001\": bonus zone \"BonusZone\" has 0 rows; the run goes straight on to the prize gate" },
        { "no prize zone", Setting("LevelPrizeTemplate", "\"\""), "Level \"Level_001\" has no prize zone; an end line past its last marker ends the run" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_the_game_warns_about_is_reported_by_the_check_in_the_same_words(string what, Func<string, string> damage, string message)
    {
        using var assets = new AssetsFixture();
        assets.Edit(LevelFile, damage);

        var loader = LoaderSays();
        var check = CheckSays(out int code);

        Assert.Contains(loader, m => m.EndsWith(message, StringComparison.Ordinal));
        // Warnings alone are enough to make the check return 1.
        Assert.Equal(1, code);
        Assert.Contains(check, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.EndsWith(message, StringComparison.Ordinal));
        // Comparing endings would let the beginnings differ, so here the complete message of the
        // game must appear as a line of the check. Single also demands that just one game message
        // has this ending.
        Assert.True(check.Contains("warning: " + loader.Single(m => m.EndsWith(message, StringComparison.Ordinal))), what);
        AssertCheckSaysAll(loader, check);
    }

    [Fact]
    public void Every_setting_of_every_track_object_read_wrong_in_play_is_reported_by_the_check()
    {
        using var assets = new AssetsFixture();
        // Picks a value that the key's type cannot accept. For numbers, an even n gives text that
        // is no usable number and an odd n gives one meant to fall out of range, so both kinds of
        // refusal are exercised.
        string Bad(StoredKey key, int n) => key.Type switch
        {
            StoredValueType.Bool => "maybe",
            StoredValueType.Int => n % 2 == 0 ? "lots" : "-999999",
            StoredValueType.Float => n % 2 == 0 ? "NaN" : "1e9",
            _ => "Nothing",
        };
        var entries = new List<string>();
        int i = 0;
        foreach (var d in TrackObjects.Placeable.Where(d => d.Kind != TrackObjectKind.Loot))
        {
            // The query is lazy and reads i only when ToArray runs, which is after the i++ in the
            // argument before it. The first object therefore stands at z = 8 but gets its values
            // with i = 1: an Int key of its own becomes -999999, that of part 0 becomes lots and
            // that of part 1 -999999 again.
            var datas = d.Keys.Select(k => (k.Name, Bad(k, i)))
                .Concat(Enumerable.Range(0, d.Parts).SelectMany(p => d.PartKeys.Select(k => ($"{k.Name}_{p}", Bad(k, i + p + 1)))));
            entries.Add(Entry(d.Template, 8f + 4f * i++, datas.ToArray()));
        }
        assets.Edit(LevelFile, Placing(string.Concat(entries)));

        var loader = LoaderSays();
        var check = CheckSays(out _);

        // Every setting of every object was warned about in play: the fixture does what it says.
        int settings = TrackObjects.Placeable.Where(d => d.Kind != TrackObjectKind.Loot).Sum(d => d.Keys.Count + d.Parts * d.PartKeys.Count);
        // An object with 2 keys and 2 parts of 3 keys counts as 2 + 2 * 3 = 8 settings. Messages
        // are distinct by this point, so two settings reported in identical words would make the
        // count fall short.
        Assert.True(loader.Count(m => m.Contains(": stored \"", StringComparison.Ordinal)) >= settings, string.Join("\n", loader));
        AssertCheckSaysAll(loader, check);
    }

    public static TheoryData<string, string, string, string> Sizes => new()
    {
        { "LevelLength", "1e9", "LevelLength 1E+09 is beyond the 2000 the game can build; 2000 is used", "Length" },
        { "LevelWidth", "500", "LevelWidth 500 is beyond the 40 the game can build; 40 is used", "Width" },
        { "BonusRows", "1000000", "BonusRows 1000000 is beyond the 200 the game can build; 200 is used", "Rows" },
        { "ConveyorLength", "1e7", "ConveyorLength 10000000 is beyond the 2000 the game can build; 2000 is used", "Conveyor" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_level_larger_than_the_game_can_build_is_refused_by_the_check_and_clamped_with_a_warning_in_play(string member, string value, string message, string which)
    {
        using var assets = new AssetsFixture();
        assets.Edit(LevelFile, Setting(member, value));

        var loader = LoaderSays();
        // The definition is read back after the game has loaded it, so its members hold the
        // clamped sizes and not those written to the file. LevelLength and ConveyorLength share
        // the same limit, MaxLength.
        var level = LevelDefinition.Load(LevelName);
        float built = which switch { "Length" => level.LevelLength, "Width" => level.LevelWidth, "Rows" => level.BonusRows, _ => level.ConveyorLength };
        Assert.Equal(which == "Width" ? LevelDefinition.MaxWidth : which == "Rows" ? LevelDefinition.MaxBonusRows : LevelDefinition.MaxLength, built);
        Assert.Contains("Config asset \"Levels/Level_001\": " + message, loader);

        var check = CheckSays(out int code);
        Assert.Equal(1, code);
        // The severity matters here: AssertCheckSaysAll would also accept a warning, so the size
        // message is required as an error on its own and left out of the general comparison that
        // follows.
        Assert.Contains("error: Config asset \"Levels/Level_001\": " + message, check);
        AssertCheckSaysAll(loader.Where(m => !m.Contains(message, StringComparison.Ordinal)), check);
    }

    static Func<string, string> Cell(int line, string column, string value) => text =>
    {
        var lines = text.Replace("\r", "").Split('\n');
        var header = CsvUtil.EnumerateCsvLine(lines[0]).Select(CsvUtil.RemoveSpaces).ToList();
        int index = header.IndexOf(column);
        Assert.True(index >= 0, column);
        // Splitting a line takes the quotes off its cells, so a cell containing a comma is quoted
        // again; otherwise it would become two cells and shift the columns after it. The new value
        // is written as given and must not contain a comma.
        var cells = CsvUtil.EnumerateCsvLine(lines[line - 1]).Select(c => c.Contains(',') ? "\"" + c + "\"" : c).ToList();
        cells[index] = value;
        lines[line - 1] = string.Join(",", cells);
        return string.Join("\n", lines);
    };

    /// <summary>
    /// The reason depends on the column's type: NaN in a number column is not finite, while in an
    /// Int32 column it cannot be read at all. 1e39 exceeds the largest float, about 3.4e38, and so
    /// counts as infinite, and 99999999999 exceeds the Int32 limit of 2147483647.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Cells => new()
    {
        { "Guns", 2, "Income", "Infinity", "\"Infinity\" is not a finite number" },
        { "Guns", 3, "BaseDamage", "NaN", "\"NaN\" is not a finite number" },
        { "Guns", 4, "Income", "-Infinity", "\"-Infinity\" is not a finite number" },
        { "Guns", 3, "Income", "5000", "\"5000\" is outside 0 to 1000" },
        { "Guns", 3, "Id", "99999999999", "\"99999999999\" is beyond what Int32 holds" },
        { "BonusObstacleConfig", 5, "Value", "1e39", "\"1e39\" is not a finite number" },
        { "BonusObstacleConfig", 5, "Money", "-5", "\"-5\" is outside 0 to 1000000000" },
        { "SpecialGates", 3, "UnlockLevel", "NaN", "cannot read \"NaN\" as Int32" },
        { "CratesUnlockConfig", 4, "RequireCount", "1e3", "cannot read \"1e3\" as Int32" },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_table_cell_that_is_no_finite_number_in_range_is_an_error_naming_table_row_and_column_in_the_game_and_the_check(
        string table, int line, string column, string value, string reason)
    {
        using var assets = new AssetsFixture();
        assets.Edit($"GameData/{table}.csv", Cell(line, column, value));
        string message = $"CsvUtil: table GameData/{table}, row {line - 1} (line {line}), column {column}: {reason}; the row is skipped";
        Log.Clear();

        var tables = DataTables.Load();
        Assert.True(Log.Contains(LogLevel.Error, message), string.Join("\n", Log.Entries.Select(e => e.Message)));
        // The row is not read: nothing of it reaches the game.
        var rows = table switch
        {
            "Guns" => tables.Guns.Count,
            "BonusObstacleConfig" => tables.BonusObstacles.Count,
            "SpecialGates" => tables.SpecialGates.Count,
            _ => tables.CratesUnlock.Count,
        };
        // The 2 taken off are the header and the skipped row: a file of 11 filled lines must yield
        // 9 rows.
        Assert.Equal(File.ReadAllLines(assets.PathOf($"GameData/{table}.csv")).Count(l => l.Length > 0) - 2, rows);

        Assert.Contains("error: " + message, CheckSays(out int code));
        Assert.Equal(1, code);
    }

    [Fact]
    public void A_special_gate_id_on_two_rows_is_reported_by_the_game_and_the_check()
    {
        using var assets = new AssetsFixture();
        assets.Edit("GameData/SpecialGates.csv", text => text.Replace("\n102,", "\n101,"));
        const string message = "Data table GameData/SpecialGates: 101 is the key of the rows on line 2 and line 3; the later one replaces the earlier";
        Log.Clear();

        DataTables.Load();
        Assert.True(Log.Contains(LogLevel.Warning, message));
        Assert.Contains("warning: " + message, CheckSays(out int code));
        Assert.Equal(1, code);
    }

    [Fact]
    public void Pictures_asked_for_in_a_file_or_a_place_that_cannot_be_written_are_refused_with_a_clear_message()
    {
        string file = Path.Combine(Path.GetTempPath(), "quillwork-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            // The second folder would lie beneath a plain file, so it cannot be created. Its
            // reason is left empty because only the start of the message is fixed in that case,
            // whereas the first case has a wording of its own.
            foreach (var (dir, why) in new[] { (file, "it is a file, not a folder"), (Path.Combine(file, "pictures"), "") })
            {
                var output = new StringWriter();
                Assert.Equal(1, ContentCheck.Run(output, dir));
                Assert.StartsWith($"Content check: cannot write the level pictures to \"{dir}\": {why}", output.ToString());
            }
        }
        finally
        {
            File.Delete(file);
        }
    }
}
