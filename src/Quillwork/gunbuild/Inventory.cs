/*
 * Accepts reset, money and game-over calls while keeping no state itself.
 */
namespace Quillwork;

/// <summary>The player's wallet.</summary>
public sealed class Inventory : Singleton<Inventory>
{
    public void Reset() { }

    public void AddTmpMoney(int amount) { }

    public void OnGameOver() { }
}
