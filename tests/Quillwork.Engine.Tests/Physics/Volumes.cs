/*
 * Sets up scene objects that carry one collider each, placing the object and its layer first and
 * then adding and sizing the collider. Callers get the collider back and can pass it to Record to
 * follow its contacts.
 */
using System.Numerics;
using Quillwork.Engine.Physics;

namespace Quillwork.Engine.Tests.Physics;

/// <summary>Builds the few volumes a contact or query test needs.</summary>
internal static class Volumes
{
    public static SphereCollider Sphere(string name, Vector3 position, float radius, bool body = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var c = obj.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsBody = body;
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, float yaw = 0f, bool body = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsBody = body;
        return c;
    }

    /// <summary>
    /// Each call adds another recorder, so two calls on one object give two separate logs and
    /// handlers.
    /// </summary>
    public static ContactRecorder Record(Collider c) => c.SceneObject.AddComponent<ContactRecorder>();
}
