namespace Quillwork;

/// <summary>Coins bought with gems: <see cref="Amount"/> times the shop's cash base.</summary>
public sealed class CashProductData : NormalProductData
{
    public int Amount;
}
