namespace Quillwork;

/// <summary>What reading one table found wrong: no header, columns the game reads that are not there, rows skipped.</summary>
public sealed class CsvReport
{
    public bool NoHeader { get; set; }
    public List<string> MissingColumns { get; } = new();

    /// <summary>Line numbers (from 1, the header being line 1) of rows skipped for a cell that could not be read.</summary>
    public List<int> SkippedLines { get; } = new();

    /// <summary>The line number of each row read, in the order of the rows returned.</summary>
    public List<int> RowLines { get; } = new();
}
