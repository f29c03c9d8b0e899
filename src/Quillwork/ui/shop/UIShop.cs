using Quillwork.Engine;

namespace Quillwork;

/// <summary>The shop tab: boosters and cash for gems, and the free gems gift, on two sub-tabs.</summary>
public sealed class UIShop : Component
{
    public const int BoostersTab = 0;
    public const int GemsTab = 1;
    /// <summary>Below this level the shop opens on whatever sub-tab was last shown.</summary>
    public const int AutoSelectAboveLevel = 7;

    public UIShopTabBarController m_TabBarController = null!;

    protected override void OnEnable()
    {
        var save = SaveManager.Instance;
        var player = save?.GetPlayerSaveData();
        if (save == null || player == null || m_TabBarController == null || player.GameLevel <= AutoSelectAboveLevel) return;
        bool gift = save.GetCustomPrefsData().FreeGiftAvailable;
        m_TabBarController.SelectItem(gift ? GemsTab : BoostersTab);
    }
}
