namespace Quillwork;

/// <summary>The empty base of level assets.</summary>
public abstract class AbstractLevelData
{
}
