using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// What recording and replaying share: counting the frames, feeding the replay's wall clock, and a digest of the
/// state each time the loop moves from one phase to the next.
/// </summary>
public abstract class ReplayWatch : IStepHook
{
    protected int m_Frame;
    protected FramePhase m_Phase;
    protected ReplayWallClock m_WallClock;
    // A world without the game's flow (the stress scene, a bare test world) has one phase, and asking for it
    // would search the scene every frame.
    bool m_HasFlow;

    /// <summary>Frames played so far.</summary>
    public int Frame => m_Frame;
    public FramePhase Phase => m_Phase;

    protected void Watch(World world, ReplayWallClock clock)
    {
        m_WallClock = clock;
        m_HasFlow = GameMain.HasInstance;
        m_Phase = m_HasFlow ? FramePhases.Of(world) : FramePhase.Loading;
        world.StepHook = this;
    }

    public float BeforeStep(World world, float deltaTime)
    {
        deltaTime = OnBeforeStep(world, deltaTime);
        m_WallClock?.Advance(deltaTime);
        return deltaTime;
    }

    public void AfterStep(World world)
    {
        m_Frame++;
        var phase = m_HasFlow ? FramePhases.Of(world) : m_Phase;
        if (phase != m_Phase)
        {
            var ended = new ReplayCheckpoint { Frame = m_Frame, Phase = m_Phase, Digest = StateDigest.Of(world) };
            m_Phase = phase;
            OnPhaseEnded(world, ended);
        }
        OnAfterStep(world);
    }

    protected abstract float OnBeforeStep(World world, float deltaTime);
    protected abstract void OnPhaseEnded(World world, in ReplayCheckpoint ended);
    protected virtual void OnAfterStep(World world) { }

    protected ReplayCheckpoint Final(World world)
        => new() { Frame = m_Frame, Phase = m_Phase, Final = true, Digest = StateDigest.Of(world) };
}
