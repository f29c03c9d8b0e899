namespace Quillwork;

/// <summary>Taken charged: the formation is multiplied.</summary>
public sealed class MultiplyGunGate : UpgradableGate<MultiplyGunGateData>
{
    public override void OnActivateGate()
    {
        Player?.MultiplyGun(Data?.GetBaseValue(GateLevel) ?? 0f);
        TakeAndDestroy();
    }
}
