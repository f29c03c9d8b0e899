namespace Quillwork.Engine;

/// <summary>What a step sees: the world, the scripted finger, and the frame the list is on.</summary>
public sealed class StepContext
{
    public World World { get; }
    public StepFinger Finger { get; }
    public int Frame { get; internal set; }

    internal StepContext(World world, StepFinger finger)
    {
        World = world;
        Finger = finger;
    }
}
