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

    public HeadlessHost(World world = null, float frameTime = 1f / 60f, int width = 540, int height = 960)
    {
        World = world ?? new World();
        FrameTime = frameTime;
        World.Screen.Resize(width, height);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Pointer.Feed(m_PointerPosition, m_PointerPressed);
            World.Step(FrameTime);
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

    /// <summary>Places the pointer without pressing (hover).</summary>
    public void SetPointer(Vector2 position) => m_PointerPosition = position;
}
