using System.Globalization;

namespace Quillwork;

/// <summary>Reading the per-level value lists of the upgrade definitions and writing their descriptions.</summary>
public static class UpgradeValues
{
    /// <summary>The level at which the descriptions stop showing a next value.</summary>
    public const int TopDescriptionLevel = 3;

    public static int At(int[]? list, int level) => list != null && level - 1 >= 0 && level - 1 < list.Length ? list[level - 1] : 0;
    public static float At(float[]? list, int level) => list != null && level - 1 >= 0 && level - 1 < list.Length ? list[level - 1] : 0f;
    public static string? At(string[]? list, int level) => list != null && level - 1 >= 0 && level - 1 < list.Length ? list[level - 1] : null;

    /// <summary>A value at the current level, in the "current" colour.</summary>
    public static string Current(string? text) => Utils.GetGateUpgradeValueText(text, Constant.Color.UpgradeStatsValueColor);

    /// <summary>The next level's part, in the "next" colour; nothing at the top level.</summary>
    public static string Next(int level, string? text)
        => level < TopDescriptionLevel ? Utils.GetGateUpgradeValueText(text, Constant.Color.UpgradeStatsNextLevelColor) : string.Empty;

    /// <summary>"(->v)" for the next level's value.</summary>
    public static string Arrow(string? text) => "(->" + text + ")";

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A factor as a whole percentage, rounded half to even (0.125 shows 12).</summary>
    public static string Percent(float factor)
        => ((int)MathF.Round(factor * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The description shared by the gates that drop a resource: what one pass drops, how much each hit adds and
    /// the cap, each with its value after the next upgrade.
    /// </summary>
    public static string DropGateDesc(int level, string noun, Func<int, string> baseText, Func<int, string> addText, Func<int, string> maxText)
        => "drop " + Current(baseText(level)) + Next(level, Arrow(baseText(level + 1)))
           + " " + noun + " when through gate\n"
           + "increase " + Current(addText(level)) + Next(level, Arrow(addText(level + 1)))
           + " each hit\nup to " + Current(maxText(level)) + Next(level, Arrow(maxText(level + 1)))
           + " maximum";
}
