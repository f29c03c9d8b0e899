namespace Quillwork;

/// <summary>One reward of a reward list or of the stored rewards: a kind, a crate level and an amount.</summary>
public sealed class RewardItemData
{
    public RewardItemType RewardType;
    public int Level;
    public int Number;

    public RewardItemData() { }

    public RewardItemData(RewardItemType rewardType, int level, int number)
    {
        RewardType = rewardType;
        Level = level;
        Number = number;
    }

    public RewardItemData Clone() => new(RewardType, Level, Number);

    public override string ToString() => $"{RewardType} L{Level} x{Number}";
}
