using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Brings the values of one record just read from disk back into what play can produce: each correction is
/// one warning naming the record, the member and the value found. A hand-edited or damaged file must never
/// reach the game as it stands (a negative balance, a crate above the top level, a gun that does not exist).
/// </summary>
public sealed class SaveValueCheck
{
    public string Record { get; }

    public SaveValueCheck(string record) => Record = record;

    public int AtLeast(int value, int min, string member)
        => value >= min ? value : Correct(value, min, member, $"below {min}");

    public int InRange(int value, int min, int max, string member)
    {
        if (value < min) return Correct(value, min, member, $"outside {min} to {max}");
        if (value > max) return Correct(value, max, member, $"outside {min} to {max}");
        return value;
    }

    public long AtMost(long value, long max, string member, string why)
    {
        if (value <= max) return value;
        Report(member, value.ToString(CultureInfo.InvariantCulture), $"{why}; set to {max.ToString(CultureInfo.InvariantCulture)}");
        return max;
    }

    /// <summary>True for a defined member of the enumeration; otherwise warns that the entry is dropped.</summary>
    public bool IsDefined<TEnum>(TEnum value, string member) where TEnum : struct, Enum
    {
        if (Enum.IsDefined(value)) return true;
        Report(member, Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture), $"is no {typeof(TEnum).Name}; the entry is dropped");
        return false;
    }

    /// <summary>A correction that is not a plain clamp: <paramref name="action"/> says what was done instead.</summary>
    public void Report(string member, string value, string action)
    {
        Log.Warning($"Save store: {Record}.{member} {value} {action}");
    }

    int Correct(int value, int replacement, string member, string range)
    {
        Report(member, value.ToString(CultureInfo.InvariantCulture), $"is {range}; set to {replacement.ToString(CultureInfo.InvariantCulture)}");
        return replacement;
    }
}
