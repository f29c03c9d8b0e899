using Quillwork.Engine;

namespace Quillwork;

/// <summary>Describes one object pool to create.</summary>
public sealed class EntityGroup
{
    public string name = null!;
    public Template? objectTemplate;
    public int capacity;
    public Transform? parent;
}
