using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The buy button of the gun-build screen: the crate it buys, its level and the price ("Free" for the first one).</summary>
public class UIBuyCrateButton : UIGeneralButton
{
    public const string FreeText = "Free";
    public static int kMaxLevel = 36;

    public Text m_PriceText = null!;
    public Image m_BuyButtonCrateImage = null!;
    public Text m_BuyButtonCrateLevelText = null!;

    /// <summary>The coin before the price; hidden while the crate is free.</summary>
    public Image m_CoinImage = null!;

    public void UpdateStatus(int currentLevel, int price)
    {
        CrateIcons.Apply(m_BuyButtonCrateImage, currentLevel);
        if (m_BuyButtonCrateLevelText != null) m_BuyButtonCrateLevelText.Value = CrateIcons.LevelLabel(currentLevel, kMaxLevel);
        Interactive = Inventory.Instance!.Afford(price);
        if (m_PriceText != null) m_PriceText.Value = price == 0 ? FreeText : Utils.FormatGameNumberString(price);
        m_CoinImage?.SceneObject.SetActive(price != 0);
    }
}
