namespace Quillwork.Engine;

/// <summary>Seedable random numbers: integer ranges exclude the maximum, float ranges include it.</summary>
public static class GameRandom
{
    static Random s_Random = new();
    // The scripted player's own stream: whether it plays or a replay of it does, the game draws the same numbers.
    static Random s_Script = new();

    public static void Seed(int seed)
    {
        s_Random = new Random(seed);
        s_Script = new Random(unchecked(seed * 31 + 17));
    }

    /// <summary>For a scripted player's choices (how long it waits), never for the game's.</summary>
    public static float ScriptRange(float minInclusive, float maxInclusive)
        => maxInclusive <= minInclusive ? minInclusive : (float)(minInclusive + (maxInclusive - minInclusive) * s_Script.NextDouble());

    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : s_Random.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // NextDouble never returns 1; scaling by the next representable step above 1 lets the maximum occur.
        double t = Math.Min(1.0, s_Random.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    public static float Value => (float)s_Random.NextDouble();
}
