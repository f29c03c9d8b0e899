namespace Quillwork;

/// <summary>
/// The values a numeric column of a table may hold, bounds included. A cell outside them is an error naming
/// table, row and column, and its row is skipped, as for a cell that is no number at all.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CellRangeAttribute : Attribute
{
    public double Min { get; }
    public double Max { get; }

    public CellRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }
}
