namespace Quillwork;

/// <summary>Gems for the run: the amount on the gate, and three gems flying to the player.</summary>
public sealed class GemsGate : NumberGate<GemsGateData>
{
    protected override float BaseValue => Data?.GetBaseValue(GateLevel) ?? 0f;
    protected override float AddValue => Data?.GetAddValue(GateLevel) ?? 0f;
    protected override float MaxValue => Data?.GetMaxValue(GateLevel) ?? 0f;

    public override void OnActivateGate()
    {
        if (Inventory.HasInstance) Inventory.Instance.AddTmpGems(NearestAmount);
        ThrowLoot();
        HideAndDestroyLater();
    }
}
