namespace Quillwork;

/// <summary>A table cell the converter cannot read; the reader reports it and skips the row.</summary>
public sealed class CsvCellException : Exception
{
    public string Column { get; }
    public string Value { get; }
    public Type TargetType { get; }
    /// <summary>What is wrong with the cell, in words that follow its column ("\"Infinity\" is not a finite number").</summary>
    public string Reason { get; }
    /// <summary>A number column: a cell there that is no finite number in range is an error, not a warning.</summary>
    public bool IsNumber { get; }

    public CsvCellException(string column, string value, Type targetType, string? reason = null)
        : base($"column {column}: {reason ?? $"cannot read \"{value}\" as {targetType.Name}"}")
    {
        Column = column;
        Value = value;
        TargetType = targetType;
        Reason = reason ?? $"cannot read \"{value}\" as {targetType.Name}";
        IsNumber = targetType == typeof(int) || targetType == typeof(long) || targetType == typeof(float) || targetType == typeof(double);
    }
}
