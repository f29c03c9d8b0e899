namespace Quillwork;

/// <summary>One bonus-zone row: the blocks' hit points before the zone's multiplier, and each block's coin.</summary>
public sealed class BonusObstacleData
{
    public int Row;
    public float Value;
    public float Money;
}
