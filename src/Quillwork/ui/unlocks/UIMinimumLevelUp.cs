using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The reward for a rise of the buy level: the crate of the new level turning in its light, then three crates of
/// that level and two gift boxes, claimed for free or turned down. Claimed at most once a showing.
/// </summary>
public sealed class UIMinimumLevelUp : UIView
{
    public static readonly Vector3 k_PreviewPosition = new(0f, -2000f, 0f);

    public Text m_LevelText;
    public RawImage m_CratePreviewImage;
    public UIUnlockCrateExtraRewards m_UnlockCrateExtraRewards;
    public Template m_UnlockCratePreviewTemplate;
    public CanvasGroup m_CanvasGroup;
    public UnlockCratePreview m_PreviewObject;
    public RewardItemData[] m_RewardItemDatas = Array.Empty<RewardItemData>();
    public Image m_ShineImage;

    int m_Level;
    bool m_Claimed;
    Sequence m_Sequence;

    public int Level => m_Level;

    public static RewardItemData[] RewardsFor(int crateLevel) => new[]
    {
        new RewardItemData(RewardItemType.Crate, crateLevel, 3),
        new RewardItemData(RewardItemType.GiftBox, 1, 2),
    };

    public void Show(int crateLevel)
    {
        m_Level = crateLevel;
        m_Claimed = false;
        base.Show();
        Transform.SetAsLastSibling();
        Reset();
        SpawnCratePreview(crateLevel);
        m_ShineImage?.Transform.TweenLocalRotation(new Vector3(0f, 0f, 360f), 12f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        m_Sequence = World.Tweens.Sequence();
        if (m_CanvasGroup != null) m_Sequence.Append(m_CanvasGroup.TweenAlpha(1f, 0.5f));
        if (m_CratePreviewImage != null) m_Sequence.Append(m_CratePreviewImage.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        m_Sequence.AppendCallback(() => ShowRewards(crateLevel));
        Log.Info($"Buy level {crateLevel}: level-up reward offered");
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
        if (m_LevelText != null) m_LevelText.Value = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", crateLevel);
    }

    void ReleasePreview()
    {
        if (m_PreviewObject != null && !m_PreviewObject.IsDestroyed) Destroy(m_PreviewObject.SceneObject);
        m_PreviewObject = null;
        if (m_CratePreviewImage != null) m_CratePreviewImage.Picture = null;
    }

    public void ShowRewards(int crateLevel)
    {
        m_RewardItemDatas = RewardsFor(crateLevel);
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

    public void ClaimRewards(RewardItemData[] rewards)
    {
        if (m_Claimed) return;
        m_Claimed = true;
        var supply = SaveManager.Instance?.GetSupplySaveData();
        if (supply != null && rewards != null && rewards.Length > 0)
        {
            supply.AddRewardItems(rewards);
            Log.Info($"Buy level {m_Level} rewards claimed: {UIUnlockCrate.Describe(rewards)}");
        }
        EventManager.Instance.Broadcast(new ClaimRewardsEvent());
        Hide();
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
