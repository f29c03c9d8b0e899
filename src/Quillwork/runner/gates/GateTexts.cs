#nullable enable
using System.Globalization;

namespace Quillwork;

/// <summary>
/// The texts gates and shields show. A gate's number changes with every bullet that hits it, so the whole
/// numbers a level ever shows are made once and kept.
/// </summary>
public static class GateTexts
{
    const int CachedMin = -999;
    const int CachedMax = 9999;

    static readonly string[] s_Signed = new string[CachedMax - CachedMin + 1];
    static readonly string[] s_Plain = new string[CachedMax + 1];

    /// <summary>"+{0}" for 0 and above, "-{0}" with the absolute value below 0; the number in general format.</summary>
    public static string Signed(float value)
    {
        if (value == MathF.Floor(value) && value >= CachedMin && value <= CachedMax)
        {
            int i = (int)value - CachedMin;
            return s_Signed[i] ??= Format(value);
        }
        return Format(value);
    }

    static string Format(float value)
    {
        // -0 shows as "+0" too: only a value below zero is a loss.
        string number = MathF.Abs(value).ToString(CultureInfo.InvariantCulture);
        return value < 0f ? "-" + number : "+" + number;
    }

    /// <summary>A count (a shield's health) as a whole number, rounded up so a shield with anything left never shows 0.</summary>
    public static string Count(float value)
    {
        float up = MathF.Ceiling(MathF.Max(0f, value));
        if (up <= CachedMax)
        {
            int i = (int)up;
            return s_Plain[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }
        return up.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The statistic's name as the gate shows it.</summary>
    public static string Title(GateType type) => type switch
    {
        GateType.FireRate => "Fire Rate",
        GateType.Range => "Range",
        _ => "Damage",
    };
}
