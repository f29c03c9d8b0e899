namespace Quillwork;

/// <summary>Taken charged: guns join the formation.</summary>
public sealed class AddGunGate : UpgradableGate<AddGunGateData>
{
    public override void OnActivateGate()
    {
        Player?.AddGun(Data?.GetAddValue(GateLevel) ?? 0);
        TakeAndDestroy();
    }
}
