namespace Quillwork;

/// <summary>Taken charged: every attachment of every gun is raised for the rest of the run.</summary>
public sealed class UpgradeGate : UpgradableGate<UpgradeGateData>
{
    public override void OnActivateGate()
    {
        Player?.UpgradeAllGun(Data?.GetAddLevel(GateLevel) ?? 0);
        TakeAndDestroy();
    }
}
