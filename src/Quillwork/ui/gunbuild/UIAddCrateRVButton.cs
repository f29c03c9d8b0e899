using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The free-crate button: a crate two levels above the buy level, for a video (or gems, in its pop-up).</summary>
public class UIAddCrateRVButton : UIGeneralButton
{
    public static int kMaxLevel = 36;

    public Image m_CrateImage = null!;
    public Text m_BuyButtonCrateLevelText = null!;

    public void UpdateStatus(int level)
    {
        CrateIcons.Apply(m_CrateImage, level);
        if (m_BuyButtonCrateLevelText != null) m_BuyButtonCrateLevelText.Value = CrateIcons.LevelLabel(level, kMaxLevel);
    }
}
