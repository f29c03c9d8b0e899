using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The free gems gift: a claim button, or the time until the next gift.</summary>
public sealed class UIShopFreeGift : Component
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const int kFreeGemsAmount = 3;
    #pragma warning restore IDE1006

    public UIGeneralButton m_ClaimButton = null!;
    public SceneObject m_Next = null!;
    public Text m_CountdownText = null!;
    public Action<int>? m_OnClaimAction;
    public double m_RemainTime = -1;
    public double m_StartCountdownTime;

    Action m_ClickHandler = null!;

    /// <summary>
    /// Looks up m_OnClaimAction at the moment of the tap, so the view can set or clear it at any
    /// time.
    /// </summary>
    protected override void Awake() => m_ClickHandler = () => m_OnClaimAction?.Invoke(kFreeGemsAmount);

    protected override void OnEnable()
    {
        if (m_ClaimButton != null) m_ClaimButton.OnClicked = m_ClickHandler;
    }

    protected override void OnDisable()
    {
        if (m_ClaimButton != null) m_ClaimButton.OnClicked = null;
    }

    public void SetUp()
    {
        m_RemainTime = -1;
        var prefs = SaveManager.Instance!.GetCustomPrefsData();
        if (prefs.FreeGiftAvailable)
        {
            m_Next?.SetActive(false);
            m_ClaimButton?.SceneObject.SetActive(true);
            return;
        }
        m_Next?.SetActive(true);
        m_ClaimButton?.SceneObject.SetActive(false);
        m_RemainTime = prefs.GetNextFreeGiftRemainSec();
        m_StartCountdownTime = World.Clock.TimeAsDouble;
        ShowCountdown(m_RemainTime);
    }

    protected override void Update()
    {
        if (!UICountdowns.Tick(m_RemainTime, m_StartCountdownTime, World.Clock.TimeAsDouble, m_CountdownText, TimeUtils.SecondFormatHhMmSs)) SetUp();
    }

    void ShowCountdown(double left) => UICountdowns.Show(left, m_CountdownText, TimeUtils.SecondFormatHhMmSs);
}
