namespace Quillwork;

/// <summary>One crate look; <see cref="Level"/> holds the level of the latest look-up (the row is shared).</summary>
public sealed class CrateData
{
    [CellRange(1, 1_000_000)] public int Level;
    // A column every table must have: the game does not start on a crates table without it.
    public string Name = null!;
}
