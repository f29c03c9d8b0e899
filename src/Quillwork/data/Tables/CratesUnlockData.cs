namespace Quillwork;

/// <summary>Row i (from 0) of the unlock table: the total purchases at which the buy level reaches i + 1.</summary>
public sealed class CratesUnlockData
{
    public int Level;
    [CellRange(0, int.MaxValue)] public int RequireCount;
}
