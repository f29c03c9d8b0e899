using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One comparison row of the unlock screen: the statistic, the current gun's value and the new gun's.</summary>
public sealed class UIUnlockPerformanceCell : Component
{
    public Text m_TitleText = null!;
    public WeaponPerformanceType m_PerformanceType;
    public Text m_FromText = null!;
    public Text m_ToText = null!;
    /// <summary>The arrow between the two values; it takes the colour of the change.</summary>
    public Image m_ArrowImage = null!;

    public WeaponPerformanceType PerformanceType
    {
        get => m_PerformanceType;
        set
        {
            m_PerformanceType = value;
            if (m_TitleText != null) m_TitleText.Value = Title(value);
        }
    }

    public string FromValue { set { if (m_FromText != null) m_FromText.Value = value; } }
    public string ToValue { set { if (m_ToText != null) m_ToText.Value = value; } }

    /// <summary>
    /// Both values, as shown, with the new one coloured by what the player gets: green for a gain, red for a loss,
    /// plain white (and a grey arrow) when the two read the same. The comparison is of the shown numbers, so a gain that rounds away is none.
    /// </summary>
    public void Compare(float from, float to, string prefix = "")
    {
        string fromText = prefix + Number(from), toText = prefix + Number(to);
        FromValue = fromText;
        ToValue = toText;
        var colour = ChangeColor(from, to);
        if (m_ToText != null) m_ToText.Color = colour;
        if (m_ArrowImage != null) m_ArrowImage.Color = to == from ? UiStyle.GreyDark : colour;
    }

    public static Color ChangeColor(float from, float to)
        => to > from ? UiStyle.Green : to < from ? UiStyle.LossRed : Color.White;

    /// <summary>
    /// A type not listed here reads Income, matching the default branch in UIUnlockWeapon; a new
    /// type needs a case in both.
    /// </summary>
    public static string Title(WeaponPerformanceType type) => type switch
    {
        WeaponPerformanceType.Damage => "Damage",
        WeaponPerformanceType.FireRate => "Fire Rate",
        WeaponPerformanceType.Range => "Range",
        _ => "Income",
    };

    /// <summary>
    /// Up to seven significant digits with a point in any locale: 2.50 gives 2.5.
    /// </summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
