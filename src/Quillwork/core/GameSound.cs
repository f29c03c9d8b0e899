using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The one-line calls gameplay makes for its sounds, through the current world's sound service. A world
/// without one (a bare test fixture) is silent.
/// </summary>
public static class GameSound
{
    /// <summary>Pickups closer together than this make a run whose pitch climbs.</summary>
    public const float PickupRunGap = 0.35f;

    /// <summary>Pitch steps of a pickup run before it stops climbing.</summary>
    public const int PickupRunSteps = 12;

    static float s_LastPickupTime = float.NegativeInfinity;
    static int s_PickupStep;
    static World? s_PickupWorld;

    public static void Play(string name, float pitch = 1f) => World.Current?.Sound?.Play(name, pitch);

    /// <summary>A semitone higher per level above the first, so a bigger merge sounds bigger.</summary>
    public static void PlayMerge(int level) => Play(Sfx.Merge, Semitones(Math.Clamp(level - 1, 0, 24)));

    /// <summary>A coin or gem: each pickup within <see cref="PickupRunGap"/> of the last is a semitone higher.</summary>
    public static void PlayPickup(string name)
    {
        var world = World.Current;
        if (world == null) return;
        float now = world.Clock.Time;
        if (world != s_PickupWorld || now - s_LastPickupTime > PickupRunGap || now < s_LastPickupTime) s_PickupStep = 0;
        else if (s_PickupStep < PickupRunSteps) s_PickupStep++;
        s_PickupWorld = world;
        s_LastPickupTime = now;
        Play(name, Semitones(s_PickupStep));
    }

    public static float Semitones(int steps) => MathF.Pow(2f, steps / 12f);
}
