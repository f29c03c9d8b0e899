namespace Quillwork;

/// <summary>What a counter at the top of the screen shows changed: the banked balance plus what the run has earned.</summary>
public sealed class BalanceChangedEvent
{
    public enum Balance { Money, Gems }

    public Balance Kind;
    public long Total;
    /// <summary>Roll to the new figure rather than jump to it.</summary>
    public bool Roll;
}
