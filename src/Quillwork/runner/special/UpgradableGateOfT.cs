namespace Quillwork;

/// <summary>An upgradable gate reading a definition of type <typeparamref name="TData"/>.</summary>
public abstract class UpgradableGate<TData> : UpgradableGate where TData : GateBaseData
{
    protected TData? Data => m_GateData as TData;

    protected override GateBaseData? FindGateData(GatesConfig? config) => config?.GetGateData<TData>();
}
