using System.Globalization;
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The reward for a rise of the buy level: the crate of the new level turning in its light, then three crates of
/// that level and two gift boxes, claimed for free or turned down. Claimed at most once a showing.
/// </summary>
public sealed class UIMinimumLevelUp : UICrateCelebration
{
    public static readonly Vector3 k_PreviewPosition = new(0f, -2000f, 0f);

    int m_Level;

    public int Level => m_Level;

    protected override string Subject => $"Buy level {m_Level}";

    protected override PendingRewardsSaveData.CelebrationKind Kind => PendingRewardsSaveData.CelebrationKind.MinimumLevelUp;

    protected override int CelebratedLevel => m_Level;

    public static RewardItemData[] RewardsFor(int crateLevel) => new[]
    {
        new RewardItemData(RewardItemType.Crate, crateLevel, 3),
        new RewardItemData(RewardItemType.GiftBox, 1, 2),
    };

    public void Show(int crateLevel)
    {
        m_Level = crateLevel;
        Open(crateLevel, k_PreviewPosition, string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", crateLevel), 360f);
        m_Sequence.AppendCallback(() => ShowRewards(crateLevel));
        Log.Info($"Buy level {crateLevel}: level-up reward offered");
    }

    public void ShowRewards(int crateLevel) => ShowRewardPanel(RewardsFor(crateLevel));
}
