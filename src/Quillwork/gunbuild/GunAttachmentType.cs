namespace Quillwork;

/// <summary>What an attachment model is; <see cref="None"/> marks a model that fits no slot in particular.</summary>
public enum GunAttachmentType
{
    None = 0,
    Main = 1,
    Sight = 2,
    Stock = 3,
    Barrel = 4,
}
