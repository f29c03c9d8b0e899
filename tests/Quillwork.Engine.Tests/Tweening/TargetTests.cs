/*
 * Checks how tweens are found and controlled through what they act on: a transform, a component,
 * or a scene object standing for both. A test creates its World first; the tweens are handed no
 * world, yet its steps advance them. It then runs part of their time and acts by target. The
 * counts returned by the kill and complete calls show which tweens matched, and the callback
 * counters show what ran.
 */
using System.Numerics;
using Quillwork.Engine.Tweening;

namespace Quillwork.Engine.Tests.Tweening;

public class TargetTests
{
    sealed class Label : Component { public float Alpha = 1f; }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_and_can_complete_them()
    {
        var world = new World();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        int completes = 0;
        a.TweenLocalPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => completes++);
        a.TweenScale(2f, 1f).OnComplete(() => completes++);
        b.TweenLocalPosition(new Vector3(0, 4, 0), 1f);
        // A quarter of the way in, so the exact end values below can only come from the completing
        // kill.
        Frames.Run(world, 0.25f);

        Assert.Equal(2, world.Tweens.Kill(a, complete: true));
        Assert.Equal(new Vector3(4, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), a.LocalScale);
        Assert.Equal(2, completes);
        Assert.False(a.IsTweening());
        Assert.True(b.IsTweening());

        float by = b.LocalPosition.Y;
        Assert.Equal(1, b.KillTweens());
        // Long enough to finish b's tween if the kill had missed it.
        Frames.Run(world, 1f);
        Assert.Equal(by, b.LocalPosition.Y);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_by_target_runs_on_complete_once()
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        int completes = 0;
        t.PunchScale(0.4f, 0.15f, 0).OnComplete(() => completes++);
        world.Step(Frames.Dt);
        Assert.Equal(1, t.CompleteTweens());
        // The first call already ended the tween, so nothing matches now and the callback count
        // stays at 1.
        Assert.Equal(0, t.CompleteTweens());
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_scene_object_stands_for_its_transform_and_components()
    {
        var world = new World();
        var obj = new SceneObject("obj");
        var label = obj.AddComponent<Label>();
        var other = new SceneObject("other");
        void Start()
        {
            obj.Transform.TweenLocalPositionX(3f, 1f);
            // Tween.To gets only delegates, so SetTarget is what ties this tween to the label.
            Tween.To(() => label.Alpha, v => label.Alpha = v, 0f, 1f).SetTarget(label);
        }
        other.Transform.TweenLocalPositionX(3f, 1f);

        Start();
        Assert.Equal(1, obj.Transform.KillTweens());
        // Killing by transform took the position tween alone; the label's tween still counts for
        // the object that holds it.
        Assert.True(obj.IsTweening());
        Assert.Equal(1, label.KillTweens());
        Assert.False(obj.IsTweening());

        Start();
        Assert.Equal(2, obj.KillTweens());
        Assert.True(other.IsTweening());
    }

    [Fact]
    public void A_sequence_is_found_by_its_members_targets()
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        int completes = 0;
        Tween.Sequence()
            .Append(t.TweenLocalPositionY(1f, 0.5f))
            .AppendInterval(1f)
            .OnComplete(() => completes++);
        world.Step(Frames.Dt);
        Assert.True(t.IsTweening());
        // The sequence counts as one match, and completing it also skips the remaining 1 s
        // interval.
        Assert.Equal(1, t.KillTweens(complete: true));
        Assert.Equal(1f, t.LocalPosition.Y);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Tweens_die_silently_with_a_destroyed_target()
    {
        var world = new World();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var label = new SceneObject("label").AddComponent<Label>();
        int callbacks = 0;
        var onChild = child.Transform.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var onParent = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(parent).OnComplete(() => callbacks++);
        var onLabel = Tween.To(() => label.Alpha, v => label.Alpha = v, 0f, 1f).SetTarget(label).OnComplete(() => callbacks++);
        // The 0.25 s run passes the 0.2 s interval, so the scale member is already under way when
        // its target goes.
        var seq = Tween.Sequence().AppendInterval(0.2f).Append(child.Transform.TweenScale(2f, 1f)).OnComplete(() => callbacks++);
        Frames.Run(world, 0.25f);

        // The child is not destroyed directly: it goes with its parent, which must end both
        // onChild and the sequence.
        Component.Destroy(parent);
        Component.Destroy(label);
        world.Step(Frames.Dt); // destruction lands at the end of this frame
        world.Step(Frames.Dt);

        Assert.False(onChild.IsActive);
        Assert.False(onParent.IsActive);
        Assert.False(onLabel.IsActive);
        Assert.False(seq.IsActive);
        // The counter includes the child's OnKill, so even that callback stays silent here.
        Assert.Equal(0, callbacks);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Pause_and_play_by_target()
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        t.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        Frames.Run(world, 0.25f);
        Assert.Equal(1, world.Tweens.Pause(t));
        Frames.Run(world, 0.5f);
        Assert.Equal(0.25f, t.LocalPosition.X, 3);
        world.Tweens.Play(t);
        Frames.Run(world, 0.25f);
        // 0.25 s before the pause plus 0.25 s after it; the 0.5 s spent paused is not made up.
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Killing_everything_of_a_target_from_its_own_callback_is_safe()
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        int completes = 0;
        // The kill also matches the tween that is just completing. It must not complete again, so
        // the total is 2: this one and the position tween, which jumps to 5.
        t.TweenScale(2f, 0.1f).OnComplete(() => { completes++; t.KillTweens(complete: true); });
        t.TweenLocalPositionX(5f, 1f).OnComplete(() => completes++);
        Frames.Run(world, 0.2f);
        Assert.Equal(2, completes);
        Assert.Equal(5f, t.LocalPosition.X);
        Assert.False(t.IsTweening());
    }
}
