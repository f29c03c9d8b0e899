namespace Quillwork;

/// <summary>Taken charged: every bullet splits into several, each dealing a share of the damage.</summary>
public sealed class SplitGate : UpgradableGate<SplitGateData>
{
    public override void OnActivateGate()
    {
        Player?.BulletSplit(Data?.GetSplitValue(GateLevel) ?? 0, Data?.GetDamageValue(GateLevel) ?? 0f);
        TakeAndDestroy();
    }
}
