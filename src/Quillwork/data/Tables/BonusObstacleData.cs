namespace Quillwork;

/// <summary>One bonus-zone row: the blocks' hit points before the zone's multiplier, and each block's coin.</summary>
public sealed class BonusObstacleData
{
    [CellRange(1, 1_000_000)] public int Row;
    [CellRange(0, 1_000_000_000)] public float Value;
    [CellRange(0, 1_000_000_000)] public float Money;
}
