using System.Numerics;

namespace Quillwork;

/// <summary>
/// Every size of the merge board in one place: the board's template and its controller both read them, so the
/// tray that is drawn and the cells that are counted can never disagree.
/// </summary>
public static class BoardTuning
{
    /// <summary>Ten cells in two rows need five columns; the large board's third row fills three of them.</summary>
    public const int Columns = 5;

    public const int SmallRows = 2;
    public const int SmallCells = 10;
    public const int LargeRows = 3;
    public const int LargeCells = 13;

    /// <summary>From this minimum crate level on, the board has a third row.</summary>
    public const int LargeBoardMinimumLevel = 15;

    /// <summary>Cell pitch in world units: five columns span the portrait screen's width with a rim to spare.</summary>
    public const float CellPitch = 1.15f;

    /// <summary>How far a dragged crate is lifted off the board toward the viewer, so it passes over the resting crates.</summary>
    public const float DragLift = 0.7f;

    // Both boards end just above the statistics strip. The large one has its cells at the same size as the small
    // one's; it reaches further up, and the build view looks lower (the view drop) so the gun stays above it.
    // The small board fits under the gun in the standard view.
    public static readonly Vector3 SmallPlatformPosition = new(0f, 0.243f, 0f);
    public static readonly Vector3 LargePlatformPosition = new(0f, -0.334f, 0f);
    public const float SmallViewDrop = 0f;
    public const float LargeViewDrop = 1.2375f;
}
