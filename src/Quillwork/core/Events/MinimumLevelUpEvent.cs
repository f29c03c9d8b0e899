namespace Quillwork;

/// <summary>Buying raised the minimum crate level to this level.</summary>
public sealed class MinimumLevelUpEvent
{
    public int Level = 0;
}
