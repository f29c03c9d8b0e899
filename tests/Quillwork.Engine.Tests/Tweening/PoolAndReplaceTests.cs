/*
 * Checks who owns a running tween: when a new one on the same target pushes out an older one, and
 * when an ended one returns to the world's pool for reuse. Tweens are started through extension
 * methods on Transform and Image, and Frames.Run steps the world that drives them. The handle a
 * caller keeps is separate from the pooled core behind it, so several tests hold on to old handles
 * and check that they cannot touch the core's next user. Pool counts depend on the exact number of
 * tweens made in a test, so adding one shifts them.
 */
using System.Numerics;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.Tweening;

public class PoolAndReplaceTests
{
    /// <summary>
    /// Names one way of starting a tween each, since attribute data can hold enum constants but not
    /// delegates.
    /// </summary>
    public enum Start
    {
        Scale, ScaleX, LocalPosition, LocalPositionX, LocalPositionY, PositionZ, LocalRotation, Rotation,
        PunchScale, PunchPosition, Jump, Free, Color, Alpha, Fill,
    }

    /// <summary>
    /// Each case lasts one second, which the timing in the theory below relies on. Free writes
    /// LocalScale through plain getter and setter delegates: it shares the target but takes no part
    /// in replacement, in either direction. The discard arm stands for Fill, so a new Start member
    /// without its own arm would silently run as Fill.
    /// </summary>
    static ITween Begin(Start what, Transform t, Image image) => what switch
    {
        Start.Scale => t.TweenScale(2f, 1f),
        Start.ScaleX => t.TweenScaleX(2f, 1f),
        Start.LocalPosition => t.TweenLocalPosition(new Vector3(1, 1, 1), 1f),
        Start.LocalPositionX => t.TweenLocalPositionX(1f, 1f),
        Start.LocalPositionY => t.TweenLocalPositionY(1f, 1f),
        Start.PositionZ => t.TweenPositionZ(1f, 1f),
        Start.LocalRotation => t.TweenLocalRotation(new Vector3(0, 90, 0), 1f),
        Start.Rotation => t.TweenRotation(new Vector3(0, 45, 0), 1f),
        Start.PunchScale => t.PunchScale(0.5f, 1f),
        Start.PunchPosition => t.PunchPosition(Vector3.One, 1f),
        Start.Jump => t.TweenLocalJump(new Vector3(2, 0, 0), 1f, 1, 1f),
        Start.Free => Tween.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(3), 1f).SetTarget(t),
        Start.Color => image.TweenColor(Color.Black, 1f),
        Start.Alpha => image.TweenAlpha(0f, 1f),
        _ => image.TweenFill(0f, 1f),
    };

    /// <summary>A newer tween of the same target and an overlapping property replaces the running one; others run side by side.</summary>
    [Theory]
    [InlineData(Start.Scale, Start.Scale, true)]
    [InlineData(Start.Scale, Start.ScaleX, true)]
    [InlineData(Start.Scale, Start.PunchScale, true)]
    [InlineData(Start.PunchScale, Start.PunchScale, true)]
    [InlineData(Start.LocalPosition, Start.LocalPositionX, true)]
    [InlineData(Start.LocalPosition, Start.PositionZ, true)]
    [InlineData(Start.LocalPosition, Start.PunchPosition, true)]
    [InlineData(Start.LocalPositionX, Start.Jump, true)]
    [InlineData(Start.LocalRotation, Start.Rotation, true)]
    [InlineData(Start.Color, Start.Alpha, true)]
    [InlineData(Start.Alpha, Start.Color, true)]
    [InlineData(Start.LocalPositionX, Start.LocalPositionY, false)]
    [InlineData(Start.Scale, Start.LocalPosition, false)]
    [InlineData(Start.ScaleX, Start.LocalRotation, false)]
    [InlineData(Start.Alpha, Start.Fill, false)]
    [InlineData(Start.Free, Start.Scale, false)]
    [InlineData(Start.Scale, Start.Free, false)]
    public void A_new_tween_of_the_same_property_replaces_the_running_one(Start first, Start second, bool replaced)
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        var image = new SceneObject("image").AddComponent<Image>();
        int kills = 0, completes = 0;
        var old = Begin(first, t, image).OnKill(() => kills++).OnComplete(() => completes++);
        // A quarter of the way in, the first tween is surely running when the second one is made.
        Frames.Run(world, 0.25f);
        var fresh = Begin(second, t, image);
        // Replacement happens while the new tween is being created, before another frame, and
        // counts as a kill: OnKill runs once.
        Assert.Equal(!replaced, old.IsActive);
        Assert.Equal(replaced ? 1 : 0, kills);
        Assert.True(fresh.IsActive);
        // Long enough for either tween to finish, so a replaced one that still ran on would show
        // up as a completion.
        Frames.Run(world, 1.5f);
        Assert.Equal(replaced ? 0 : 1, completes);
    }

    [Fact]
    public void Replacing_leaves_sequences_and_finished_tweens_that_are_kept_alone()
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        // Without auto-kill the tween stays active after finishing, so it can be restarted later.
        var kept = t.TweenScale(2f, 0.1f).SetAutoKill(false);
        Frames.Run(world, 0.25f);
        Assert.True(kept.IsComplete);
        var sequence = Tween.Sequence().AppendInterval(0.2f).Append(t.TweenScale(3f, 1f));
        Assert.True(kept.IsActive);

        // Both earlier scale tweens share this target and property, yet neither is killed: one has
        // finished, the other is a member of a sequence.
        t.TweenScale(1f, 0.5f);
        Assert.True(kept.IsActive);
        Assert.True(sequence.IsActive);
        // Restarting puts back the start value at once, without a frame: the scale goes from 2 to
        // the 1 it had when the kept tween first began.
        kept.Restart();
        Assert.Equal(new Vector3(1), t.LocalScale);
    }

    [Fact]
    public void Punches_in_a_row_come_back_to_where_the_first_one_started()
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        // Each punch lasts 0.3 s but is replaced after 0.1 s, while the scale is still off. If the
        // next punch took that shaken scale as its base, the error would stay after the last one.
        for (int i = 0; i < 5; i++)
        {
            t.PunchScale(0.4f, 0.3f, 2, 1f);
            Frames.Run(world, 0.1f);
            Assert.NotEqual(Vector3.One, t.LocalScale);
        }
        Frames.Run(world, 0.5f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void An_ended_tween_goes_back_to_the_pool_and_its_kept_handle_cannot_reach_the_next_one()
    {
        var world = new World();
        Log.Clear();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        Tween kept = a.TweenScale(2f, 0.1f);
        // Keeps the pooled object itself, to prove below that the next tween reuses the same
        // instance.
        var keptCore = ((ITween)kept).Core;
        Frames.Run(world, 0.2f);
        Assert.False(kept.IsActive);
        Assert.True(kept.IsComplete); // the slot is not used again yet: the handle still tells how it ended
        Assert.Equal(1, world.Tweens.PooledCount);

        int completes = 0;
        // Taking the core out of the pool for this tween is what makes the old handle stale.
        var next = b.TweenScale(5f, 1f).OnComplete(() => completes++);
        Assert.Same(keptCore, ((ITween)next).Core);
        Assert.Equal(0, world.Tweens.PooledCount);

        // The old handle reads as ended and its calls leave the new tween alone.
        Assert.False(kept.IsActive);
        Assert.False(kept.IsComplete);
        Assert.Null(kept.Target);
        kept.Kill();
        kept.Complete();
        kept.Pause();
        Assert.True(next.IsPlaying);
        // Had these calls reached the reused core, completes would end at 101 and next.Loops would
        // read 3.
        kept.OnComplete(() => completes += 100).SetLoops(3);
        Assert.True(Log.Contains(LogLevel.Warning, "already ended"));
        Assert.Equal(1, next.Loops);
        Frames.Run(world, 1f);
        Assert.Equal(new Vector3(5), b.LocalScale);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_sequence_brings_its_members_back_to_the_pool_and_a_kept_sequence_handle_goes_stale()
    {
        var world = new World();
        var t = new SceneObject("t").Transform;
        var first = Tween.Sequence().Append(t.TweenScale(2f, 0.1f)).Join(t.TweenLocalPositionX(1f, 0.1f)).AppendCallback(() => { });
        Frames.Run(world, 0.2f);
        Assert.False(first.IsActive);
        // Three cores return: the sequence and its two tweens. The callback entry uses none.
        Assert.Equal(3, world.Tweens.PooledCount);

        // Needs four cores, one for the sequence and three for its members, so it empties the pool
        // and makes one more.
        var second = Tween.Sequence().Append(t.TweenScale(1f, 0.1f)).Join(t.TweenLocalPositionX(0f, 0.1f)).Append(t.TweenScale(3f, 0.1f));
        Assert.Equal(0, world.Tweens.PooledCount); // all three came from the pool; the last scale tween is new
        Assert.Equal(0, first.Count);
        first.Kill();
        // Appending through the stale handle must not add a member to the second sequence, which
        // may now be using the same core; its count stays at 3.
        first.Append(t.TweenLocalPositionY(1f, 0.1f));
        Assert.Equal(3, second.Count);
        Assert.True(second.IsPlaying);
        Frames.Run(world, 0.25f);
        Assert.Equal(new Vector3(3), t.LocalScale);
    }

    [Fact]
    public void A_call_on_a_missing_target_hands_back_a_handle_of_no_tween()
    {
        var world = new World();
        Log.Clear();
        Transform missing = null;
        // The whole chain must run without a null check by the caller. One warning comes out in
        // total, so the setters chained after the failed start stay silent.
        var none = missing.TweenScale(2f, 1f).SetEase(Ease.OutBack).SetLoops(2).OnComplete(() => { });
        Assert.False(none.IsActive);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        Tween kept = none;
        kept.Kill();
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// The completion callback that takes its object: it gets the object given with it, after the plain callback,
    /// once when the tween ends or is completed, never on a plain kill, and the pooled tween lets go of the object.
    /// </summary>
    [Fact]
    public void A_completion_callback_with_an_object_gets_that_object_once_and_the_pool_forgets_it()
    {
        var world = new World();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        var log = new List<string>();
        // One delegate serves all three tweens; the object handed over tells which of them
        // finished.
        Action<object> done = o => log.Add(((Transform)o).SceneObject.Name);
        a.TweenScale(2f, 0.1f).OnComplete(() => log.Add("plain")).OnComplete(done, a);
        b.TweenScale(2f, 1f).OnComplete(done, b);
        var killed = c.TweenScale(2f, 1f).OnComplete(done, c);
        // Ends only the 0.1 s tween; the other two run for a second and are still going.
        Frames.Run(world, 0.2f);
        Assert.Equal(new[] { "plain", "a" }, log);

        killed.Kill();
        b.CompleteTweens();
        Frames.Run(world, 1f);
        Assert.Equal(new[] { "plain", "a", "b" }, log);

        var weak = TweenHolding(a);
        // Outlasts the 0.05 s tween, so its core is back in the pool before the collection. A
        // callback state still held there would keep the weak reference alive.
        Frames.Run(world, 0.1f);
        GC.Collect();
        Assert.False(weak.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test can hold the state object when the
    /// garbage collector runs.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference TweenHolding(Transform t)
    {
        var state = new object();
        t.TweenScale(1f, 0.05f).OnComplete(_ => { }, state);
        return new WeakReference(state);
    }
}
