using Quillwork.Engine;

namespace Quillwork;

/// <summary>A coin: its value goes into the run's money, times the main gun's income.</summary>
public sealed class Money : LootPickup
{
    protected override void AddToRun(Inventory inventory, int amount) => inventory.AddTmpMoney(amount);

    protected override bool IsGem => false;

    protected override Color PopColor => UiStyle.Gold;
}
