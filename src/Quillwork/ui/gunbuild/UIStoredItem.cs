/*
 * Fills a tile for a stored reward, choosing pictures and level text by reward type. SetUp keeps
 * the reference to the data it is given, so UpdateNumber can later refresh the count alone after
 * that object's number changes.
 */
using System.Globalization;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One stored reward (a crate of a level, or gift boxes) with how many are kept.</summary>
public class UIStoredItem : UIGeneralButton
{
    public Image m_BgImage = null!;
    public Image m_RewardImage = null!;
    public Text m_LevelText = null!;
    public Text m_NumText = null!;
    public Sprite m_GiftBoxSprite = null!;
    public Sprite m_GiftBoxBgSprite = null!;
    public Sprite[] m_CrateBgSprites = System.Array.Empty<Sprite>();
    public RewardItemData? m_RewardItemData;

    public RewardItemData? RewardItemData => m_RewardItemData;

    public void SetUp(RewardItemData data)
    {
        m_RewardItemData = data;
        UpdateNumber();
        // Null data is stored too, but the tile goes on showing its previous pictures and count.
        if (data == null) return;
        switch (data.RewardType)
        {
            case RewardItemType.GiftBox:
                m_LevelText?.SceneObject.SetActive(false);
                if (m_RewardImage != null)
                {
                    m_RewardImage.Sprite = m_GiftBoxSprite;
                    m_RewardImage.Enabled = m_GiftBoxSprite != null;
                }
                if (m_BgImage != null) m_BgImage.Sprite = m_GiftBoxBgSprite;
                break;
            case RewardItemType.Crate:
                if (m_LevelText != null)
                {
                    // The gift box case hides this label, so a tile reused for a crate must show
                    // it again.
                    m_LevelText.SceneObject.SetActive(true);
                    m_LevelText.Value = data.Level.ToString(CultureInfo.InvariantCulture);
                }
                CrateIcons.Apply(m_RewardImage, data.Level);
                // Backgrounds repeat by level, and the double remainder keeps the index in range
                // for negative levels: with 3 sprites, level 7 gives 1 and level -1 gives 2.
                if (m_BgImage != null && m_CrateBgSprites != null && m_CrateBgSprites.Length > 0)
                    m_BgImage.Sprite = m_CrateBgSprites[((data.Level % m_CrateBgSprites.Length) + m_CrateBgSprites.Length) % m_CrateBgSprites.Length];
                break;
        }
    }

    public void UpdateNumber()
    {
        if (m_NumText != null && m_RewardItemData != null)
            m_NumText.Value = "x" + m_RewardItemData.Number.ToString(CultureInfo.InvariantCulture);
    }
}
