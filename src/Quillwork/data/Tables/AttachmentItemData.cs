namespace Quillwork;

/// <summary>What one merge-board item is: its level, its cell and its kind.</summary>
public sealed class AttachmentItemData
{
    public int Level;
    public int Position;
    public AttachmentItemType ItemType;

    public AttachmentItemData() { }

    public AttachmentItemData(int level, int position, AttachmentItemType itemType)
    {
        Level = level;
        Position = position;
        ItemType = itemType;
    }
}
