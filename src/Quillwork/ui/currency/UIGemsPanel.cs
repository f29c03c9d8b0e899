using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The gems counter at the top of the screen; changes roll to the new amount.</summary>
public class UIGemsPanel : UIView
{
    public static readonly Vector2 k_RunnerPosition = new(-25f, -172f);
    public static readonly Vector2 k_GunBuildPosition = new(-248f, -90f);

    public Text m_GemsText;
    public Transform m_Icon;
    public long m_OldGemsNum;

    public void UpdateGems(long gems, bool roll)
    {
        if (m_GemsText != null)
        {
            if (roll)
            {
                Utils.ScoreRollingNormal(m_GemsText, m_OldGemsNum, gems);
                if (gems > m_OldGemsNum) CurrencyPanelsLayout.PunchIcon(m_Icon);
            }
            else
            {
                m_GemsText.KillTweens();
                m_GemsText.Value = gems.ToString(CultureInfo.InvariantCulture);
            }
        }
        m_OldGemsNum = gems;
    }

    public void UpdateLayoutPos(bool inRunnerLevel)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = inRunnerLevel ? k_RunnerPosition : k_GunBuildPosition;
    }
}
