/*
 * Turns a list of described steps into one routine that acts, waits and checks while the world
 * keeps running. The static Start puts the runner on a new scene object, and the instance Start
 * takes over the pointer and launches Play. Play walks the list in order and sends step delegates
 * through Try, which turns an exception into the Failure text that ends the loop. Steps move the
 * finger held by the shared context, and LateUpdate copies it to the pointer.
 */
using System.Collections;

namespace Quillwork.Engine;

/// <summary>
/// Plays a <see cref="StepList"/> inside the world loop, one routine step per frame, driving the pointer as a
/// scripted finger. Headless tests step the host until it is done; the window lets it play at real speed.
/// </summary>
public sealed class StepListRunner : Component
{
    StepList? m_List;
    StepContext? m_Context;
    int m_StartFrame;

    public bool Done { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>
    /// Stays at -1 until Play enters a step, then keeps the index of the last step entered, even
    /// after the list ends.
    /// </summary>
    public int CurrentStep { get; private set; } = -1;
    public string? CurrentDescription => m_List != null && CurrentStep >= 0 && CurrentStep < m_List.Steps.Count ? m_List.Steps[CurrentStep].Description : null;

    /// <summary>Raised once when the list ends, with the failure message or null when every step held.</summary>
    public event Action<string?>? Finished;

    public static StepListRunner Start(World world, StepList list)
    {
        var obj = new SceneObject(world.Scene, "StepList " + list.Name);
        var runner = obj.AddComponent<StepListRunner>();
        runner.m_List = list;
        return runner;
    }

    protected internal override void Start()
    {
        if (m_List == null || Done) return;
        m_Context = new StepContext(World, new StepFinger());
        m_StartFrame = World.Clock.FrameCount;
        World.Pointer.Scripted = true;
        StartRoutine(Play());
    }

    protected internal override void OnDisable() => World.Pointer.Scripted = false;

    // Late in the frame, so the next frame's input already sees where the finger went.
    protected internal override void LateUpdate()
    {
        // Feeding goes on after Done, so the release at the end of Play still reaches the pointer.
        if (m_Context != null) World.Pointer.FeedScripted(m_Context.Finger.Position, m_Context.Finger.Down);
    }

    IEnumerator Play()
    {
        // Start set both before it started this routine.
        var list = m_List!;
        var context = m_Context!;
        var steps = list.Steps;
        for (int i = 0; i < steps.Count && Failure == null; i++)
        {
            CurrentStep = i;
            var step = steps[i];
            Log.Info($"Step list \"{list.Name}\": step {i + 1} \"{step.Description}\"");
            switch (step.Kind)
            {
                case StepList.Kind.Do:
                    if (!Try(step, () => step.Action!(context))) break;
                    // Giving up the frame lets LateUpdate pass on what the action did with the
                    // finger before the next step runs.
                    yield return null;
                    break;
                case StepList.Kind.Routine:
                    IEnumerator? inner = null;
                    if (!Try(step, () => inner = step.Routine!(context))) break;
                    while (inner != null)
                    {
                        bool more = false;
                        // MoveNext runs inside Try because C# forbids yield return in a try block
                        // that has a catch; only the yield stays out here.
                        if (!Try(step, () => more = inner.MoveNext()) || !more) break;
                        yield return inner.Current;
                    }
                    break;
                case StepList.Kind.Until:
                    int waited = 0;
                    while (true)
                    {
                        bool held = false;
                        if (!Try(step, () => held = step.Condition!())) break;
                        if (held) break;
                        // The condition is tested before the count, so a limit of 3 allows four
                        // tests with three frames between them, and a limit of 0 still tests once.
                        // A condition that already holds costs no frame.
                        if (waited++ >= step.MaxFrames)
                        {
                            Fail(step, $"still not so after {step.MaxFrames} frames{DetailOf(step)}");
                            break;
                        }
                        yield return null;
                    }
                    break;
                case StepList.Kind.Check:
                    bool ok = false;
                    // A check yields nothing, so the next step begins in the same frame.
                    if (Try(step, () => ok = step.Condition!()) && !ok) Fail(step, "it does not hold" + DetailOf(step));
                    break;
                case StepList.Kind.Wait:
                    yield return new WaitForSeconds(step.Seconds);
                    break;
            }
        }
        context.Finger.Release();
        // Set before the event is raised, so handlers already see the list as done.
        Done = true;
        if (Failure == null) Log.Info($"Step list \"{list.Name}\": every step held");
        else Log.Error(Failure);
        Finished?.Invoke(Failure);
    }

    int Frame => World.Clock.FrameCount - m_StartFrame;

    bool Try(StepList.Step step, Action action)
    {
        m_Context!.Frame = Frame;
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            Fail(step, $"{ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    void Fail(StepList.Step step, string why)
        => Failure ??= $"Step list \"{m_List!.Name}\", step {CurrentStep + 1} \"{step.Description}\" failed at frame {Frame}: {why}";

    static string DetailOf(StepList.Step step)
    {
        if (step.Detail == null) return "";
        // A detail that throws is reported in the text, so it cannot hide the failure being
        // described.
        try { return " (" + step.Detail() + ")"; }
        catch (Exception ex) { return $" (detail failed: {ex.Message})"; }
    }
}
