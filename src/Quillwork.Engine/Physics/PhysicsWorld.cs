namespace Quillwork.Engine.Physics;

/// <summary>Trigger volumes, contacts and queries. (Filled in by the physics work.)</summary>
public sealed partial class PhysicsWorld
{
    internal PhysicsWorld(World world) => World = world;

    public World World { get; }

    internal void Step() { }
}
