using Quillwork.Engine;

namespace Quillwork;

/// <summary>A gem: its value goes into the run's gems.</summary>
public sealed class Gem : LootPickup
{
    protected override void AddToRun(Inventory inventory, int amount) => inventory.AddTmpGems(amount);

    protected override bool IsGem => true;

    protected override Color PopColor => UiStyle.GemCyan;
}
