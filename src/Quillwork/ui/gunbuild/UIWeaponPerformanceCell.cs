/*
 * Shows one gun statistic, as text for income and as a bar for any other type. Setting the type
 * refreshes the title and which of the two is active, and later values go to that form alone.
 */
using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One statistic of the current gun: a bar for damage, fire rate and range, a "x{0}" text for income.</summary>
public sealed class UIWeaponPerformanceCell : Component
{
    public Text m_TitleText = null!;
    public Text m_ValueText = null!;
    public UIProgressBar m_ValueBar = null!;
    public WeaponPerformanceType m_PerformanceType;

    public WeaponPerformanceType PerformanceType
    {
        get => m_PerformanceType;
        set
        {
            m_PerformanceType = value;
            Refresh();
        }
    }

    public float Value
    {
        // Set the type first: a value is not kept, so one given before a type change does not
        // appear in the new form.
        set
        {
            if (m_PerformanceType == WeaponPerformanceType.Income)
            {
                // Invariant formatting keeps the decimal point, so 1.5 reads "x1.5".
                if (m_ValueText != null) m_ValueText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", value);
            }
            else if (m_ValueBar != null)
            {
                m_ValueBar.Progress = value;
            }
        }
    }

    /// <summary>
    /// Covers a type written straight to the field, which bypasses the property's refresh.
    /// </summary>
    protected override void Awake() => Refresh();

    void Refresh()
    {
        bool income = m_PerformanceType == WeaponPerformanceType.Income;
        if (m_TitleText != null) m_TitleText.Value = Title(m_PerformanceType);
        m_ValueBar?.SceneObject.SetActive(!income);
        m_ValueText?.SceneObject.SetActive(income);
    }

    public static string Title(WeaponPerformanceType type) => type switch
    {
        WeaponPerformanceType.Damage => "DAMAGE",
        WeaponPerformanceType.FireRate => "FIRE RATE",
        WeaponPerformanceType.Range => "RANGE",
        _ => "INCOME",
    };
}
