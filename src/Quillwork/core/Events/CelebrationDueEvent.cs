namespace Quillwork;

/// <summary>
/// A celebration is due and waits in the save (a new highest crate level, a raised buy level, or one a killed game
/// left unanswered); the screens show it in turn.
/// </summary>
public sealed class CelebrationDueEvent
{
    public PendingRewardsSaveData.CelebrationKind Kind;
    public int Level;
}
