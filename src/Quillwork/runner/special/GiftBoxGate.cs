namespace Quillwork;

/// <summary>Gift boxes for the run: the whole boxes of the amount on the gate.</summary>
public sealed class GiftBoxGate : NumberGate<GiftBoxGateData>
{
    protected override float BaseValue => Data?.GetBaseValue(GateLevel) ?? 0f;
    protected override float AddValue => Data?.GetAddValue(GateLevel) ?? 0f;
    protected override float MaxValue => Data?.GetMaxValue(GateLevel) ?? 0f;

    public override void OnActivateGate()
    {
        if (Inventory.HasInstance) Inventory.Instance.AddTmpGiftBox(FloorAmount);
        TakeAndDestroy();
    }
}
