/*
 * Connects one common item's data and saved level to the faces drawn by UIUpgradeEntry, and
 * reports its selection to the action set on it. The item data must be assigned before SetUp,
 * which otherwise leaves the entry unchanged.
 */
namespace Quillwork;

/// <summary>An entry of the upgrades list for a common item (capacity, turret), unlocked by the player's level.</summary>
public sealed class UIUpgradeCommonItem : UIUpgradeEntry
{
    public UpgradeCommonItemData? m_ItemData;
    public UpgradesSaveData.CommonItemSaveData? m_ItemSaveData;
    public Action<UIUpgradeCommonItem>? m_OnSelectAction;

    public UpgradeCommonItemData? ItemData => m_ItemData;
    public UpgradesSaveData.CommonItemSaveData? ItemSaveData => m_ItemSaveData;

    public Action<UIUpgradeCommonItem>? OnSelectAction
    {
        get => m_OnSelectAction;
        set => m_OnSelectAction = value;
    }

    /// <summary>
    /// Reads as 1 until SetUp has fetched the save data.
    /// </summary>
    public override int Level => m_ItemSaveData?.Level ?? 1;

    public override string DisplayName => m_ItemData?.Name ?? string.Empty;

    public override void SetUp()
    {
        var save = SaveManager.Instance;
        if (m_ItemData == null || save == null) return;
        // Fetched before ShowFace, since Level, which picks both icon and stars, reads it.
        m_ItemSaveData = save.GetUpgradesSaveData().GetCommonItemSaveData(m_ItemData.Type);
        bool unlocked = save.GetPlayerSaveData().GameLevel >= m_ItemData.UnlockLevel;
        ShowFace(unlocked, m_ItemData.GetIcon(Level), Level, m_ItemData.UnlockLevel);
    }

    protected override void OnSelectItem() => m_OnSelectAction?.Invoke(this);

    /// <summary>
    /// Runs whenever the entry is disabled, so the action must be assigned again afterwards.
    /// </summary>
    protected override void ClearSelectAction() => m_OnSelectAction = null;
}
