namespace Quillwork;

/// <summary>A table cell the converter cannot read; the reader turns it into a warning and skips the row.</summary>
public sealed class CsvCellException : Exception
{
    public string Column { get; }
    public string Value { get; }
    public Type TargetType { get; }

    public CsvCellException(string column, string value, Type targetType)
        : base($"column {column}: cannot read \"{value}\" as {targetType.Name}")
    {
        Column = column;
        Value = value;
        TargetType = targetType;
    }
}
