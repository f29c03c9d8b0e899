using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The upgradable portal: it leads to the mini bonus level of its upgrade level, high above the track, whose exit
/// portal leads back to just past this one.
/// </summary>
public sealed class BonusPortalGate : GateTeleporter, IGatePreview
{
    /// <summary>Where every mini bonus level starts.</summary>
    public static readonly Vector3 k_MiniLevelStart = new(0f, 1000f, 0f);

    public BonusPortalGateData? m_GateData;
    public UpgradesSaveData.GateSaveData? m_GateSaveData;

    public int GateLevel => m_GateSaveData?.GateLevel ?? 1;

    protected override void Awake()
    {
        base.Awake();
        m_GateData ??= (DataManager.Instance?.SpecialGatesConfig ?? ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath)).GetGateData<BonusPortalGateData>();
        SetUp();
    }

    public void SetUp()
    {
        m_GateSaveData = GateSaves.Find(m_GateData);
        if (m_Gate != null)
        {
            m_Gate.GateLevel = GateLevel;
            m_Gate.Title = m_GateData?.Name ?? string.Empty;
        }
        TeleportTargetPos = k_MiniLevelStart;
    }

    public GateBaseData? GetGateData() => m_GateData;

    public void UpdatePreviewStatus() { }

    /// <summary>The portal is open from the start: worth steering for until it is taken.</summary>
    public float PassWorth => m_Gate == null || m_Gate.m_Applied || !HasExit ? float.NaN : UpgradableGate.ChargedWorth + 2f;
}
