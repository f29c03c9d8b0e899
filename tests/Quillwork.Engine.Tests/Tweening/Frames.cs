namespace Quillwork.Engine.Tests.Tweening;

/// <summary>Steps a world in fixed frames; 0.05 s is the longest frame the clock accepts, and keeps the arithmetic readable.</summary>
internal static class Frames
{
    public const float Dt = 0.05f;

    public static void Run(World world, float seconds)
    {
        int n = (int)Math.Round(seconds / Dt);
        for (int i = 0; i < n; i++) world.Step(Dt);
    }
}
