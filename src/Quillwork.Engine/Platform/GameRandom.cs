namespace Quillwork.Engine;

/// <summary>Seedable random numbers: integer ranges exclude the maximum, float ranges include it.</summary>
public static class GameRandom
{
    sealed class Streams
    {
        public Random Game = Random.Shared;
        // The scripted player's own stream: whether it plays or a replay of it does, the game draws the same numbers.
        public Random Script = Random.Shared;
    }

    // A seed holds for the flow of work that set it (one game, one test), so games side by side never draw from each
    // other's streams; unseeded, the numbers come from the process's shared generator, which is safe on any thread.
    static readonly AsyncLocal<Streams?> s_Seeded = new();
    static readonly Streams s_Unseeded = new();

    static Random Numbers => (s_Seeded.Value ?? s_Unseeded).Game;
    static Random ScriptNumbers => (s_Seeded.Value ?? s_Unseeded).Script;

    public static void Seed(int seed)
        => s_Seeded.Value = new Streams { Game = new Random(seed), Script = new Random(unchecked(seed * 31 + 17)) };

    /// <summary>For a scripted player's choices (how long it waits), never for the game's.</summary>
    public static float ScriptRange(float minInclusive, float maxInclusive)
        => maxInclusive <= minInclusive ? minInclusive : (float)(minInclusive + (maxInclusive - minInclusive) * ScriptNumbers.NextDouble());

    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : Numbers.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // NextDouble never returns 1; scaling by the next representable step above 1 lets the maximum occur.
        double t = Math.Min(1.0, Numbers.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public static float Value => (float)Numbers.NextDouble();
}
