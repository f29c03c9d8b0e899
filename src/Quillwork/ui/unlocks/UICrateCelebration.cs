using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// What the crate-unlock and the level-up screens share: a crate turning in its own picture over rays, a fade in,
/// the reward panel, and the rewards stored and announced once a showing.
/// </summary>
public abstract class UICrateCelebration : UIView
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public Text m_LevelText = null!;
    public RawImage m_CratePreviewImage = null!;
    public UIUnlockCrateExtraRewards m_UnlockCrateExtraRewards = null!;
    public Template m_UnlockCratePreviewTemplate = null!;
    public CanvasGroup m_CanvasGroup = null!;
    public UnlockCratePreview? m_PreviewObject;
    public RewardItemData[] m_RewardItemDatas = Array.Empty<RewardItemData>();
    /// <summary>Rays behind the crate that turn while the screen is up.</summary>
    public Image m_ShineImage = null!;

    protected Sequence? m_Sequence;
    bool m_RewardsClaimed;

    /// <summary>The level shown, for the log and the scripted player.</summary>
    protected abstract string Subject { get; }

    /// <summary>Which waiting celebration this showing answers.</summary>
    protected abstract PendingRewardsSaveData.CelebrationKind Kind { get; }

    protected abstract int CelebratedLevel { get; }

    /// <summary>Opens the screen for a crate of <paramref name="crateLevel"/>: the intro that ends in <see cref="m_Sequence"/>.</summary>
    [MemberNotNull(nameof(m_Sequence))]
    protected void Open(int crateLevel, Vector3 previewPosition, string levelText, float shineTurn)
    {
        m_RewardsClaimed = false;
        GameSound.Play(Sfx.Unlock);
        base.Show();
        Transform.SetAsLastSibling();
        Reset();
        SpawnCratePreview(crateLevel, previewPosition);
        if (m_LevelText != null) m_LevelText.Value = levelText;
        m_ShineImage?.Transform.TweenLocalRotation(new Vector3(0f, 0f, shineTurn), 12f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        m_Sequence = World.Tweens.Sequence();
        if (m_CanvasGroup != null) m_Sequence.Append(m_CanvasGroup.TweenAlpha(1f, 0.5f));
        if (m_CratePreviewImage != null) m_Sequence.Append(m_CratePreviewImage.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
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

    protected void SpawnCratePreview(int crateLevel, Vector3 position)
    {
        if (m_UnlockCratePreviewTemplate != null)
        {
            var obj = SceneObject.Scene.Instantiate(m_UnlockCratePreviewTemplate, Transform);
            m_PreviewObject = obj?.GetComponent<UnlockCratePreview>();
            if (m_PreviewObject != null)
            {
                m_PreviewObject.SetUpCrate(crateLevel);
                m_PreviewObject.Transform.Position = position;
            }
            else if (obj != null)
            {
                Destroy(obj);
            }
        }
        if (m_CratePreviewImage != null) m_CratePreviewImage.Picture = m_PreviewObject?.GenerateRenderTextureIfMissing();
    }

    public void ReleasePreview()
    {
        if (m_PreviewObject != null && !m_PreviewObject.IsDestroyed) Destroy(m_PreviewObject.SceneObject);
        m_PreviewObject = null;
        if (m_CratePreviewImage != null) m_CratePreviewImage.Picture = null;
    }

    /// <summary>The reward panel with its free claim and its "No thanks"; without a panel the rewards are claimed at once.</summary>
    protected void ShowRewardPanel(RewardItemData[] rewards)
    {
        m_RewardItemDatas = rewards;
        var panel = m_UnlockCrateExtraRewards;
        if (panel == null)
        {
            ClaimRewards(rewards);
            return;
        }
        panel.OnGemsPurchasedAction = RVClaimRewards;
        panel.OnSkipAction = OnClickSkip;
        panel.Show(rewards);
    }

    public void RVClaimRewards() => ClaimRewards(m_RewardItemDatas);

    /// <summary>
    /// Esc over the celebration never throws its free reward away: once the reward is offered it is claimed, as the
    /// CLAIM button does; before that the key is only kept from asking to quit over it.
    /// </summary>
    public override bool OnEscape()
    {
        if (m_UnlockCrateExtraRewards is { IsShown: true } panel && panel.m_RVOrGemsContainer is { } pair && pair.SceneObject.ActiveSelf)
            RVClaimRewards();
        return true;
    }

    /// <summary>Turned down: nothing is stored, and the celebration no longer waits.</summary>
    public void OnClickSkip()
    {
        if (!m_RewardsClaimed)
        {
            m_RewardsClaimed = true;
            Inventory.Instance!.ClaimCelebration(Kind, CelebratedLevel, Array.Empty<RewardItemData>());
        }
        Hide();
    }

    protected bool RewardsClaimed => m_RewardsClaimed;

    /// <summary>Stores the rewards and says so; a second claim of the same showing stores nothing.</summary>
    public virtual void ClaimRewards(RewardItemData[] rewards)
    {
        if (m_RewardsClaimed) return;
        m_RewardsClaimed = true;
        // The wallet stores the rewards and clears the waiting celebration in one transaction; the screen only asks.
        Inventory.Instance!.ClaimCelebration(Kind, CelebratedLevel, rewards);
        if (rewards != null && rewards.Length > 0) Log.Info($"{Subject} rewards claimed: {Describe(rewards)}");
        if (UIManager.HasInstance) UIManager.Instance.GetView<UIGunBuild>()?.OnRewardsClaimed();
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

    protected override void OnDestroy() => ReleasePreview();
}
