using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One segment of the prize wheel: its background by prize kind and the prize's tile.</summary>
public sealed class UISpinWheelItem : Component
{
    public UIRewardItem m_RewardItem = null!;
    public Image m_BgImage = null!;
    public Sprite m_RewardBgMoney = null!;
    public Sprite m_RewardBgGems = null!;
    public Sprite m_RewardBgGiftBox = null!;
    public Sprite[] m_CrateRewardBgs = Array.Empty<Sprite>();

    public void SetUp(RewardItemData data)
    {
        m_RewardItem?.SetUp(data);
        if (m_BgImage == null || data == null) return;
        var bg = data.RewardType switch
        {
            RewardItemType.Money => m_RewardBgMoney,
            RewardItemType.Gems => m_RewardBgGems,
            RewardItemType.GiftBox => m_RewardBgGiftBox,
            // Checked non-empty when the wheel is built, so the modulo never divides by zero.
            _ => m_CrateRewardBgs.Length > 0 ? m_CrateRewardBgs[((data.Level % m_CrateRewardBgs.Length) + m_CrateRewardBgs.Length) % m_CrateRewardBgs.Length] : null,
        };
        if (bg == null) return;
        m_BgImage.Sprite = bg;
        // The segment's colour is the sprite's own; a leftover tint would darken it.
        m_BgImage.Color = Color.White;
    }
}
