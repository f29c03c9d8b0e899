using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>An entry of the upgrades list for a special gate, unlocked when a game-over screen unlocked the gate.</summary>
public sealed class UIUpgradeGateItem : UIUpgradeEntry
{
    public GateBaseData? m_GateData;
    public Image m_IsNewIcon = null!;
    public UpgradesSaveData.GateSaveData? m_GateSaveData;
    public Action<UIUpgradeGateItem>? m_OnSelectAction;

    public GateBaseData? GateData => m_GateData;
    public UpgradesSaveData.GateSaveData? GateSaveData => m_GateSaveData;

    public Action<UIUpgradeGateItem>? OnSelectAction
    {
        get => m_OnSelectAction;
        set => m_OnSelectAction = value;
    }

    public override int Level => m_GateSaveData?.GateLevel ?? 1;

    public override string DisplayName => m_GateData?.Name ?? string.Empty;

    /// <summary>The level at which the gate's row says it unlocks; 0 without a row.</summary>
    public int UnlockLevel => m_GateData != null ? DataManager.Instance?.FindSpecialGateData(m_GateData.Id)?.UnlockLevel ?? 0 : 0;

    public override void SetUp()
    {
        var save = SaveManager.Instance;
        if (m_GateData == null || save == null) return;
        m_GateSaveData = save.GetUpgradesSaveData().GetGateSaveData(m_GateData.Id);
        ShowFace(m_GateSaveData.Unlocked, m_GateData.GetIcon(Level), Level, UnlockLevel);
        UpdateNewIcon();
    }

    public void UpdateNewIcon() => m_IsNewIcon?.SceneObject.SetActive(m_IsUnlocked && m_GateSaveData is { IsNewTag: true });

    protected override void OnSelectItem() => m_OnSelectAction?.Invoke(this);

    protected override void ClearSelectAction() => m_OnSelectAction = null;
}
