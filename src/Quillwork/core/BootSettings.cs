namespace Quillwork;

public enum AdsMode { Instant, Watch }

/// <summary>What the game starts with: where its data folder is, its random seed and how rewarded videos are granted.</summary>
public sealed class BootSettings
{
    /// <summary>The data folder for saves and logs; null for the player's own.</summary>
    public string? DataDir { get; init; }
    /// <summary>The random numbers' seed; null for one of the moment.</summary>
    public int? Seed { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Watch;
}
