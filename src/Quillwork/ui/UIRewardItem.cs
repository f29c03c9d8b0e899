/*
 * Fills one tile from a reward's type, number and level. SetUp first resets which texts are
 * visible, then picks the picture and number format by type; the small helpers skip widgets that
 * are not assigned.
 */
using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One reward tile: a picture of the reward with its amount, and the level on crates.</summary>
public class UIRewardItem : Component
{
    public Image m_RewardImage = null!;
    public Text m_LevelText = null!;
    public Text m_NumText = null!;
    public Sprite m_MoneySprite = null!;
    public Sprite m_GiftBoxSprite = null!;
    public Sprite m_GemsSprite = null!;
    public RewardItemData? m_RewardItemData;

    public RewardItemData? RewardItemData => m_RewardItemData;

    public void SetUp(RewardItemData? data)
    {
        m_RewardItemData = data;
        // Resets what an earlier reward may have changed: a crate shows the level, and a count of
        // zero hides the number.
        SetShown(m_LevelText, false);
        SetShown(m_NumText, true);
        if (data == null)
        {
            Log.Warning("A reward tile was set up without a reward");
            return;
        }
        switch (data.RewardType)
        {
            case RewardItemType.Money:
                SetPicture(m_MoneySprite);
                // Money uses the game's shortened number format, gems the plain digits, and crates
                // and gift boxes a count such as "x3".
                SetText(m_NumText, Utils.FormatGameNumberString(data.Number));
                break;
            case RewardItemType.Crate:
                SetPicture(CrateIcons.Get(data.Level));
                SetShown(m_LevelText, true);
                SetText(m_LevelText, data.Level.ToString(CultureInfo.InvariantCulture));
                SetCount(data.Number);
                break;
            case RewardItemType.GiftBox:
                SetPicture(m_GiftBoxSprite);
                SetCount(data.Number);
                break;
            case RewardItemType.Gems:
                SetPicture(m_GemsSprite);
                SetText(m_NumText, data.Number.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// Zero or less hides the number altogether, so a tile can show just its picture; 2 gives "x2".
    /// </summary>
    void SetCount(int number)
    {
        if (number <= 0)
        {
            SetShown(m_NumText, false);
            return;
        }
        SetText(m_NumText, "x" + number.ToString(CultureInfo.InvariantCulture));
    }

    void SetPicture(Sprite? sprite)
    {
        if (m_RewardImage == null) return;
        m_RewardImage.Sprite = sprite;
        // An image without a sprite is switched off, and switched on again once a sprite is set.
        m_RewardImage.Enabled = sprite != null;
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    static void SetShown(Text? text, bool shown)
    {
        if (text != null) text.SceneObject.SetActive(shown);
    }
}
