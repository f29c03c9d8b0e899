/*
 * Checks the transform arithmetic: turning Euler angles into rotations and back, composing a child
 * with its parent, and changing parents with or without keeping the world placement. Each
 * hierarchy test makes a new World first, because the scene objects created after it join the
 * current world. Expected values are worked out by hand and compared through Near.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations built from sines and cosines seldom give exact
    /// numbers; the message shows both vectors on failure.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_of_ninety_turns_forward_to_the_right()
    {
        var q = MathUtil.Euler(0, 90, 0);
        Near(new Vector3(1, 0, 0), MathUtil.Rotate(q, Vector3.UnitZ));
    }

    [Fact]
    public void Child_follows_parent_rotation_scale_and_position()
    {
        new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0), then
        // moved by the parent's 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // Leaving the parent with the world placement kept moves the parent's scale of 2 into the
        // child's own local scale.
        child.Transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Fact]
    public void Reparenting_keeping_world_placement_keeps_world_position()
    {
        new World();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.Rotation = MathUtil.Euler(10, 20, 30);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(5, 5, 5);
        b.Transform.SetParent(a.Transform, true);
        Near(new Vector3(5, 5, 5), b.Transform.Position);
        // With false, the local numbers are kept instead of the world placement; with no parent
        // they are the world position, so b moves to this value.
        var kept = b.Transform.LocalPosition;
        b.Transform.SetParent(null, false);
        Near(kept, b.Transform.Position);
    }

    /// <summary>A turned and scaled parent: the child keeps where it stands, how it is turned and how big it looks.</summary>
    [Fact]
    public void Reparenting_keeping_world_placement_honours_the_parent_s_rotation_and_scale()
    {
        new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(5, 0, 0);
        child.Transform.Rotation = MathUtil.Euler(0, 30, 0);
        child.Transform.LocalScale = new Vector3(3, 3, 3);

        // To look unchanged under this parent, the child's local scale becomes 3 / 2 = 1.5 and its
        // local yaw 30 - 90 = -60.
        child.Transform.SetParent(parent.Transform, true);

        Near(new Vector3(5, 0, 0), child.Transform.Position);
        Near(new Vector3(3, 3, 3), child.Transform.LossyScale);
        Near(new Vector3(1.5f, 1.5f, 1.5f), child.Transform.LocalScale);
        // Compares turned vectors, not quaternions, because q and -q stand for the same rotation.
        var forward = Vector3.Transform(Vector3.UnitZ, child.Transform.Rotation);
        Near(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 30, 0)), forward);
        Near(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, -60, 0)), Vector3.Transform(Vector3.UnitZ, child.Transform.LocalRotation));
    }

    /// <summary>
    /// One value for each way the test below can move the parent; a new setter needs a value, a
    /// case and a data row.
    /// </summary>
    public enum Change { LocalPosition, LocalRotation, LocalScale, LocalPositionAndRotation, Position, Rotation, Reparent }

    /// <summary>World values are cached; every setter on the parent must make the child's cache stale.</summary>
    [Theory]
    [InlineData(Change.LocalPosition, 3f, 0f, 1f)]
    [InlineData(Change.LocalRotation, 1f, 0f, 0f)]
    [InlineData(Change.LocalScale, 0f, 0f, 2f)]
    [InlineData(Change.LocalPositionAndRotation, 4f, 0f, 0f)]
    [InlineData(Change.Position, 0f, 5f, 1f)]
    [InlineData(Change.Rotation, -1f, 0f, 0f)]
    [InlineData(Change.Reparent, 7f, 0f, 1f)]
    public void A_change_up_the_chain_moves_the_world_position_of_a_child_read_before(Change change, float x, float y, float z)
    {
        new World();
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(7, 0, 0);
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 0, 1), child.Transform.Position); // fills the cache

        var p = parent.Transform;
        // The child sits at local (0, 0, 1). A yaw of 90 takes it to (1, 0, 0), so moving by 3 as
        // well gives (4, 0, 0); under other, the parent stands at x = 7 and the child at (7, 0,
        // 1).
        switch (change)
        {
            case Change.LocalPosition: p.LocalPosition = new Vector3(3, 0, 0); break;
            case Change.LocalRotation: p.LocalRotation = MathUtil.Euler(0, 90, 0); break;
            case Change.LocalScale: p.LocalScale = new Vector3(2); break;
            case Change.LocalPositionAndRotation: p.SetLocalPositionAndRotation(new Vector3(3, 0, 0), MathUtil.Euler(0, 90, 0)); break;
            case Change.Position: p.Position = new Vector3(0, 5, 0); break;
            case Change.Rotation: p.Rotation = MathUtil.Euler(0, -90, 0); break;
            case Change.Reparent: p.SetParent(other.Transform, false); break;
        }
        Near(new Vector3(x, y, z), child.Transform.Position);

        // The same for the child's own setter, read once more.
        child.Transform.LocalPosition = Vector3.Zero;
        // At local zero the child coincides with its parent, whichever change was made.
        Near(p.Position, child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(28.069f, 355.5f, 0)]
    [InlineData(0, 270, 0)]
    public void Euler_round_trips(float x, float y, float z)
    {
        // Angles must come back in the 0 to 360 form they went in: 355.5 returned as -4.5 is the
        // same turn but would fail Near.
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Near(new Vector3(x, y, z), e);
    }
}
