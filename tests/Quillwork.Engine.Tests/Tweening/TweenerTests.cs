/*
 * Checks the life of a single tween: start, delay, loops, completion, kill and restart, with its
 * callbacks and its handling of bad input. Tween.To takes a getter, a setter, an end value and a
 * duration; the tests hand it lambdas over a Box or a local and read the value back after stepping
 * a World. Frames.Run takes seconds and advances in steps of Frames.Dt, 0.05 s, so the expected
 * numbers follow from elapsed time. Linear easing is set where a value midway is checked.
 */
using System.Numerics;
using Quillwork.Engine.Tweening;

namespace Quillwork.Engine.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// A reference type, so the getter, the setter and the test share one value.
    /// </summary>
    sealed class Box { public float V; }

    [Fact]
    public void Starts_on_the_frame_it_is_created_and_lands_exactly_on_the_end()
    {
        var world = new World();
        var box = new Box { V = 2f };
        var t = Tween.To(() => box.V, x => box.V = x, 12f, 1f).SetEase(Ease.Linear);
        world.Step(Frames.Dt);
        // The first step already counts: 2 + 10 * 0.05 = 2.5.
        Assert.Equal(2.5f, box.V, 4);
        Frames.Run(world, 0.45f);
        Assert.Equal(7f, box.V, 3);
        Frames.Run(world, 0.5f);
        // Compared exactly, because the last step must write the end value itself and not a sum of
        // small steps.
        Assert.Equal(12f, box.V);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Delay_holds_the_value_and_the_start_value_is_read_when_the_delay_ends()
    {
        var world = new World();
        var box = new Box { V = 0f };
        int starts = 0;
        Tween.To(() => box.V, x => box.V = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.6f).OnStart(() => starts++);
        Frames.Run(world, 0.25f);
        // Changed while the delay still runs, so the tween has to start from 5 and not from the 0
        // it was created with.
        box.V = 5f;
        Frames.Run(world, 0.25f);
        Assert.Equal(0, starts);
        Assert.Equal(5f, box.V);
        Frames.Run(world, 0.5f);
        Assert.Equal(1, starts);
        // 1 s in total is 0.4 s past the delay: 5 + 5 * 0.4 = 7. A start value read at creation
        // would give 4.
        Assert.Equal(7f, box.V, 3);
        Frames.Run(world, 0.6f);
        Assert.Equal(10f, box.V);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Odd loop counts end on the far value and even ones back at the start.
    /// </summary>
    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 0f)]
    [InlineData(3, 10f)]
    [InlineData(4, 0f)]
    public void Yoyo_goes_there_and_back_and_ends_where_the_loop_count_says(int loops, float expectedEnd)
    {
        var world = new World();
        var box = new Box();
        int steps = 0, completes = 0;
        Tween.To(() => box.V, x => box.V = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Frames.Run(world, 0.5f);
        Assert.Equal(5f, box.V, 3);
        if (loops > 1)
        {
            Frames.Run(world, 0.75f);
            Assert.Equal(7.5f, box.V, 3); // on the way back
            // 0.5 + 0.75 + (loops - 1.25) adds up to loops seconds, the whole length of the tween.
            Frames.Run(world, loops - 1.25f);
        }
        else Frames.Run(world, 0.5f);
        Assert.Equal(expectedEnd, box.V);
        // The step callback runs for each pass, the last one included, while OnComplete runs once
        // for the whole tween.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        Frames.Run(world, 1f);
        Assert.Equal(expectedEnd, box.V);
    }

    [Fact]
    public void Yoyo_backward_pass_runs_the_curve_in_reverse_time()
    {
        var world = new World();
        var box = new Box();
        Tween.To(() => box.V, x => box.V = x, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Frames.Run(world, 1.25f);
        // 0.25 s into the way back is the same point as 0.75 s into the way out.
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f), box.V, 3);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_pass()
    {
        var world = new World();
        var box = new Box();
        Tween.To(() => box.V, x => box.V = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);
        Frames.Run(world, 1.25f);
        Assert.Equal(2.5f, box.V, 3);
        Frames.Run(world, 1f);
        Assert.Equal(2.5f, box.V, 3);
        // The last pass stays on its end value; only a pass with another one after it jumps back
        // to the start.
        Frames.Run(world, 0.75f);
        Assert.Equal(10f, box.V);
    }

    [Fact]
    public void Incremental_loops_keep_going_by_the_same_change()
    {
        var world = new World();
        var box = new Box { V = 1f };
        // The change is 3 - 1 = 2 per pass, so the passes end on 3, 5 and 7, and halfway through
        // the second the value is 4.
        Tween.To(() => box.V, x => box.V = x, 3f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        Frames.Run(world, 1.5f);
        Assert.Equal(4f, box.V, 3);
        Frames.Run(world, 1.5f);
        Assert.Equal(7f, box.V, 3);
    }

    [Fact]
    public void Endless_loop_never_completes_until_asked_and_then_ends_on_the_end_value()
    {
        var world = new World();
        var box = new Box();
        int completes = 0;
        var t = Tween.To(() => box.V, x => box.V = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // 430 steps: 21 passes are done and the next one, a way back, is half over. The looser
        // tolerance below allows for rounding over that many steps.
        Frames.Run(world, 21.5f);
        Assert.True(t.IsPlaying);
        Assert.Equal(5f, box.V, 2);
        Assert.Equal(0, completes);
        t.Complete();
        // Complete goes to the end value of 10, although the running pass was heading back to 0.
        Assert.Equal(10f, box.V);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var world = new World();
        var box = new Box { V = 4f };
        var t = Tween.To(() => box.V, x => box.V = x, 3f, 0.5f).SetRelative();
        Frames.Run(world, 0.5f);
        Assert.Equal(7f, box.V);
        // The relative 3 has been turned into an absolute end: 4 + 3.
        Assert.Equal(7f, t.EndValue);
    }

    [Fact]
    public void From_jumps_to_the_given_value_now_and_tweens_back()
    {
        var world = new World();
        var box = new Box { V = 1f };
        Tween.To(() => box.V, x => box.V = x, 0f, 1f).SetEase(Ease.Linear).From();
        // No step has run yet: From writes the given value at once and keeps the old one, 1, as
        // the place to end.
        Assert.Equal(0f, box.V);
        Frames.Run(world, 0.5f);
        Assert.Equal(0.5f, box.V, 3);
        Frames.Run(world, 0.5f);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void Other_value_types_interpolate_and_land_on_their_ends()
    {
        var world = new World();
        int i = 0;
        // Near 2,000,000,000,000 neighbouring floats are 131,072 apart, so the tolerance of 1000
        // below calls for finer arithmetic than float.
        long l = 1_000_000_000_000L;
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        Color c = Color.Black;
        Tween.To(() => i, x => i = x, 10, 1f).SetEase(Ease.Linear);
        Tween.To(() => l, x => l = x, 3_000_000_000_000L, 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(4, -4), 1f).SetEase(Ease.Linear);
        Tween.To(() => v3, x => v3 = x, new Vector3(3, 5, 7), 1f).SetEase(Ease.Linear);
        Tween.To(() => c, x => c = x, Color.White.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        Frames.Run(world, 0.5f);
        Assert.Equal(5, i);
        Assert.Equal(2_000_000_000_000L, l, 1000L);
        Assert.Equal(2f, v2.X, 3);
        Assert.Equal(3f, v3.Y, 3);
        Assert.Equal(0.5f, c.R, 3);
        // Alpha runs the other way, from 1 to 0, so both channels meet at 0.5.
        Assert.Equal(0.5f, c.A, 3);
        Frames.Run(world, 0.5f);
        Assert.Equal(10, i);
        Assert.Equal(3_000_000_000_000L, l);
        Assert.Equal(new Vector2(4, -4), v2);
        Assert.Equal(new Vector3(3, 5, 7), v3);
        Assert.Equal(Color.White.WithAlpha(0f), c);
    }

    [Fact]
    public void Value_tween_hands_every_step_to_the_callback()
    {
        var world = new World();
        var seen = new List<float>();
        Tween.Value(-3f, 3f, 0.2f, seen.Add).SetEase(Ease.Linear);
        Frames.Run(world, 0.3f);
        // 0.2 s is four steps of 1.5 each. The start value -3 is not reported, and the steps after
        // the end add nothing.
        Assert.Equal(new[] { -1.5f, 0f, 1.5f, 3f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Unscaled_tween_keeps_moving_while_the_game_clock_is_stopped()
    {
        var world = new World();
        world.Clock.TimeScale = 0f;
        var scaled = new Box();
        var unscaled = new Box();
        Tween.To(() => scaled.V, x => scaled.V = x, 1f, 0.5f);
        // SetUpdate(true) makes this tween follow real time, so a time scale of 0 does not hold
        // it.
        Tween.To(() => unscaled.V, x => unscaled.V = x, 1f, 0.5f).SetUpdate(true);
        Frames.Run(world, 0.5f);
        Assert.Equal(0f, scaled.V);
        Assert.Equal(1f, unscaled.V);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var world = new World();
        var box = new Box();
        var t = Tween.To(() => box.V, x => box.V = x, 1f, 1f).SetEase(Ease.Linear);
        Frames.Run(world, 0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        // As long as the whole tween, so a pause that leaked time would show up in the value.
        Frames.Run(world, 1f);
        Assert.Equal(0.25f, box.V, 3);
        t.Play();
        Frames.Run(world, 0.25f);
        Assert.Equal(0.5f, box.V, 3);
    }

    [Fact]
    public void Callbacks_run_in_order_and_once()
    {
        var world = new World();
        var box = new Box();
        var log = new List<string>();
        Tween.To(() => box.V, x => box.V = x, 1f, 0.1f)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Frames.Run(world, 0.5f);
        // 0.1 s is two steps, hence two updates. The last update comes before completion, and the
        // kill comes last.
        Assert.Equal(new[] { "start", "update", "update", "complete", "kill" }, log);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_on_complete_once_without_it_runs_none()
    {
        var world = new World();
        var a = new Box();
        var b = new Box();
        int completesA = 0, completesB = 0, killsB = 0;
        var ta = Tween.To(() => a.V, x => a.V = x, 1f, 1f).OnComplete(() => completesA++);
        var tb = Tween.To(() => b.V, x => b.V = x, 1f, 1f).OnComplete(() => completesB++).OnKill(() => killsB++);
        Frames.Run(world, 0.25f);
        ta.Kill(complete: true);
        tb.Kill();
        // ta is already dead, so this call and the next must change nothing; completesA has to
        // stay at 1.
        ta.Kill(complete: true);
        ta.Complete();
        // Kept to show that a plain kill leaves the value where it was, partway.
        float bAtKill = b.V;
        Frames.Run(world, 1f);
        Assert.Equal(1f, a.V);
        Assert.Equal(1, completesA);
        Assert.Equal(0, completesB);
        Assert.Equal(1, killsB);
        Assert.Equal(bAtKill, b.V);
        Assert.False(ta.IsActive || tb.IsActive);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_can_restart()
    {
        var world = new World();
        var box = new Box();
        int completes = 0;
        var t = Tween.To(() => box.V, x => box.V = x, 1f, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        // Twice the duration, so the tween has completed and then stayed idle, still active
        // because it does not kill itself.
        Frames.Run(world, 1f);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        t.Restart();
        // Restart puts the start value back at once, before another step runs.
        Assert.Equal(0f, box.V);
        Frames.Run(world, 0.5f);
        Assert.Equal(1f, box.V);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Zero_duration_completes_on_its_first_step()
    {
        var world = new World();
        var box = new Box();
        int completes = 0;
        Tween.To(() => box.V, x => box.V = x, 3f, 0f).OnComplete(() => completes++);
        // A single step is enough: with no duration there is no progress to divide out, and the
        // value goes straight to its end.
        world.Step(Frames.Dt);
        Assert.Equal(3f, box.V);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Tweens_created_and_killed_inside_callbacks_are_safe()
    {
        var world = new World();
        var box = new Box();
        var other = new Box();
        Tween victim = Tween.To(() => other.V, x => other.V = x, 1f, 1f);
        Tween chained = null;
        // Declared before the assignment because the callbacks capture the variable, which C# does
        // not allow inside its own initializer.
        Tween self = null;
        self = Tween.To(() => box.V, x => box.V = x, 1f, 0.1f)
            .OnUpdate(() => victim.Kill())
            .OnComplete(() =>
            {
                // The tween is completing already; completing it again here must not run this
                // callback a second time.
                self.Kill(complete: true);
                chained = Tween.To(() => box.V, x => box.V = x, 0f, 0.1f).SetEase(Ease.Linear);
            });
        Frames.Run(world, 0.1f);
        Assert.False(victim.IsActive);
        Assert.NotNull(chained);
        // Still 1: the chained tween, created during this step, has not moved yet. One step of it
        // would have given 0.5.
        Assert.Equal(1f, box.V);
        Frames.Run(world, 0.1f);
        Assert.Equal(0f, box.V);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        var world = new World();
        // The log is shared by the tests, so it is cleared to keep older entries from satisfying
        // the checks.
        Log.Clear();
        var box = new Box();
        int completes = 0;
        // Throws on each update, yet the value must still reach its end and OnComplete must still
        // run.
        Tween.To(() => box.V, x => box.V = x, 1f, 0.2f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completes++);
        Frames.Run(world, 0.3f);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));
        Assert.Equal(1f, box.V);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Bad_durations_and_missing_setters_warn_and_do_no_harm()
    {
        var world = new World();
        Log.Clear();
        // Four bad inputs at once: no setter, a duration that is not a number, a negative delay
        // and zero loops. The first three are checked for a warning.
        var t = Tween.To(() => 0f, null, 1f, float.NaN).SetDelay(-1f).SetLoops(0);
        Frames.Run(world, 0.1f);
        Assert.True(Log.Contains(LogLevel.Warning, "duration"));
        Assert.True(Log.Contains(LogLevel.Warning, "setter"));
        Assert.True(Log.Contains(LogLevel.Warning, "Delay"));
        // The bad duration must not keep the tween running for good: it completes within 0.1 s.
        Assert.True(t.IsComplete);
    }
}
