using System.Collections;
using System.Numerics;

namespace Quillwork.Engine;

/// <summary>
/// A test written as a list of steps (do this, wait until that, check this), played inside the world's own loop
/// by a <see cref="StepListRunner"/>: headless under the test runner, or at real speed in the window so a person
/// can watch it. A failing step names itself and the frame it failed on.
/// </summary>
public sealed class StepList
{
    public enum Kind { Do, Routine, Until, Check, Wait }

    public sealed class Step
    {
        public Kind Kind { get; init; }
        public string Description { get; init; } = "";
        // Which of these is set follows the kind of step.
        public Action<StepContext>? Action { get; init; }
        public Func<StepContext, IEnumerator>? Routine { get; init; }
        public Func<bool>? Condition { get; init; }
        public Func<string>? Detail { get; init; }
        public int MaxFrames { get; init; }
        public float Seconds { get; init; }
    }

    readonly List<Step> m_Steps = new();

    public string Name { get; }
    public IReadOnlyList<Step> Steps => m_Steps;

    public StepList(string name) => Name = name;

    /// <summary>Runs <paramref name="action"/> once; the next step starts a frame later.</summary>
    public StepList Do(string description, Action<StepContext> action)
        => Add(new Step { Kind = Kind.Do, Description = description, Action = action });

    public StepList Do(string description, Action action) => Do(description, _ => action());

    /// <summary>A step that takes frames of its own (a drag, a held touch).</summary>
    public StepList Do(string description, Func<StepContext, IEnumerator> routine)
        => Add(new Step { Kind = Kind.Routine, Description = description, Routine = routine });

    /// <summary>Waits, a frame at a time, until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public StepList Until(string description, Func<bool> condition, int maxFrames = 600, Func<string>? detail = null)
        => Add(new Step { Kind = Kind.Until, Description = description, Condition = condition, MaxFrames = maxFrames, Detail = detail });

    /// <summary>Fails at once unless the condition holds; <paramref name="detail"/> says what was found instead.</summary>
    public StepList Check(string description, Func<bool> condition, Func<string>? detail = null)
        => Add(new Step { Kind = Kind.Check, Description = description, Condition = condition, Detail = detail });

    public StepList Wait(string description, float seconds)
        => Add(new Step { Kind = Kind.Wait, Description = description, Seconds = seconds });

    /// <summary>Presses and lifts the finger where <paramref name="at"/> says when the step starts.</summary>
    public StepList Tap(string description, Func<Vector2> at)
        => Do(description, ctx => ctx.Finger.TapRoutine(at()));

    /// <summary>Presses where <paramref name="from"/> says, slides to <paramref name="to"/> over some frames and lifts.</summary>
    public StepList Drag(string description, Func<Vector2> from, Func<Vector2> to, int frames = 14)
        => Do(description, ctx => ctx.Finger.DragRoutine(from(), to(), frames));

    StepList Add(Step step)
    {
        m_Steps.Add(step);
        return this;
    }
}
