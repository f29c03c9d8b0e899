/*
 * Checks how CsvUtil turns CSV text into typed objects: how a line is split, how header names are
 * matched to public fields, and how cells are converted. Tests that go through Load get a cleared
 * log and then a parse, so they can judge both the rows and the warnings or errors that the parse
 * left. Log assertions have to follow the Load they judge, before another Load wipes the log.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

public class CsvUtilTests
{
    /// <summary>
    /// Header names are matched against these fields, so renaming one changes which columns the
    /// test tables fill. The four types cover whole number, text, float and enumeration cells.
    /// </summary>
    public sealed class Row
    {
        public int Id;
        public string Name;
        public float BaseDamage;
        public GateTierType TierType;
    }

    static List<Row> Load(string text)
    {
        Log.Clear();
        return CsvUtil.LoadObjects<Row>(new StringReader(text), true, "GameData/Test");
    }

    /// <summary>
    /// A trailing comma alone does not make a field: "3," holds one value, so Name stays null and a
    /// warning is logged, yet the row is kept. "3,," closes an empty second field, so Name is ""
    /// and nothing is logged.
    /// </summary>
    public static TheoryData<string, string, int, string, int> Lines => new()
    {
        // header, one data line → Id, Name, warnings
        { "Id,#Note,Name", "3,anything,Pistol", 3, "Pistol", 0 },
        { "Id,Name", "3,", 3, null, 1 },
        { "Id,Name", "3,,", 3, "", 0 },
        { "Id, base  damage ,Name", "4,2.5,Gun", 4, "Gun", 0 },
        { "Id,Name", "5,\"a,b\"", 5, "a,b", 0 },
        { "Id,Name", "6,\"say \"\"hi\"\"\"", 6, "say \"\"hi\"\"", 0 },
        { "Id,Name", "7,\"\"", 7, "\"\"", 0 },
        { "Id,Name", "8, spaced ", 8, " spaced ", 0 },
        { "id,NAME", "9,Case", 9, "Case", 0 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_split_and_set_fields(string header, string line, int id, string name, int warnings)
    {
        var rows = Load(header + "\n" + line);
        var row = Assert.Single(rows);
        Assert.Equal(id, row.Id);
        Assert.Equal(name, row.Name);
        Assert.Equal(warnings, Log.Count(LogLevel.Warning));
        if (warnings > 0) Assert.True(Log.Contains(LogLevel.Warning, $"CsvUtil: error parsing line '{line}': not enough fields"));
    }

    [Fact]
    public void Header_spaces_are_removed_and_numbers_read_in_the_invariant_culture()
    {
        var row = Assert.Single(Load("Id, Base Damage ,Tier Type\n1,2.5,legendary"));
        Assert.Equal(2.5f, row.BaseDamage);
        Assert.Equal(GateTierType.Legendary, row.TierType);
        // Digits pick the enumeration member by its value, so 1 reads as Epic; the name in the
        // table above matched in lower case.
        Assert.Equal(GateTierType.Epic, Assert.Single(Load("Id,TierType\n1,1")).TierType);
    }

    /// <summary>
    /// The quoted ab and the bare cd count as two values, so three comma-separated columns give
    /// four values and the 2 moves one place to the right.
    /// </summary>
    [Fact]
    public void Text_right_after_a_closing_quote_becomes_a_value_of_its_own()
        => Assert.Equal(new[] { "1", "ab", "cd", "2" }, CsvUtil.EnumerateCsvLine("1,\"ab\"cd,2"));

    [Fact]
    public void Blank_lines_are_dropped_with_one_warning_per_column_and_any_line_ending_works()
    {
        // The blank line lies between A and B, and with two columns it costs two warnings. The
        // lone \r after B ends a line just as \r\n and \n do.
        var rows = Load("Id,Name\r\n1,A\r\n\r\n2,B\r3,C\n");
        Assert.Equal(new[] { 1, 2, 3 }, rows.ConvertAll(r => r.Id));
        Assert.Equal(2, Log.Count(LogLevel.Warning));
    }

    // A number column takes only finite numbers: a cell that is none is an error; any other unreadable cell a warning.
    [Theory]
    [InlineData("Id,Name,BaseDamage\n1,A,1\nx,B,2\n3,C,3", "row 2 (line 3), column Id: cannot read \"x\" as Int32", LogLevel.Error)]
    [InlineData("Id,Name,BaseDamage\n1,A,1\n2,B,,\n3,C,3", "row 2 (line 3), column BaseDamage: cannot read \"\" as Single", LogLevel.Error)]
    [InlineData("Id,Name,BaseDamage\n1,A,1\n2,B,1e39\n3,C,3", "row 2 (line 3), column BaseDamage: \"1e39\" is not a finite number", LogLevel.Error)]
    [InlineData("Id,TierType\n1,Rare\n2,Mythic\n3,Epic", "row 2 (line 3), column TierType: cannot read \"Mythic\" as GateTierType", LogLevel.Warning)]
    [InlineData("Id,Name\n1,A\n99999999999,B\n3,C", "row 2 (line 3), column Id: \"99999999999\" is beyond what Int32 holds", LogLevel.Error)]
    public void A_cell_the_converter_cannot_read_skips_its_row_naming_table_row_and_column(string text, string where, LogLevel level)
    {
        var rows = Load(text);
        Assert.Equal(new[] { 1, 3 }, rows.ConvertAll(r => r.Id));
        Assert.True(Log.Contains(level, "table GameData/Test, " + where + "; the row is skipped"), string.Join("\n", Log.Entries));
    }

    /// <summary>
    /// In the second case a data line stands where the header belongs, and none of 1, Pistol and 2
    /// names a field of Row.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,Pistol,2\n2,Uzi,3")]
    public void A_table_without_a_header_logs_an_error_and_stays_empty(string text)
    {
        Assert.Empty(Load(text));
        Assert.True(Log.Contains(LogLevel.Error, "table GameData/Test has no header line"));
    }

    [Fact]
    public void Lines_matching_no_field_are_dropped_silently_and_a_repeated_column_uses_the_later_one()
    {
        var rows = Load("Id,Name,Unused,Name\n1,first,x,second\n");
        Assert.Equal("second", Assert.Single(rows).Name);
        Assert.Equal(0, Log.Count(LogLevel.Warning));
        Assert.Empty(CsvUtil.LoadObjects<Row>(new StringReader("Unused,Other\n1,2"), false));
    }
}
