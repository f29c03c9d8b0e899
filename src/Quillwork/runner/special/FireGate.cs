namespace Quillwork;

/// <summary>Taken charged: bullets burn, dealing extra damage.</summary>
public sealed class FireGate : UpgradableGate<FireGateData>
{
    public override void OnActivateGate()
    {
        Player?.BulletChangeIncendiary(Data?.GetAddDamageValue(GateLevel) ?? 0f);
        TakeAndDestroy();
    }
}
