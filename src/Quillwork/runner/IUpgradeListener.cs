namespace Quillwork;

/// <summary>A track object that rebuilds itself when an upgrade is bought during the level.</summary>
public interface IUpgradeListener
{
    void OnUpgrade(UIPopUpViewType upgradeType);
}
