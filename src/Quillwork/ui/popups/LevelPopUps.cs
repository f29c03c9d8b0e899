using System.Globalization;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// Opens the upgrade offer the level play screen chose over a level and says what taking or leaving it does.
/// One offer at a time: one still open is closed first, so none is left behind on the screen.
/// </summary>
public static class LevelPopUps
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public const string CapacityText = "Upgrade capacity\nfrom {0} to {1}";

    public static UIView? Open(UILevelPlay screen, UIPopUpViewType type)
    {
        if (screen == null || !UIManager.HasInstance) return null;
        var ui = UIManager.Instance;
        if (ui.CurrentPopUpView != null) screen.ResetPopUp();
        return type switch
        {
            UIPopUpViewType.UpgradeAttachments => PopUpAttachmentsUpgrade(screen),
            UIPopUpViewType.UpgradeCapacity => OpenCapacity(screen),
            _ => null,
        };
    }

    static UIView? OpenCapacity(UILevelPlay screen)
    {
        var record = SaveManager.Instance!.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity);
        int level = record.Level;
        // The numbers the player reads are the bullets a container holds, as on the upgrades screen and the track.
        var data = DataManager.Instance?.CommonItemsConfig.Get<UpgradeCapacityData>();
        string text = string.Format(CultureInfo.InvariantCulture, CapacityText,
            data?.GetValue(level) ?? level + 3, data?.GetValue(level + 1) ?? level + 4);
        return PopUpCapacityUpgrade(screen, level, level + 1, text);
    }

    public static UIView? PopUpAttachmentsUpgrade(UILevelPlay screen)
    {
        var popUp = UIManager.Instance!.ShowPopUpView(UIPopUpViewType.UpgradeAttachments) as UIPopUpAttachmentsUpgrade;
        if (popUp == null) return null;
        popUp.OnUpgradeRewarded = () =>
        {
            screen.AttachmentsUpgrade();
            screen.ResetPopUp();
            screen.m_RVLevelUpButton?.Hide();
            Log.Info("Level play: attachments boosted for this level through the pop-up");
        };
        popUp.OnSkipClicked = () =>
        {
            PlayerController.Instance?.MainGunBuilder?.ResetGunsColor();
            screen.ResetPopUp();
        };
        popUp.Show();
        if (!popUp.HasVisibleGain)
        {
            // Closed in the frame it opened, before it is ever drawn, the way turning it down closes it.
            Log.Info("Level play: the attachments boost would show no gain in whole numbers, so it is not offered");
            popUp.OnSkip();
            return null;
        }
        UIManager.Instance.HideCrossPromoAd();
        return popUp;
    }

    public static UIView? PopUpCapacityUpgrade(UILevelPlay screen, int from, int to, string desc)
    {
        var popUp = UIManager.Instance!.ShowPopUpView(UIPopUpViewType.UpgradeCapacity) as UICommonPopUpUpgrade;
        if (popUp == null) return null;
        popUp.UpgradeType = UIPopUpViewType.UpgradeCapacity;
        popUp.OnUpgradeRewarded = () =>
        {
            var upgrades = SaveManager.Instance!.GetUpgradesSaveData();
            var record = upgrades.GetCommonItemSaveData(UpgradeCommonItemType.Capacity);
            record.Level += 1;
            upgrades.Save();
            LevelManager.Instance?.ApplyUpgrade(UIPopUpViewType.UpgradeCapacity);
            screen.ResetPopUp();
            Log.Info($"Level play: capacity raised to level {record.Level} through the pop-up");
        };
        popUp.OnSkipClicked = screen.ResetPopUp;
        popUp.Show(from, to, desc);
        UIManager.Instance.HideCrossPromoAd();
        return popUp;
    }
}
