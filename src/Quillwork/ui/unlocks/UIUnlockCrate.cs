using System.Globalization;
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The celebration of a crate level never reached before: the new crate turning in its own light, "LEVEL n
/// UNLOCKED!", the bar with its gift milestones, then two lower crates and a gift box, claimed for free, or every
/// fifth level through the claim pop-up that offers to double them. The reward is claimed at most once a showing.
/// </summary>
public sealed class UIUnlockCrate : UICrateCelebration
{
    public static readonly Vector3 k_PreviewPosition = new(0f, -1000f, 0f);
    public const int DoublingEvery = 5;

    public UIUnlockCrateProgress m_UnlockCrateProgress = null!;

    int m_CrateLevel;
    UIClaimRewards? m_WaitingClaim;

    public int CrateLevel => m_CrateLevel;

    protected override string Subject => $"Crate level {m_CrateLevel}";

    protected override PendingRewardsSaveData.CelebrationKind Kind => PendingRewardsSaveData.CelebrationKind.CrateUnlock;

    protected override int CelebratedLevel => m_CrateLevel;

    /// <summary>Whether the screen, or the claim pop-up it opened, still waits for the player.</summary>
    public bool IsBusy => IsShown || m_WaitingClaim != null;

    /// <summary>The rewards of a new crate level, in the order they are shown.</summary>
    public static RewardItemData[] RewardsFor(int crateLevel) => new[]
    {
        new RewardItemData(RewardItemType.Crate, Math.Max(1, crateLevel - 1), 1),
        new RewardItemData(RewardItemType.Crate, Math.Max(1, crateLevel - 2), 1),
        new RewardItemData(RewardItemType.GiftBox, 1, 1),
    };

    public static RewardItemData[] Doubled(RewardItemData[] rewards)
    {
        var doubled = new RewardItemData[rewards.Length];
        for (int i = 0; i < rewards.Length; i++)
            doubled[i] = new RewardItemData(rewards[i].RewardType, rewards[i].Level, Inventory.AddSaturated(rewards[i].Number, rewards[i].Number));
        return doubled;
    }

    public void Show(int crateLevel)
    {
        m_CrateLevel = crateLevel;
        m_WaitingClaim = null;
        Open(crateLevel, k_PreviewPosition, string.Format(CultureInfo.InvariantCulture, "LEVEL {0}\nUNLOCKED!", crateLevel), -360f);
        m_UnlockCrateProgress?.SetUp(crateLevel - 1);
        m_Sequence.AppendInterval(0.5f)
            .AppendCallback(() => m_UnlockCrateProgress?.ShowLevelUp(crateLevel))
            .AppendInterval(UIUnlockCrateProgress.FillSeconds)
            .AppendCallback(() => ShowRewards(crateLevel));
        Log.Info($"Crate level {crateLevel} unlocked");
    }

    public void ShowRewards(int crateLevel)
    {
        var rewards = RewardsFor(crateLevel);
        var claim = UIManager.HasInstance ? UIManager.Instance.GetView<UIClaimRewards>() : null;
        if (crateLevel % DoublingEvery != 0 || claim == null)
        {
            ShowRewardPanel(rewards);
            return;
        }
        m_RewardItemDatas = rewards;
        // The celebration steps back (this runs as the intro's last step); the claim pop-up is the one choice left.
        m_ShineImage?.Transform.KillTweens();
        SceneObject.SetActive(false);
        ReleasePreview();
        m_WaitingClaim = claim;
        claim.OnRVRewardedAction = () => ClaimRewards(Doubled(rewards));
        claim.OnSkipAction = () => ClaimRewards(rewards);
        claim.Show(rewards);
        claim.Transform.SetAsLastSibling();
    }

    public override void ClaimRewards(RewardItemData[] rewards)
    {
        m_WaitingClaim = null;
        base.ClaimRewards(rewards);
    }

    /// <summary>
    /// The claim pop-up is shared: should it be closed by anything but one of its two buttons, the rewards it
    /// offered are still claimed, undoubled.
    /// </summary>
    public void CheckWaitingClaim()
    {
        if (m_WaitingClaim == null) return;
        if (RewardsClaimed)
        {
            m_WaitingClaim = null;
            return;
        }
        if (m_WaitingClaim.IsDestroyed || !m_WaitingClaim.IsShown) ClaimRewards(m_RewardItemDatas);
    }
}
