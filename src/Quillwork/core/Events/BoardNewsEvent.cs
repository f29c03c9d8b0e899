namespace Quillwork;

/// <summary>What the merge board did that changes what the build screen says or shows; the board shows nothing itself.</summary>
public sealed class BoardNewsEvent
{
    public enum Kinds
    {
        /// <summary>A slot turned a dropped crate down; <see cref="Reason"/> says why.</summary>
        DropRefused,
        /// <summary>A crate was asked for with no free cell; nothing was paid.</summary>
        BoardFull,
        /// <summary>A purchase was counted: the next price, the count toward the next buy level or the buy level moved.</summary>
        PurchaseCounted,
        /// <summary>A crate paid for found no free cell and went to the stored rewards instead.</summary>
        RewardStored,
    }

    public Kinds Kind;

    /// <summary>For <see cref="Kinds.DropRefused"/>: the sentence the player reads.</summary>
    public string? Reason;
}
