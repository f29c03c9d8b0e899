namespace Quillwork;

/// <summary>A profit booster bought with gems; buying starts the ×2 or ×5 booster for <see cref="Duration"/> seconds.</summary>
public sealed class ProfitProductData : NormalProductData
{
    public int Duration;
    public ProfitBuffType ProfitType;
    public string? Icon;
}
