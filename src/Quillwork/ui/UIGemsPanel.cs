/*
 * Displays the gem balance, either at once or as a number rolling from the previous balance to the
 * new one. UpdateGems stops any running roll before choosing, so two rolls never write to the text
 * together, and both paths end in ShowValue, which skips repeated values.
 */
using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The gems counter at the top of the screen; changes roll to the new amount.</summary>
public class UIGemsPanel : UIView
{
    public const float k_RollSeconds = 0.4f;
    public static readonly Vector2 k_RunnerPosition = new(-25f, -172f);
    public static readonly Vector2 k_GunBuildPosition = new(-248f, -90f);

    public Text m_GemsText;
    public Transform m_Icon;
    public long m_OldGemsNum;

    /// <summary>
    /// Starts at a value no ordinary balance has, so even a first balance of 0 gets written.
    /// </summary>
    long m_ShownValue = long.MinValue;
    Tween m_Roll;
    System.Action<long> m_ShowValue;

    public void UpdateGems(long gems, bool roll)
    {
        m_Roll?.Kill();
        m_Roll = null;
        if (roll && gems != m_OldGemsNum)
        {
            m_ShowValue ??= ShowValue;
            m_Roll = this.TweenNumber(m_OldGemsNum, gems, k_RollSeconds, m_ShowValue);
            if (gems > m_OldGemsNum) CurrencyPanelsLayout.PunchIcon(m_Icon);
        }
        else
        {
            ShowValue(gems);
        }
        // Holds the target, not the number on screen: if a roll from 100 to 150 is interrupted by
        // 180, the next roll starts at 150.
        m_OldGemsNum = gems;
    }

    public void UpdateLayoutPos(bool inRunnerLevel)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = inRunnerLevel ? k_RunnerPosition : k_GunBuildPosition;
    }

    void ShowValue(long value)
    {
        if (value == m_ShownValue || m_GemsText == null) return;
        m_ShownValue = value;
        m_GemsText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
