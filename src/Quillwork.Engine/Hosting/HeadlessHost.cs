using System.Numerics;

namespace Quillwork.Engine;

/// <summary>
/// Steps a world with a fixed frame time and scripted pointer input: the host of tests, benchmarks and the
/// autoplay soak. Pointer positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class HeadlessHost
{
    Vector2 m_PointerPosition;
    bool m_PointerPressed;

    public World World { get; }
    public float FrameTime { get; set; }

    public HeadlessHost(World? world = null, float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        World = world ?? new World();
        FrameTime = frameTime;
        World.Screen.Resize(width, height);
    }

    bool m_Stepping;

    public void Step(int frames = 1)
    {
        // A frame that steps the host from inside itself would nest frames and hang whatever waits on the outer one.
        if (m_Stepping) throw new InvalidOperationException("HeadlessHost.Step was called from inside a frame");
        m_Stepping = true;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                World.Pointer.Feed(m_PointerPosition, m_PointerPressed);
                World.Step(FrameTime);
            }
        }
        finally
        {
            m_Stepping = false;
        }
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of play time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PointerDown(Vector2 position)
    {
        m_PointerPosition = position;
        m_PointerPressed = true;
        Step();
    }

    public void PointerMove(Vector2 position, int frames = 1)
    {
        var from = m_PointerPosition;
        for (int i = 1; i <= frames; i++)
        {
            m_PointerPosition = Vector2.Lerp(from, position, i / (float)frames);
            Step();
        }
    }

    public void PointerUp()
    {
        m_PointerPressed = false;
        Step();
    }

    /// <summary>Holds a key down from the next frame on (one frame is stepped).</summary>
    public void KeyDown(Key key)
    {
        World.Keyboard.Feed(key, true);
        Step();
    }

    public void KeyUp(Key key)
    {
        World.Keyboard.Feed(key, false);
        Step();
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void Tap(Vector2 position)
    {
        PointerDown(position);
        PointerUp();
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        PointerMove(to, frames);
        PointerUp();
    }

    /// <summary>
    /// Plays a step list to its end inside this world's loop; throws naming the failing step and its frame.
    /// </summary>
    public void Play(StepList list, int maxFrames = 100000)
    {
        var runner = StepListRunner.Start(World, list);
        bool ended = RunUntil(() => runner.Done, maxFrames);
        string? failure = runner.Failure;
        string? step = runner.CurrentDescription;
        runner.SceneObject.Scene.Destroy(runner.SceneObject);
        Step();
        if (!ended) throw new StepListFailedException($"Step list \"{list.Name}\" did not end within {maxFrames} frames (at step \"{step}\")");
        if (failure != null) throw new StepListFailedException(failure);
    }

    /// <summary>Places the pointer without pressing (hover).</summary>
    public void SetPointer(Vector2 position) => m_PointerPosition = position;
}
