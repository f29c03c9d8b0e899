/*
 * Checks the tweens started from a Transform: moves, single axes, rotation modes, punches and
 * jumps. A test sets a start pose, starts the tween, steps a World with Frames.Run and compares
 * the pose, exactly where the end must be hit and through Near where rotation or space conversion
 * brings rounding. Linear easing is set where a midway pose is checked, so that progress equals
 * elapsed time. OnUpdate samples the path when the end pose alone would not prove the motion.
 */
using System.Numerics;
using Quillwork.Engine.Tweening;

namespace Quillwork.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together and not
    /// each one.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    [Fact]
    public void World_position_tween_moves_a_child_in_world_space()
    {
        var world = new World();
        var parent = NewTransform("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = NewTransform("child");
        child.SetParent(parent, false);
        child.TweenPosition(new Vector3(0, 4, 0), 0.5f);
        Frames.Run(world, 0.5f);
        Near(new Vector3(0, 4, 0), child.Position);
        // The local value undoes the parent's offset and then its scale: (0 - 10) / 2 = -5 and 4 /
        // 2 = 2.
        Near(new Vector3(-5, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Single_axis_tweens_leave_the_other_axes_alone()
    {
        var world = new World();
        var t = NewTransform();
        t.LocalPosition = new Vector3(1, 2, 3);
        // Two tweens write the same position vector in the same steps. Each must change its own
        // axis only, or the later write would undo the earlier one.
        t.TweenLocalPositionX(-1f, 0.5f);
        t.TweenLocalPositionZ(9f, 0.5f);
        t.TweenScaleY(3f, 0.5f);
        Frames.Run(world, 0.5f);
        Assert.Equal(new Vector3(-1, 2, 9), t.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 1), t.LocalScale);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_full_travel_takes_the_long_way()
    {
        var world = new World();
        var shortWay = NewTransform("short");
        var longWay = NewTransform("long");
        // 270 degrees is the same pose as -90, so the default mode turns 90 degrees backwards
        // while FastBeyond360 travels the full 270.
        shortWay.TweenLocalRotation(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        longWay.TweenLocalRotation(new Vector3(0, 270, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Frames.Run(world, 0.5f);
        // Halfway the short way is -45 degrees about y; the long way is +135.
        Near(MathUtil.Rotate(MathUtil.Euler(0, -45, 0), Vector3.UnitZ), shortWay.Forward);
        Near(MathUtil.Rotate(MathUtil.Euler(0, 135, 0), Vector3.UnitZ), longWay.Forward);
        Frames.Run(world, 0.5f);
        // Both routes end in the same pose; only the midway check tells them apart.
        Near(shortWay.Forward, longWay.Forward);
        Near(new Vector3(-1, 0, 0), longWay.Forward);
    }

    [Fact]
    public void Full_travel_counts_whole_turns()
    {
        var world = new World();
        var t = NewTransform();
        var angles = new List<float>();
        t.TweenLocalRotation(new Vector3(0, 0, -720 - 90), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() => angles.Add(t.LocalEulerAngles.Z));
        Frames.Run(world, 1f);
        // 810 degrees in 20 steps is 40.5 per step: the angle wraps past zero more than twice.
        int wraps = 0;
        // The angle falls from step to step, so a rise means it passed below 0 and came back near
        // 360. That happens at -360 (36 to 355.5) and at -720 (31.5 to 351). The drop from the
        // start pose is not counted, since the first sample is taken after it.
        for (int i = 1; i < angles.Count; i++) if (angles[i] > angles[i - 1]) wraps++;
        Assert.Equal(2, wraps);
        // -810 plus three whole turns of 360 is 270.
        Assert.Equal(270f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Relative_endless_spin_turns_about_its_own_axis()
    {
        var world = new World();
        var t = NewTransform();
        t.LocalRotation = MathUtil.Euler(90, 0, 0); // forward now points down
        // A loop turns -360 degrees in 2 s, so 0.5 s gives the -90 used below.
        var spin = t.TweenLocalRotation(new Vector3(0, 0, -360), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        Frames.Run(world, 0.5f);
        // A quarter turn about its own z leaves its forward where it was and turns its up.
        Near(new Vector3(0, -1, 0), t.Forward);
        Near(MathUtil.Rotate(MathUtil.Mul(MathUtil.Euler(90, 0, 0), MathUtil.Euler(0, 0, -90)), Vector3.UnitY), t.Up);
        // Now 4 s in, two whole loops, so the up vector is back where it began while the tween
        // still plays.
        Frames.Run(world, 3.5f);
        Near(MathUtil.Rotate(MathUtil.Euler(90, 0, 0), Vector3.UnitY), t.Up);
        Assert.True(spin.IsPlaying);
    }

    [Fact]
    public void Incremental_spin_keeps_adding_turns()
    {
        var world = new World();
        var t = NewTransform();
        t.TweenLocalRotation(new Vector3(0, 90, 0), 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        Frames.Run(world, 1.5f);
        // Three passes of 90 degrees add up to 270, which points forward along -X. Passes that
        // restarted would end at 90 degrees, along +X.
        Near(new Vector3(-1, 0, 0), t.Forward);
    }

    /// <summary>
    /// Rows are kind, vibrato and elasticity. They include the edge values, no vibrato and no
    /// elasticity, where the punch must still move and return.
    /// </summary>
    public static TheoryData<string, int, float> Punches() => new()
    {
        { "position", 0, 1f }, { "position", 1, 1f }, { "position", 10, 0.5f },
        { "scale", 0, 1f }, { "scale", 1, 1f }, { "scale", 1, 0f },
        { "rotation", 1, 1f }, { "rotation", 10, 1f },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void Punch_swings_out_and_returns_to_the_start(string kind, int vibrato, float elasticity)
    {
        var world = new World();
        var t = NewTransform();
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(1.5f);
        t.LocalRotation = MathUtil.Euler(0, 30, 0);
        // Rotation is read through the forward vector, so one distance measure serves the three
        // kinds.
        Vector3 Read() => kind switch
        {
            "position" => t.LocalPosition,
            "scale" => t.LocalScale,
            _ => t.Forward,
        };
        var start = Read();
        var tween = kind switch
        {
            "position" => t.PunchPosition(new Vector3(0, 0, -0.5f), 0.4f, vibrato, elasticity),
            "scale" => t.PunchScale(0.4f, 0.4f, vibrato, elasticity),
            _ => t.PunchRotation(new Vector3(0, 40, 0), 0.4f, vibrato, elasticity),
        };
        float furthest = 0f;
        // A punch ends where it began, so the largest distance seen on the way is the only proof
        // that it moved.
        tween.OnUpdate(() => furthest = MathF.Max(furthest, Vector3.Distance(start, Read())));
        Frames.Run(world, 0.5f);
        Assert.True(furthest > 0.2f, $"the punch barely moved ({furthest})");
        // Compared without tolerance: the punch must leave no drift in the value it borrowed.
        Assert.Equal(start, Read());
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// With vibrato 0 the one swing peaks at half time. With vibrato 1 the first swing peaks at
    /// 0.25 and the opposite one at 0.75, where elasticity 1 gives -0.5 and elasticity 0 gives no
    /// swing back.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.5f, 1f)]
    [InlineData(1, 1f, 0.25f, 1f)]
    [InlineData(1, 1f, 0.75f, -0.5f)]
    [InlineData(1, 0f, 0.75f, 0f)]
    public void Punch_wave_first_swing_is_full_and_later_swings_shrink_by_elasticity(int vibrato, float elasticity, float at, float expected)
        => Assert.Equal(expected, PunchCore.Wave(at, vibrato, elasticity), 4);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Jump_hops_the_given_number_of_times_and_lands_on_the_target(int jumps)
    {
        var world = new World();
        var t = NewTransform();
        t.Position = new Vector3(0, 1, 0);
        var target = new Vector3(4, 0.1f, 6);
        var heights = new List<float>();
        t.TweenJump(target, 2f, jumps, 1f).SetEase(Ease.Linear).OnUpdate(() => heights.Add(t.Position.Y));
        Frames.Run(world, 1f);
        Assert.Equal(target, t.Position);

        // Each hop peaks at the jump power above the straight line between the ends.
        int peaks = 0;
        // A peak is higher than the sample before and at least as high as the one after, so a flat
        // top shared by two samples counts once.
        for (int i = 1; i < heights.Count - 1; i++) if (heights[i] > heights[i - 1] && heights[i] >= heights[i + 1]) peaks++;
        Assert.Equal(jumps, peaks);
        float lineAtHalf = (1f + 0.1f) / 2f;
        // Index 9 is the tenth step, 10 * 0.05 = 0.5 s, the top of a single hop: 0.55 + 2 = 2.55.
        if (jumps == 1) Assert.Equal(lineAtHalf + 2f, heights[9], 2);
    }

    [Fact]
    public void Local_jump_lands_on_the_local_target()
    {
        var world = new World();
        var parent = NewTransform("parent");
        // The offset parent separates the two spaces: a jump to the same point in world space
        // would leave a local position of (-6.5, -5, -2).
        parent.Position = new Vector3(5, 5, 5);
        var t = NewTransform("child");
        t.SetParent(parent, false);
        t.TweenLocalJump(new Vector3(-1.5f, 0, 3), 2f, 1, 0.5f);
        Frames.Run(world, 0.5f);
        Assert.Equal(new Vector3(-1.5f, 0, 3), t.LocalPosition);
    }

    [Fact]
    public void A_missing_transform_warns_and_gives_a_dead_tween_that_chains_harmlessly()
    {
        var world = new World();
        Log.Clear();
        // The call on a null transform must reach the tween code, which works for an extension
        // method and would throw for an instance one.
        Transform missing = null;
        int completes = 0;
        var t = missing.TweenLocalPosition(Vector3.One, 1f).SetEase(Ease.OutBack).SetLoops(2).OnComplete(() => completes++);
        // Completing a dead tween must not run OnComplete either.
        t.Kill(complete: true);
        Frames.Run(world, 1f);
        Assert.False(t.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(0, missing.KillTweens());
        Assert.True(Log.Contains(LogLevel.Warning, "missing transform"));
    }
}
