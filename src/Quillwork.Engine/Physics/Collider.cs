namespace Quillwork.Engine.Physics;

/// <summary>Base of the trigger volumes. (Filled in by the physics work.)</summary>
public abstract class Collider : Component
{
}
