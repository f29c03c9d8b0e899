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
public sealed class UICommonPopUpUpgrade : UIUpgradePopUp
{
    public const float FadeSeconds = 0.3f;
    public const float FromScale = 0.85f;

    public CanvasGroup m_CanvasGroup = null!;
    public Text m_DetailText1 = null!;
    public Text m_DetailText2 = null!;
    public Text m_DescText = null!;
    public Template?[] m_UpdateItemTemplates = Array.Empty<Template?>();
    public Transform m_UpdateItemPosFrom = null!;
    public Transform m_UpdateItemPosTo = null!;
    public UIPopUpViewType m_UpgradeType;
    public List<SceneObject?> m_UpdateItems = new();

    public UIPopUpViewType UpgradeType
    {
        get => m_UpgradeType;
        set => m_UpgradeType = value;
    }

    protected override string Placement => Constant.PlacementName.PopUpUpgradeCapacity;

    /// <summary>Only the capacity upgrade is offered for a video.</summary>
    protected override bool OffersVideo => m_UpgradeType == UIPopUpViewType.UpgradeCapacity;

    protected override void OnDisable()
    {
        base.OnDisable();
        m_CanvasGroup?.KillTweens();
    }

    public IReadOnlyList<SceneObject?> UpdateItems => m_UpdateItems;

    public void Show(int levelFrom, int levelTo, string? desc)
    {
        ResetAnswer();
        if (m_CanvasGroup != null) m_CanvasGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        SetUpLevel(levelFrom, levelTo);
        if (m_DescText != null) m_DescText.Value = desc ?? string.Empty;
        m_CanvasGroup?.TweenAlpha(1f, FadeSeconds);
    }

    public void SetUpLevel(int from, int to)
    {
        foreach (var item in m_UpdateItems)
            if (item != null && item.IsAlive) Destroy(item);
        m_UpdateItems.Clear();
        int n = m_UpdateItemTemplates.Length;
        if (from < 1 || to < 1 || from > n || to > n) return;
        m_UpdateItems.Add(Place(m_UpdateItemTemplates[from - 1], m_UpdateItemPosFrom, FromScale));
        m_UpdateItems.Add(Place(m_UpdateItemTemplates[to - 1], m_UpdateItemPosTo, 1f));
    }

    SceneObject? Place(Template? template, Transform? parent, float scale)
    {
        var obj = template != null ? SceneObject.Scene.Instantiate(template, parent ?? Transform) : null;
        if (obj != null) obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return obj;
    }

    /// <summary>Taken: the opener's grant, then the offer closes itself.</summary>
    protected override void Accept()
    {
        if (m_Answered) return;
        m_Answered = true;
        m_OnUpgradeRewarded?.Invoke();
        Hide();
    }

    /// <summary>Turned down: the opener closes it.</summary>
    public override void OnSkip()
    {
        if (m_Answered) return;
        m_OnSkipClicked?.Invoke();
    }
}
