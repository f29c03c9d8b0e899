using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The celebration of a crate level never reached before: the new crate turning in its own light, "LEVEL n
/// UNLOCKED!", the bar with its gift milestones, then two lower crates and a gift box, claimed for free, or every
/// fifth level through the claim pop-up that offers to double them. The reward is claimed at most once a showing.
/// </summary>
public sealed class UIUnlockCrate : UIView
{
    public static readonly Vector3 k_PreviewPosition = new(0f, -1000f, 0f);
    public const int k_DoublingEvery = 5;

    public Text m_LevelText;
    public RawImage m_CratePreviewImage;
    public UIUnlockCrateProgress m_UnlockCrateProgress;
    public UIUnlockCrateExtraRewards m_UnlockCrateExtraRewards;
    public Template m_UnlockCratePreviewTemplate;
    public CanvasGroup m_CanvasGroup;
    public UnlockCratePreview m_PreviewObject;
    public RewardItemData[] m_RewardItemDatas = Array.Empty<RewardItemData>();
    /// <summary>Rays behind the crate that turn while the screen is up.</summary>
    public Image m_ShineImage;

    int m_CrateLevel;
    bool m_RewardsClaimed;
    UIClaimRewards m_WaitingClaim;
    Sequence m_Sequence;

    public int CrateLevel => m_CrateLevel;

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
        m_RewardsClaimed = false;
        m_WaitingClaim = null;
        base.Show();
        Transform.SetAsLastSibling();
        Reset();
        SpawnCratePreview(crateLevel);
        m_UnlockCrateProgress?.SetUp(crateLevel - 1);
        m_ShineImage?.Transform.TweenLocalRotation(new Vector3(0f, 0f, -360f), 12f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        m_Sequence = World.Tweens.Sequence();
        if (m_CanvasGroup != null) m_Sequence.Append(m_CanvasGroup.TweenAlpha(1f, 0.5f));
        if (m_CratePreviewImage != null) m_Sequence.Append(m_CratePreviewImage.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        m_Sequence.AppendInterval(0.5f)
            .AppendCallback(() => m_UnlockCrateProgress?.ShowLevelUp(crateLevel))
            .AppendInterval(UIUnlockCrateProgress.k_FillSeconds)
            .AppendCallback(() => ShowRewards(crateLevel));
        Log.Info($"Crate level {crateLevel} unlocked");
    }

    public void Reset()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
        ReleasePreview();
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.KillTweens();
            m_CanvasGroup.Alpha = 0f;
        }
        if (m_CratePreviewImage != null)
        {
            m_CratePreviewImage.Transform.KillTweens();
            m_CratePreviewImage.Transform.LocalScale = Vector3.Zero;
        }
        m_UnlockCrateExtraRewards?.Hide();
    }

    public void SpawnCratePreview(int crateLevel)
    {
        if (m_UnlockCratePreviewTemplate != null)
        {
            var obj = SceneObject.Scene.Instantiate(m_UnlockCratePreviewTemplate, Transform);
            m_PreviewObject = obj?.GetComponent<UnlockCratePreview>();
            if (m_PreviewObject != null)
            {
                m_PreviewObject.SetUpCrate(crateLevel);
                m_PreviewObject.Transform.Position = k_PreviewPosition;
            }
            else if (obj != null)
            {
                Destroy(obj);
            }
        }
        if (m_CratePreviewImage != null) m_CratePreviewImage.Picture = m_PreviewObject?.GenerateRenderTextureIfMissing();
        if (m_LevelText != null) m_LevelText.Value = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}\nUNLOCKED!", crateLevel);
    }

    public void ReleasePreview()
    {
        if (m_PreviewObject != null && !m_PreviewObject.IsDestroyed) Destroy(m_PreviewObject.SceneObject);
        m_PreviewObject = null;
        if (m_CratePreviewImage != null) m_CratePreviewImage.Picture = null;
    }

    public void ShowRewards(int crateLevel)
    {
        m_RewardItemDatas = RewardsFor(crateLevel);
        var claim = UIManager.HasInstance ? UIManager.Instance.GetView<UIClaimRewards>() : null;
        if (crateLevel % k_DoublingEvery == 0 && claim != null)
        {
            var rewards = m_RewardItemDatas;
            // The celebration steps back; the claim pop-up is the one choice left.
            base.Hide();
            ReleasePreview();
            m_WaitingClaim = claim;
            claim.OnRVRewardedAction = () => ClaimRewards(Doubled(rewards));
            claim.OnSkipAction = () => ClaimRewards(rewards);
            claim.Show(rewards);
            claim.Transform.SetAsLastSibling();
            return;
        }
        var panel = m_UnlockCrateExtraRewards;
        if (panel == null)
        {
            ClaimRewards(m_RewardItemDatas);
            return;
        }
        panel.OnGemsPurchasedAction = RVClaimRewards;
        panel.OnSkipAction = OnClickSkip;
        panel.Show(m_RewardItemDatas);
    }

    public void RVClaimRewards() => ClaimRewards(m_RewardItemDatas);

    public void OnClickSkip() => Hide();

    /// <summary>Stores the rewards and says so; a second claim of the same showing stores nothing.</summary>
    public void ClaimRewards(RewardItemData[] rewards)
    {
        if (m_RewardsClaimed) return;
        m_RewardsClaimed = true;
        m_WaitingClaim = null;
        var supply = SaveManager.Instance?.GetSupplySaveData();
        if (supply != null && rewards != null && rewards.Length > 0)
        {
            supply.AddRewardItems(rewards);
            Log.Info($"Crate level {m_CrateLevel} rewards claimed: {Describe(rewards)}");
        }
        EventManager.Instance.Broadcast(new ClaimRewardsEvent());
        Hide();
    }

    public static string Describe(RewardItemData[] rewards)
    {
        var parts = new List<string>(rewards.Length);
        foreach (var r in rewards) parts.Add(r.RewardType == RewardItemType.GiftBox ? $"{r.Number} gift box" : $"{r.Number} x {r.RewardType} {r.Level}");
        return string.Join(", ", parts);
    }

    public override void Hide()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
        m_ShineImage?.Transform.KillTweens();
        base.Hide();
        ReleasePreview();
    }

    /// <summary>
    /// The claim pop-up is shared: should it be closed by anything but one of its two buttons, the rewards it
    /// offered are still claimed, undoubled.
    /// </summary>
    public void CheckWaitingClaim()
    {
        if (m_WaitingClaim == null || m_RewardsClaimed) return;
        if (m_WaitingClaim.IsDestroyed || !m_WaitingClaim.IsShown) ClaimRewards(m_RewardItemDatas);
    }

    protected override void OnDestroy() => ReleasePreview();
}
