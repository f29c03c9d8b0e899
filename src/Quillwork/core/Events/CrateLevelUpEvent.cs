namespace Quillwork;

/// <summary>A board item reached this level by merging.</summary>
public sealed class CrateLevelUpEvent
{
    public int Level = 0;
}
