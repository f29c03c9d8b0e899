#nullable enable
namespace Quillwork;

/// <summary>Put a new item of this level and kind on the merge board.</summary>
public sealed class BuyAttachmentItemEvent
{
    public int Level = 1;
    public AttachmentItemType ItemType = AttachmentItemType.Crate;
}
