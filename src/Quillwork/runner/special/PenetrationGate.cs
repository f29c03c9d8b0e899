namespace Quillwork;

/// <summary>Taken charged: bullets pierce targets, dealing a share of the damage after each.</summary>
public sealed class PenetrationGate : UpgradableGate<PenetrationGateData>
{
    public override void OnActivateGate()
    {
        Player?.BulletChangePenetration(Data?.GetPenetrateValue(GateLevel) ?? 0, Data?.GetDamageValue(GateLevel) ?? 0f);
        TakeAndDestroy();
    }
}
