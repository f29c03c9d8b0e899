namespace Quillwork;

/// <summary>What stands on a merge-board cell.</summary>
public enum AttachmentItemType
{
    Crate = 0,
    GiftBox = 1,
    RVCrate = 2,
}
