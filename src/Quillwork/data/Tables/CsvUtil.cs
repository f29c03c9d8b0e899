using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Reads comma-separated tables into records by matching the header's column names to the record's field
/// names. A cell that cannot be converted skips its row: with an error when the column holds numbers (a number
/// column takes only finite numbers within the type and the column's <see cref="CellRangeAttribute"/>, so a row
/// of Infinity or 1e39 never reaches the game), with a warning otherwise. A table whose first line names no field
/// of the record is reported as having no header and stays empty.
/// </summary>
public static partial class CsvUtil
{
    const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [GeneratedRegex("(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)", RegexOptions.ExplicitCapture)]
    private static partial Regex CsvValueRegex();

    public static List<T> LoadObjects<T>(TextReader rdr, bool strict) where T : new()
        => LoadObjects<T>(rdr, strict, typeof(T).Name);

    /// <param name="tableName">named in every warning, so a bad cell can be found in the right file</param>
    public static List<T> LoadObjects<T>(TextReader rdr, bool strict, string tableName) where T : new()
        => LoadObjects<T>(rdr, strict, tableName, null, null);

    /// <param name="requiredColumns">
    /// the columns the game reads: a table without one of them would load silently with defaults (every row 0),
    /// so each missing one is an error naming the table and the column
    /// </param>
    /// <param name="report">receives what went wrong, for callers that must refuse a broken table</param>
    public static List<T> LoadObjects<T>(TextReader? rdr, bool strict, string tableName, string[]? requiredColumns, CsvReport? report) where T : new()
    {
        var result = new List<T>();
        if (rdr == null) return result;
        string? header = rdr.ReadLine();
        if (header == null)
        {
            Log.Error($"CsvUtil: table {tableName} has no header line; it stays empty");
            if (report != null) report.NoHeader = true;
            return result;
        }
        var fieldDefs = ParseHeader(header);
        var fields = typeof(T).GetFields(FieldFlags);
        var properties = typeof(T).GetProperties(FieldFlags);
        if (!NamesAnyField(fieldDefs, fields))
        {
            Log.Error($"CsvUtil: table {tableName} has no header line (its first line names no field of {typeof(T).Name}); it stays empty");
            if (report != null) report.NoHeader = true;
            return result;
        }
        foreach (string column in requiredColumns ?? Array.Empty<string>())
        {
            if (HasColumn(fieldDefs, column)) continue;
            Log.Error($"CsvUtil: table {tableName} has no column {column}, which the game reads");
            report?.MissingColumns.Add(column);
        }

        int lineNumber = 1;
        string? line;
        while ((line = rdr.ReadLine()) != null)
        {
            lineNumber++;
            var obj = new T();
            object boxed = obj;
            try
            {
                if (ParseLineToObject(line, fieldDefs, fields, properties, boxed, strict))
                {
                    result.Add((T)boxed);
                    report?.RowLines.Add(lineNumber);
                }
            }
            catch (CsvCellException ex)
            {
                string message = $"CsvUtil: table {tableName}, row {lineNumber - 1} (line {lineNumber}), column {ex.Column}: {ex.Reason}; the row is skipped";
                if (ex.IsNumber) Log.Error(message);
                else Log.Warning(message);
                report?.SkippedLines.Add(lineNumber);
            }
        }
        return result;
    }

    /// <summary>Column name → index; "#" columns are comments (no entry, but they keep their index), white space is removed.</summary>
    public static Dictionary<string, int> ParseHeader(string header)
    {
        var map = new Dictionary<string, int>();
        int index = 0;
        foreach (string value in EnumerateCsvLine(header))
        {
            if (!value.Trim().StartsWith('#')) map[RemoveSpaces(value)] = index;
            index++;
        }
        return map;
    }

    public static IEnumerable<string> EnumerateCsvLine(string line)
    {
        if (string.IsNullOrEmpty(line)) yield break;
        foreach (Match m in CsvValueRegex().Matches(line)) yield return m.Groups["x"].Value;
    }

    [return: NotNullIfNotNull(nameof(value))]
    public static string? RemoveSpaces(string? value)
    {
        if (value == null) return null;
        var sb = new StringBuilder(value.Length);
        foreach (char c in value)
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>Fills <paramref name="destObject"/> from one line; true when any field was set.</summary>
    public static bool ParseLineToObject(string line, Dictionary<string, int> fieldDefs, FieldInfo[] fields, PropertyInfo[] properties, object destObject, bool strict)
    {
        var values = new List<string>(EnumerateCsvLine(line));
        bool anySet = false;
        foreach (var pair in fieldDefs)
        {
            if (pair.Value < values.Count)
            {
                if (SetField(pair.Key, values[pair.Value], fields, properties, destObject)) anySet = true;
            }
            else if (strict)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "CsvUtil: error parsing line '{0}': not enough fields", line));
            }
        }
        return anySet;
    }

    /// <summary>Sets the first field whose name matches <paramref name="fieldName"/> ignoring case; false when none does.</summary>
    public static bool SetField(string fieldName, string value, FieldInfo[] fields, PropertyInfo[] properties, object destObject)
    {
        foreach (var field in fields)
        {
            if (!string.Equals(field.Name, fieldName, StringComparison.OrdinalIgnoreCase)) continue;
            if (field.FieldType == typeof(string))
            {
                field.SetValue(destObject, value);
                return true;
            }
            object parsed;
            try
            {
                parsed = ParseString(value, field.FieldType);
            }
            catch (OverflowException)
            {
                throw new CsvCellException(fieldName, value, field.FieldType, $"\"{value}\" is beyond what {field.FieldType.Name} holds");
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidCastException)
            {
                throw new CsvCellException(fieldName, value, field.FieldType);
            }
            CheckNumber(fieldName, value, field, parsed);
            field.SetValue(destObject, parsed);
            return true;
        }
        return false;
    }

    /// <summary>A number read from a cell must be finite (a float overflowing to Infinity is not) and within the column's range.</summary>
    static void CheckNumber(string fieldName, string value, FieldInfo field, object parsed)
    {
        double number;
        switch (parsed)
        {
            case float f: number = f; break;
            case double d: number = d; break;
            case int i: number = i; break;
            case long l: number = l; break;
            default: return;
        }
        if (!double.IsFinite(number))
            throw new CsvCellException(fieldName, value, field.FieldType, $"\"{value}\" is not a finite number");
        if (field.GetCustomAttribute<CellRangeAttribute>() is { } range && (number < range.Min || number > range.Max))
            throw new CsvCellException(fieldName, value, field.FieldType,
                $"\"{value}\" is outside {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>The invariant-culture conversion of one cell; throws on a cell the type cannot hold.</summary>
    public static object ParseString(string value, Type type)
    {
        if (type == typeof(string)) return value;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(int)) return int.Parse(value, NumberStyles.Integer, inv);
        if (type == typeof(long)) return long.Parse(value, NumberStyles.Integer, inv);
        if (type == typeof(float)) return float.Parse(value, NumberStyles.Float, inv);
        if (type == typeof(double)) return double.Parse(value, NumberStyles.Float, inv);
        if (type == typeof(bool)) return bool.Parse(value);
        if (type.IsEnum) return ParseEnum(value, type);
        return Convert.ChangeType(value, type, inv);
    }

    static object ParseEnum(string? value, Type type)
    {
        string? text = value?.Trim();
        if (string.IsNullOrEmpty(text)) throw new FormatException("empty");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) return Enum.ToObject(type, n);
        foreach (string name in Enum.GetNames(type))
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(type, name);
        throw new FormatException($"no member \"{text}\"");
    }

    static bool HasColumn(Dictionary<string, int> fieldDefs, string column)
    {
        foreach (var name in fieldDefs.Keys)
            if (string.Equals(name, column, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static bool NamesAnyField(Dictionary<string, int> fieldDefs, FieldInfo[] fields)
    {
        foreach (var name in fieldDefs.Keys)
            foreach (var f in fields)
                if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
