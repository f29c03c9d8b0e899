namespace Quillwork;

/// <summary>Cash for the run: the amount on the gate, and three coins flying to the player.</summary>
public sealed class CashGate : NumberGate<CashGateData>
{
    protected override float BaseValue => Data?.GetBaseValue(GateLevel) ?? 0f;
    protected override float AddValue => Data?.GetAddValue(GateLevel) ?? 0f;
    protected override float MaxValue => Data?.GetMaxValue(GateLevel) ?? 0f;

    public override void OnActivateGate()
    {
        if (Inventory.HasInstance) Inventory.Instance.AddTmpMoney(NearestAmount);
        ThrowLoot();
        HideAndDestroyLater();
    }
}
