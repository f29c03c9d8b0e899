/*
 * Checks the timeline of a sequence: where appended, joined, inserted and prepended entries land,
 * and what happens to them on looping, restarting, completing and killing. Most tests tween a Box
 * linearly, so the value at any moment is simply the elapsed share of the way. World.Step, reached
 * mostly through Frames.Run, drives the sequence, and the sequence drives its members. Successive
 * runs add up, so each expected number belongs to the total time so far.
 */
using Quillwork.Engine.Tweening;

namespace Quillwork.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A reference type, so the getter, the setter and the test all see the same field.
    /// </summary>
    sealed class Box { public float V; }

    /// <summary>
    /// Sets the ease explicitly, as the world's default curve would spoil the simple fractions the
    /// tests expect.
    /// </summary>
    static Tweener<float> Linear(Box box, float to, float duration)
        => Tween.To(() => box.V, x => box.V = x, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_run_one_after_another_and_joined_ones_beside_them()
    {
        var world = new World();
        Box a = new(), b = new(), c = new();
        var seq = Tween.Sequence()
            .Append(Linear(a, 1f, 1f))
            .Join(Linear(b, 1f, 0.5f))
            .Append(Linear(c, 1f, 1f));
        // Join shares the start of the tween appended before it, so b runs from 0 to 0.5 inside
        // a's second and adds no length.
        Assert.Equal(2f, seq.Duration);
        Frames.Run(world, 0.25f);
        Assert.Equal(0.25f, a.V, 3);
        Assert.Equal(0.5f, b.V, 3);
        Assert.Equal(0f, c.V);
        // Total 1.5 s: c began when a ended at 1 s and is halfway through.
        Frames.Run(world, 1.25f);
        Assert.Equal(1f, a.V);
        Assert.Equal(1f, b.V);
        Assert.Equal(0.5f, c.V, 3);
        Frames.Run(world, 0.5f);
        Assert.Equal(1f, c.V);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Insert_places_at_a_time_and_intervals_make_room()
    {
        var world = new World();
        Box a = new(), b = new(), c = new();
        var seq = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Linear(a, 1f, 0.5f))
            .Insert(0.25f, Linear(b, 1f, 0.5f))
            .PrependInterval(0.25f)
            .Append(Linear(c, 1f, 0.5f));
        // Before the prepend, b runs from 0.25 to 0.75 and a from 0.5 to 1; inserting b does not
        // move the end where the next append goes. The prepend shifts both by 0.25, and c follows
        // from 1.25 to 1.75.
        Assert.Equal(1.75f, seq.Duration, 4);
        Frames.Run(world, 0.75f);
        Assert.Equal(0f, a.V, 3);
        Assert.Equal(0.5f, b.V, 3);
        Frames.Run(world, 0.25f);
        Assert.Equal(0.5f, a.V, 3);
        Assert.Equal(1f, b.V);
        Assert.Equal(0f, c.V);
        Frames.Run(world, 0.75f);
        Assert.Equal(1f, c.V);
    }

    [Fact]
    public void A_later_member_reads_its_start_value_when_it_begins()
    {
        // Out by 300, hold, back to where it began.
        var world = new World();
        var box = new Box { V = 40f };
        // When the last tween is made the box holds 40, its own end value. Reading the start that
        // early would make it run from 40 to 40 and jump instead of travelling back from 340.
        Tween.Sequence()
            .Append(Tween.To(() => box.V, x => box.V = x, 340f, 0.3f))
            .AppendInterval(1.5f)
            .Append(Tween.To(() => box.V, x => box.V = x, 40f, 0.3f));
        Frames.Run(world, 1f);
        Assert.Equal(340f, box.V);
        Frames.Run(world, 1.5f);
        Assert.Equal(40f, box.V);
    }

    [Fact]
    public void Callbacks_run_once_each_at_their_time()
    {
        var world = new World();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add($"first@{world.Clock.Time:0.00}"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"middle@{world.Clock.Time:0.00}"))
            .InsertCallback(0.2f, () => log.Add($"inserted@{world.Clock.Time:0.00}"))
            .AppendInterval(0.5f)
            .OnComplete(() => log.Add($"done@{world.Clock.Time:0.00}"));
        Frames.Run(world, 2f);
        // A callback at time zero waits for the first step, hence 0.05. The inserted one was added
        // after the middle one but runs earlier, as time and not the order of adding decides.
        Assert.Equal(new[] { "first@0.05", "inserted@0.20", "middle@0.50", "done@1.00" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Complete_runs_what_was_left_and_on_complete_once_kill_runs_none()
    {
        var world = new World();
        Box a = new(), b = new();
        int callbacks = 0, completes = 0;
        var completed = Tween.Sequence()
            .Append(Linear(a, 1f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(Linear(a, 5f, 1f))
            .OnComplete(() => completes++);
        int killedCallbacks = 0, killedCompletes = 0;
        var killed = Tween.Sequence()
            .Append(Linear(b, 1f, 1f))
            .AppendCallback(() => killedCallbacks++)
            .OnComplete(() => killedCompletes++);
        Frames.Run(world, 0.5f);

        // Halfway through the first member, this plays out all that is left: the value ends at 5,
        // and both the callback in between and OnComplete run.
        completed.Kill(complete: true);
        // The sequence has already ended, so this second call must not count another completion.
        completed.Complete();
        // A plain kill freezes b where it stands, at 0.5.
        killed.Kill();
        Frames.Run(world, 2f);

        Assert.Equal(5f, a.V);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, completes);
        Assert.Equal(0.5f, b.V, 3);
        Assert.Equal(0, killedCallbacks);
        Assert.Equal(0, killedCompletes);
    }

    [Fact]
    public void Members_are_driven_by_their_sequence_only()
    {
        var world = new World();
        Log.Clear();
        var box = new Box();
        var member = Linear(box, 1f, 1f);
        Tween.Sequence().Append(member);
        // Calls on a member handle warn and change nothing; otherwise the sequence would be left
        // with a dead or halted entry.
        member.Kill();
        member.Pause();
        Assert.True(Log.Contains(LogLevel.Warning, "belongs to a sequence"));
        Frames.Run(world, 1f);
        Assert.Equal(1f, box.V);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_looping_sequence_replays_members_and_callbacks_every_pass()
    {
        var world = new World();
        var box = new Box();
        int ticks = 0, passes = 0;
        var seq = Tween.Sequence()
            .Append(Linear(box, 2f, 0.5f))
            .AppendCallback(() => ticks++)
            .AppendInterval(0.5f)
            .SetLoops(3, LoopType.Restart)
            .OnStepComplete(() => passes++);
        // One pass takes 1 s, so this is 0.25 s into the second: the box is halfway to 2 again and
        // only the first pass has ticked.
        Frames.Run(world, 1.25f);
        Assert.Equal(1f, box.V, 3);
        Assert.Equal(1, ticks);
        Frames.Run(world, 1.75f);
        Assert.Equal(2f, box.V);
        // The step callback counts the last pass too, and the value stays at 2 since nothing
        // rewinds after the final pass.
        Assert.Equal(3, ticks);
        Assert.Equal(3, passes);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Rewinding_for_the_next_pass_restores_the_earliest_start_value()
    {
        // Wait, out to 340, back to 100: the next pass must begin at 40 even though the last member started at 340.
        var world = new World();
        var box = new Box { V = 40f };
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Linear(box, 340f, 0.3f))
            .Append(Linear(box, 100f, 0.3f))
            .SetLoops(2);
        Frames.Run(world, 1.1f);
        Assert.Equal(100f, box.V, 2);
        // The second pass is still in its opening wait, so the value seen is what rewinding left.
        // Undoing the members in playing order would end on the last one's start, 340; the first
        // one's 40 has to win.
        Frames.Run(world, 0.25f);
        Assert.Equal(40f, box.V);
    }

    [Fact]
    public void Endless_restart_sequence_keeps_cycling_with_a_delayed_join()
    {
        // Grow over 1.6 s while, after 0.3 s, fading over 0.8 s; again and again.
        var world = new World();
        Box scale = new(), alpha = new() { V = 1f };
        var seq = Tween.Sequence()
            .Append(Linear(scale, 2f, 1.6f))
            .Join(Linear(alpha, 0f, 0.8f).SetDelay(0.3f))
            .SetLoops(-1);
        Frames.Run(world, 0.2f);
        Assert.Equal(1f, alpha.V);
        // Total 1.9 s, which is 0.3 s into the second pass of 1.6 s: scale is 2 · 0.3 / 1.6 =
        // 0.375. The fade is back at 1 and its delay has just run out again.
        Frames.Run(world, 1.7f);
        Assert.Equal(0.375f, scale.V, 3);
        Assert.Equal(1f, alpha.V);
        // Now 0.5 s into the pass, 0.2 s of the 0.8 s fade is done, giving 1 - 0.25 = 0.75.
        Frames.Run(world, 0.2f);
        Assert.Equal(0.75f, alpha.V, 3);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_through_its_members()
    {
        var world = new World();
        var box = new Box();
        Tween.Sequence()
            .Append(Linear(box, 1f, 0.5f))
            .Append(Linear(box, 3f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        Frames.Run(world, 1f);
        Assert.Equal(3f, box.V);
        // On the way back the last member plays first: 0.25 s takes it halfway from 3 to 1.
        Frames.Run(world, 0.25f);
        Assert.Equal(2f, box.V, 3);
        Frames.Run(world, 0.5f);
        Assert.Equal(0.5f, box.V, 3);
        Frames.Run(world, 0.25f);
        Assert.Equal(0f, box.V);
    }

    [Fact]
    public void Restarted_sequence_plays_its_members_and_callbacks_again()
    {
        var world = new World();
        var box = new Box();
        int ticks = 0, completes = 0;
        var seq = Tween.Sequence()
            .Append(Linear(box, 1f, 0.5f))
            .AppendCallback(() => ticks++)
            .SetAutoKill(false)
            .OnComplete(() => completes++);
        Frames.Run(world, 1f);
        // Rewinds the box at once, before any step, and arms the callback and OnComplete for
        // another run.
        seq.Restart();
        Assert.Equal(0f, box.V);
        Frames.Run(world, 0.25f);
        Assert.Equal(0.5f, box.V, 3);
        Assert.Equal(1, ticks);
        Frames.Run(world, 0.5f);
        Assert.Equal(2, ticks);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Nested_sequence_runs_inside_its_parent()
    {
        var world = new World();
        Box a = new(), b = new();
        var inner = Tween.Sequence().Append(Linear(a, 1f, 0.5f)).Append(Linear(b, 1f, 0.5f));
        // The inner sequence occupies 0.5 to 1.5 of the outer one, so at 1.25 its second tween is
        // halfway.
        Tween.Sequence().AppendInterval(0.5f).Append(inner);
        Frames.Run(world, 1.25f);
        Assert.Equal(1f, a.V);
        Assert.Equal(0.5f, b.V, 3);
    }

    [Fact]
    public void Delay_runs_its_action_once_after_the_time_and_kill_cancels_it()
    {
        var world = new World();
        int fired = 0, cancelled = 0;
        Tween.Delay(0.5f, () => fired++);
        var cancel = Tween.Delay(0.5f, () => cancelled++);
        // Stops one frame short of the 0.5 s, the last moment at which the kill can still prevent
        // the action.
        Frames.Run(world, 0.45f);
        Assert.Equal(0, fired);
        cancel.Kill();
        Frames.Run(world, 1f);
        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void Bad_entries_warn_and_are_left_out()
    {
        var world = new World();
        Log.Clear();
        var box = new Box();
        var started = Linear(box, 1f, 1f);
        // One step makes this tween a started one, which a sequence refuses to take in.
        world.Step(Frames.Dt);
        var seq = Tween.Sequence().Append(null).Append(started).AppendCallback(null).Append(Linear(box, 1f, 1f).SetLoops(-1));
        Assert.Equal(1, seq.Count);
        // Only one entry got in, and it counts as a single pass of 1 s, so no endless length
        // enters the timeline.
        Assert.Equal(1f, seq.Duration);
        // Once the sequence itself has begun, its list is closed: the append below leaves the
        // count at 1.
        world.Step(Frames.Dt);
        seq.Append(Linear(box, 2f, 1f));
        Assert.Equal(1, seq.Count);
        Assert.True(Log.Contains(LogLevel.Warning, "missing tween"));
        Assert.True(Log.Contains(LogLevel.Warning, "already started"));
        Assert.True(Log.Contains(LogLevel.Warning, "loops endlessly"));
    }
}
