using System.Globalization;

namespace Quillwork;

/// <summary>Short number texts with a unit letter and the colour tags of upgrade values.</summary>
public static class Utils
{
    /// <summary>
    /// The value in thousands, millions, billions, trillions or quadrillions, cut (not rounded) to one decimal;
    /// below 10 000 the number itself. Worked in single precision, as the texts were tuned with it.
    /// </summary>
    public static GameNumberData FormatGameNumber(long number)
    {
        if (number < 10_000L) return new GameNumberData(MathF.Floor(number), string.Empty);
        if (number < 1_000_000L) return Shorten(number / 10L, "K");
        if (number < 1_000_000_000L) return Shorten(number / 10_000L, "M");
        if (number < 1_000_000_000_000L) return Shorten(number / 10_000_000L, "B");
        if (number < 1_000_000_000_000_000L) return Shorten(number / 10_000_000_000L, "T");
        return Shorten(number / 10_000_000_000_000L, "Q");
    }

    /// <summary>12 345 gives "12.3K", 9999 gives "9999".</summary>
    public static string FormatGameNumberString(long number)
    {
        var n = FormatGameNumber(number);
        return FormatNumber(n.Number) + n.Unit;
    }

    /// <summary>A rich-text colour tag around <paramref name="value"/>.</summary>
    public static string GetGateUpgradeValueText(string value, string colorHex) => "<color=" + colorHex + ">" + value + "</color>";

    /// <summary>The text a money counter shows at an in-between value of its rolling count.</summary>
    public static string ScoreRollingText(float value) => FormatGameNumberString((long)value);

    /// <summary>The text a plain counter (gems, earnings) shows at an in-between value of its rolling count.</summary>
    public static string ScoreRollingNormalText(float value) => ((long)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture);

    /// <summary>General format with at most seven significant digits.</summary>
    internal static string FormatNumber(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    static GameNumberData Shorten(long hundredths, string unit)
    {
        float q = hundredths / 100f;
        float tenths = MathF.Floor(q * 10f);
        return new GameNumberData((int)tenths / 10f, unit);
    }
}
