using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The offer over a level to raise a common item for good (the ammunition capacity): the item now and after,
/// a video or gems to take it, "No thanks" or the cross to go on without. It only shows and reports: the
/// opener says what taking it grants. Taken at most once; it closes itself when taken.
/// </summary>
public sealed class UICommonPopUpUpgrade : UIView
{
    public const float k_FadeSeconds = 0.3f;
    public const float k_FromScale = 0.85f;

    public CanvasGroup m_CanvasGroup;
    public Text m_DetailText1;
    public Text m_DetailText2;
    public Text m_DescText;
    public Template[] m_UpdateItemTemplates = Array.Empty<Template>();
    public Transform m_UpdateItemPosFrom;
    public Transform m_UpdateItemPosTo;
    public UIRVButton m_RVButton;
    public UIGemsButton m_GemsBuyButton;
    public UIGeneralButton m_NoThanksButton;
    public UIGeneralButton m_CloseButton;
    public UIPopUpViewType m_UpgradeType;
    public List<SceneObject> m_UpdateItems = new();
    public Action m_OnUpgradeRewarded;
    public Action m_OnSkipClicked;

    Action m_RVClicked;
    Action m_Purchased;
    Action m_Skip;
    Action<AdPlacement> m_RewardHandler;
    bool m_VideoPending;
    bool m_Taken;

    public UIPopUpViewType UpgradeType
    {
        get => m_UpgradeType;
        set => m_UpgradeType = value;
    }

    public Action OnUpgradeRewarded
    {
        get => m_OnUpgradeRewarded;
        set => m_OnUpgradeRewarded = value;
    }

    public Action OnSkipClicked
    {
        get => m_OnSkipClicked;
        set => m_OnSkipClicked = value;
    }

    protected override void OnEnable()
    {
        m_RVClicked ??= OnRVClicked;
        m_Purchased ??= OnGemsPurchased;
        m_Skip ??= OnSkip;
        m_RewardHandler ??= OnReward;
        if (m_RVButton != null) m_RVButton.OnClicked = m_RVClicked;
        if (m_GemsBuyButton != null)
        {
            m_GemsBuyButton.OnGemsPurchasedAction = m_Purchased;
            m_GemsBuyButton.SetPrice(m_GemsBuyButton.GemsPrice);
        }
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = m_Skip;
        if (m_CloseButton != null) m_CloseButton.OnClicked = m_Skip;
        PublisherService.AddRewardedListener(m_RewardHandler);
    }

    protected override void OnDisable()
    {
        if (m_RVButton != null) m_RVButton.OnClicked = null;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction = null;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = null;
        if (m_CloseButton != null) m_CloseButton.OnClicked = null;
        PublisherService.RemoveRewardedListener(m_RewardHandler);
        m_CanvasGroup?.KillTweens();
    }

    public IReadOnlyList<SceneObject> UpdateItems => m_UpdateItems;

    public void Show(int levelFrom, int levelTo, string desc)
    {
        m_Taken = false;
        m_VideoPending = false;
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        SetUpLevel(levelFrom, levelTo);
        if (m_DescText != null) m_DescText.Value = desc ?? string.Empty;
        m_CanvasGroup?.TweenAlpha(1f, k_FadeSeconds);
    }

    public void SetUpLevel(int from, int to)
    {
        foreach (var item in m_UpdateItems)
            if (item != null && item.IsAlive) Destroy(item);
        m_UpdateItems.Clear();
        int n = m_UpdateItemTemplates.Length;
        if (from < 1 || to < 1 || from > n || to > n) return;
        m_UpdateItems.Add(Place(m_UpdateItemTemplates[from - 1], m_UpdateItemPosFrom, k_FromScale));
        m_UpdateItems.Add(Place(m_UpdateItemTemplates[to - 1], m_UpdateItemPosTo, 1f));
    }

    SceneObject Place(Template template, Transform parent, float scale)
    {
        var obj = template != null ? SceneObject.Scene.Instantiate(template, parent ?? Transform) : null;
        if (obj != null) obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return obj;
    }

    /// <summary>Only the capacity upgrade is offered for a video.</summary>
    public void OnRVClicked()
    {
        if (m_UpgradeType != UIPopUpViewType.UpgradeCapacity || m_Taken || !PublisherService.IsRewardedAdReady()) return;
        m_VideoPending = true;
        PublisherService.ShowRewardedAd(Constant.PlacementName.PopUpUpgradeCapacity);
    }

    public void OnReward(AdPlacement placement)
    {
        if (placement?.Name != Constant.PlacementName.PopUpUpgradeCapacity || !m_VideoPending) return;
        m_VideoPending = false;
        Take();
    }

    public void OnGemsPurchased() => Take();

    void Take()
    {
        if (m_Taken) return;
        m_Taken = true;
        m_OnUpgradeRewarded?.Invoke();
        Hide();
    }

    public void OnSkip()
    {
        if (m_Taken) return;
        m_OnSkipClicked?.Invoke();
    }

    protected override void Update()
    {
        // A video closed before its end grants nothing; the pop-up waits for a choice again.
        if (m_VideoPending && !PublisherService.IsVideoShowing) m_VideoPending = false;
    }
}
