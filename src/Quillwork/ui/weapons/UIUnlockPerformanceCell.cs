/*
 * Shows one statistic of two guns side by side: setting PerformanceType writes the title, while
 * the owning screen formats both values with Number and writes them as strings.
 */
using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One comparison row of the unlock screen: the statistic, the current gun's value and the new gun's.</summary>
public sealed class UIUnlockPerformanceCell : Component
{
    public Text m_TitleText;
    public WeaponPerformanceType m_PerformanceType;
    public Text m_FromText;
    public Text m_ToText;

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
