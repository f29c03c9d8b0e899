/*
 * Shows one of three faces for a booster: owned for good, running with a countdown, or on sale
 * with its price. SetUp picks the face from the product data and the saved boost timers, and
 * Update runs the countdown and calls SetUp again when UICountdowns.Tick returns false. A purchase
 * travels from the gems button through OnPurchasedAction to m_OnBuyAction, which the boosters view
 * sets, so the product itself grants nothing.
 */
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A profit booster on sale: its price, or the time its boost has left, or "owned" for good.</summary>
public sealed class UIShopBoosterProduct : Component
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public ProfitProductData? m_Data;
    public Text m_NameText = null!;
    public Text m_DurationText = null!;
    public Image m_IconImage = null!;
    public UIGemsButton m_GemsButton = null!;
    public SceneObject m_Remaining = null!;
    public Text m_CountdownText = null!;
    public SceneObject m_Permanent = null!;
    public Action<UIShopBoosterProduct>? m_OnBuyAction;
    public double m_RemainTime = -1;
    public double m_StartCountdownTime;

    public ProfitProductData? Data => m_Data;

    protected override void Awake()
    {
        if (m_GemsButton != null) m_GemsButton.OnGemsPurchasedAction += OnPurchasedAction;
    }

    protected override void OnDestroy()
    {
        if (m_GemsButton != null) m_GemsButton.OnGemsPurchasedAction -= OnPurchasedAction;
    }

    void OnPurchasedAction() => m_OnBuyAction?.Invoke(this);

    public const string PermanentText = "permanent";

    /// <summary>"5min", "1min30sec", "45sec".</summary>
    public static string DurationText(int seconds)
    {
        // There is no hour unit and zero parts are left out: 3600 gives "60min", 120 gives "2min"
        // and 0 gives an empty text.
        int minutes = seconds / 60, rest = seconds % 60;
        string text = seconds >= 60 ? $"{minutes}min" : "";
        if (rest > 0) text += $"{rest}sec";
        return text;
    }

    public void SetUp()
    {
        // Cleared before the null check, so a product without data or on another face keeps no
        // countdown from an earlier SetUp.
        m_RemainTime = -1;
        if (m_Data == null) return;
        if (m_DurationText != null) m_DurationText.Value = DurationText(m_Data.Duration);
        if (m_NameText != null) m_NameText.Value = m_Data.Name;
        m_GemsButton?.SetPrice(m_Data.GemsPrice);
        if (m_Data.ProfitType == ProfitBuffType.AllProfitx2)
        {
            // Double profit is the game's permanent gift: nothing to sell, and no duration to read.
            if (m_DurationText != null) m_DurationText.Value = PermanentText;
            m_Permanent?.SetActive(true);
            m_GemsButton?.Hide();
            m_Remaining?.SetActive(false);
            return;
        }
        m_Permanent?.SetActive(false);
        var prefs = SaveManager.Instance!.GetCustomPrefsData();
        // AllProfitx2 has already returned above, so any type left other than AllProfitx5 reads
        // the second timer.
        long remain = m_Data.ProfitType == ProfitBuffType.AllProfitx5 ? prefs.GetProfit5RemainTime() : prefs.GetProfit2RemainTime();
        // A remainder of 0 still counts as running; only a negative one brings the price back.
        if (remain >= 0)
        {
            m_Remaining?.SetActive(true);
            m_GemsButton?.Hide();
            m_RemainTime = remain;
            // Stored together with the remainder, because Tick needs the moment at which that
            // remainder was read.
            m_StartCountdownTime = World.Clock.TimeAsDouble;
            ShowCountdown(remain);
        }
        else
        {
            m_Remaining?.SetActive(false);
            m_GemsButton?.Show();
        }
    }

    protected override void Update()
    {
        if (!UICountdowns.Tick(m_RemainTime, m_StartCountdownTime, World.Clock.TimeAsDouble, m_CountdownText, TimeUtils.SecondFormatMmSs)) SetUp();
    }

    void ShowCountdown(double left) => UICountdowns.Show(left, m_CountdownText, TimeUtils.SecondFormatMmSs);
}
