using System.Globalization;

namespace Quillwork;

/// <summary>
/// The texts gates and shields show. A gate's number changes with every bullet that hits it, so the whole
/// numbers a level may show are made once, all together, when the first gate is built (behind the loading
/// view), and showing a number in a run never makes a string.
/// </summary>
public static class GateTexts
{
    const int CachedMin = -999;
    const int CachedMax = 9999;

    // In a class of its own so that the table is made the first time a signed text is asked for, and only once
    // however many games in the process ask at the same moment.
    static class SignedTable
    {
        public static readonly string[] Texts = Make();

        static string[] Make()
        {
            var texts = new string[CachedMax - CachedMin + 1];
            for (int i = 0; i < texts.Length; i++) texts[i] = Format(i + CachedMin);
            return texts;
        }
    }

    /// <summary>"+{0}" for 0 and above, "-{0}" with the absolute value below 0; the number in general format.</summary>
    public static string Signed(float value)
    {
        if (value == MathF.Floor(value) && value >= CachedMin && value <= CachedMax)
            return SignedTable.Texts[(int)value - CachedMin];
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
        if (up <= CachedMax) return Utils.WholeNumberText((long)up);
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
