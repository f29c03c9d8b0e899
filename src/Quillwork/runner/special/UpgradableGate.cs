using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A special gate the player unlocks and upgrades: its strength comes from its definition at the saved upgrade
/// level. The visible gate is its first child; what taking it does is <see cref="OnActivateGate"/>.
/// </summary>
public abstract class UpgradableGate : Component, IGatePreview
{
    /// <summary>The charge a special gate needs: three bullet hits.</summary>
    public const float SpecialGateHits = 3f;

    /// <summary>What the scripted player makes of a charged gate, and of one it still has to charge.</summary>
    public const float ChargedWorth = 12f;
    public const float ChargingWorth = 6f;

    public GateBaseData? m_GateData;
    public BaseGate? m_Gate;
    public UpgradesSaveData.GateSaveData? m_GateSaveData;

    public int GateLevel => m_GateSaveData?.GateLevel ?? 1;

    protected override void Awake()
    {
        if (m_Gate == null && Transform.ChildCount > 0) m_Gate = Transform.GetChild(0).SceneObject.GetComponent<BaseGate>();
        m_GateData ??= FindGateData(DataManager.Instance?.SpecialGatesConfig ?? ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath));
        if (m_Gate == null)
        {
            Log.Warning($"{GetType().Name} \"{Name}\" has no visible gate as its first child; it cannot be taken");
            return;
        }
        if (m_Gate is BaseSpecialGate) m_Gate.m_MaxValue = SpecialGateHits;
        m_Gate.m_OnActivateGate = Taken;
        SetUp();
    }

    protected override void OnDestroy()
    {
        if (m_Gate != null) m_Gate.m_OnActivateGate = null;
    }

    /// <summary>The definition this gate reads its values from.</summary>
    protected abstract GateBaseData? FindGateData(GatesConfig? config);

    /// <summary>Reads the saved upgrade level and shows it: stars, icon and name.</summary>
    public virtual void SetUp()
    {
        m_GateSaveData = GateSaves.Find(m_GateData);
        if (m_Gate == null) return;
        m_Gate.GateLevel = GateLevel;
        m_Gate.Title = m_GateData?.Name ?? string.Empty;
        var icon = GateIcons.Get(m_GateData, GateLevel);
        if (m_Gate is BaseSpecialGate special) special.Icon = icon;
        else if (m_Gate is BaseNumGate number) number.Icon = icon;
    }

    public abstract void OnActivateGate();

    void Taken()
    {
        Log.Info($"Special gate taken: {m_GateData?.Name ?? Name} (level {GateLevel}) at x {Transform.Position.X:0.#}, z {Transform.Position.Z:0.#}");
        OnActivateGate();
    }

    public GateBaseData? GetGateData() => m_GateData;

    /// <summary>Special gates show fully charged; number gates stay as they are.</summary>
    public virtual void UpdatePreviewStatus() => (m_Gate as BaseSpecialGate)?.ShowChargedFromStart();

    /// <summary>What running through it is worth to the scripted player: a charged gate most, one to charge next.</summary>
    public virtual float PassWorth
    {
        get
        {
            if (m_Gate == null || m_Gate.m_Applied) return float.NaN;
            return m_Gate.m_IsActive ? ChargedWorth : ChargingWorth;
        }
    }

    /// <summary>A burst in the gate's colours where it stood, and the gate object gone.</summary>
    protected void TakeAndDestroy()
    {
        LootEffects.Pop(Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), GateIcons.TierColor(m_GateData));
        Destroy(SceneObject);
    }

    protected static PlayerController? Player => PlayerController.Instance;
}
