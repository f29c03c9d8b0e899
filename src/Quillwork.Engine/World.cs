using Quillwork.Engine.Audio;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork.Engine;

/// <summary>
/// One running game: the scene and every engine service. Creating a world makes it current; everything runs on
/// the thread that steps it.
/// </summary>
public sealed class World
{
    /// <summary>
    /// The world stepped last or made current on this thread; null before one exists there. Each thread keeps its
    /// own, so worlds stepped side by side on different threads (the tests do) never reach each other's services.
    /// </summary>
    public static World? Current { get => s_Current; private set => s_Current = value; }

    [ThreadStatic] static World? s_Current;

    /// <summary>Fixed steps one frame may run to catch up, by default.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>Fixed steps one frame of this world may run; a host that draws lowers it (see the desktop host).</summary>
    public int FixedStepsCap { get; set; } = MaxFixedStepsPerFrame;

    float m_FixedAccumulator;

    public Scene Scene { get; }
    public Clock Clock { get; } = new();
    public Pointer Pointer { get; } = new();
    public Keyboard Keyboard { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RoutineScheduler Routines { get; }
    public TimerService Timers { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }

    /// <summary>The game's own services of this world (see <see cref="WorldServices"/>).</summary>
    public WorldServices Services { get; } = new();

    /// <summary>Where the game's sounds go: a recording by default, the window's audio when a window replaces it.</summary>
    public ISoundService Sound { get; set; }

    /// <summary>The first gamepad, fed by the host like the keys; without one it stays at rest.</summary>
    public Gamepad Gamepad { get; } = new();

    /// <summary>Actions queued from other threads, run at the start of the next frame on the game thread.</summary>
    readonly Queue<Action> m_MainThreadQueue = new();
    readonly object m_QueueLock = new();

    public World()
    {
        Scene = new Scene(this);
        Routines = new RoutineScheduler(Clock);
        Timers = new TimerService(Clock);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Sound = new RecordingSoundService(Clock);
        Current = this;
    }

    /// <summary>
    /// Sees every frame from outside the game: just before it (with the input the host fed, and the frame time it
    /// may replace) and just after. A recorder of replays takes the input here, and a replay puts it back.
    /// </summary>
    public IStepHook? StepHook { get; set; }

    /// <summary>Set when the game asks to end; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this world the one the static shortcuts reach.</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Queues an action for the game thread; safe to call from any thread.</summary>
    public void RunOnMainThread(Action action)
    {
        lock (m_QueueLock) m_MainThreadQueue.Enqueue(action);
    }

    /// <summary>
    /// One frame, always in this order: the clock and the queued main-thread actions, input, the fixed steps this
    /// frame owes (each starting what is new, then the fixed updates), the starts of what is new, per-frame updates,
    /// routines, timers, tweens, trigger contacts, late updates, end-of-frame destruction. The host draws afterwards.
    /// </summary>
    public void Step(float deltaTime)
    {
        Current = this;
        if (StepHook != null) deltaTime = StepHook.BeforeStep(this, deltaTime);
        Clock.Advance(deltaTime);
        DrainMainThreadQueue();

        Pointer.Update();
        Keyboard.Update();
        Gamepad.Update();
        Ui.ProcessInput();

        StepFixed();

        Scene.Updates.RunStarts();
        Scene.Updates.RunUpdates();
        Routines.Step();
        Timers.Step();
        Tweens.Step(Clock.DeltaTime);
        Physics.Step();
        Scene.Updates.RunLateUpdates();
        Scene.Destruction.Flush();
        StepHook?.AfterStep(this);
    }

    /// <summary>
    /// Runs the fixed steps this frame owes, at most <see cref="FixedStepsCap"/>. The part of a step left
    /// over is carried to the next frame, so fixed motion keeps an even pace at any frame rate. Only when the
    /// cap still leaves whole steps owed is the debt dropped: fixed steps that cost more than the time they
    /// cover would otherwise owe more every frame until the game stalls.
    /// </summary>
    void StepFixed()
    {
        float step = Clock.FixedDeltaTime;
        if (!(step > 0f)) return; // no fixed step set: nothing runs on it
        m_FixedAccumulator += Clock.DeltaTime;
        int fixedSteps = 0;
        while (m_FixedAccumulator >= step && fixedSteps < FixedStepsCap)
        {
            m_FixedAccumulator -= step;
            fixedSteps++;
            Scene.Updates.RunStarts();
            Scene.Updates.RunFixedUpdates();
        }
        if (m_FixedAccumulator >= step) m_FixedAccumulator %= step;
    }

    void DrainMainThreadQueue()
    {
        while (true)
        {
            Action a;
            lock (m_QueueLock)
            {
                if (m_MainThreadQueue.Count == 0) return;
                a = m_MainThreadQueue.Dequeue();
            }
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, "Main-thread callback"); }
        }
    }
}
