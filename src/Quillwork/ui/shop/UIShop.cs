#nullable enable
using Quillwork.Engine;

namespace Quillwork;

/// <summary>The shop tab: boosters and cash for gems, and the free gems gift, on two sub-tabs.</summary>
public sealed class UIShop : Component
{
    public const int k_BoostersTab = 0;
    public const int k_GemsTab = 1;
    /// <summary>Below this level the shop opens on whatever sub-tab was last shown.</summary>
    public const int k_AutoSelectAboveLevel = 7;

    public UIShopTabBarController m_TabBarController = null!;

    protected override void OnEnable()
    {
        var save = SaveManager.Instance;
        var player = save?.GetPlayerSaveData();
        if (save == null || player == null || m_TabBarController == null || player.GameLevel <= k_AutoSelectAboveLevel) return;
        bool gift = save.GetCustomPrefsData().FreeGiftAvailable;
        m_TabBarController.SelectItem(gift ? k_GemsTab : k_BoostersTab);
    }
}
