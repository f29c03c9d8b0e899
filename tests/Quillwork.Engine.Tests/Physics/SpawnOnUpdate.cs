using System.Numerics;
using Quillwork.Engine.Physics;

namespace Quillwork.Engine.Tests.Physics;

/// <summary>Builds one box volume at the origin during its first update.</summary>
public sealed class SpawnOnUpdate : Component
{
    public SceneObject Spawned;

    protected internal override void Update()
    {
        if (Spawned != null) return;
        Spawned = new SceneObject("spawned");
        Spawned.AddComponent<StartFlag>();
        Spawned.AddComponent<BoxCollider>().Size = Vector3.One;
    }
}
