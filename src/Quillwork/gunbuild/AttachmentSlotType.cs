namespace Quillwork;

/// <summary>The four places on a gun that take an attachment; the numbers are those of the saved slot records.</summary>
public enum AttachmentSlotType
{
    Main = 0,
    Sight = 1,
    Stock = 2,
    Barrel = 3,
}
