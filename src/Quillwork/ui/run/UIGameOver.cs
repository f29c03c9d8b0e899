/*
 * Runs the results screen after a level, from the banner to the hand-over to the next level. Show
 * clears the previous run, copies the level's pending rewards and boosts from Inventory into the
 * earnings panel, lifts the currency counters and starts one tween sequence that ends by fading
 * the buttons in. From there OnGemsPurchase or NoThanksButtonClicked takes over, and both paths go
 * through Bank and then GoToNextLevel. The flags m_ChoiceMade, m_Claimed and m_NextLevelSent each
 * guard one of those stages, and Reset clears them together. OnEnable wires the buttons, while
 * OnDisable unwires them, kills the sequence and puts the counters back.
 */
using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The end of a level: the level-completed banner with its turning shine, the way to the next special gate,
/// the earnings counted up through the profit boosts, and the swinging multiplier, taken with the claim button
/// or declined with "No thanks". The level's reward is banked exactly once, whichever way the screen is left
/// and however many of its callbacks arrive, and the next level follows once.
/// </summary>
public sealed class UIGameOver : UIView
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    public const float BannerSeconds = 0.5f;
    public const float ShineTurnSeconds = 10f;
    public const float GatePanelHold = 2f;
    public const float RewardFadeSeconds = 0.5f;
    public const float ButtonsFadeSeconds = 0.3f;
    /// <summary>
    /// Leaves time for the coins to land: the slowest waits up to 0.3 s, grows for 0.3 s and flies
    /// for 0.5 s, about 1.1 s in all.
    /// </summary>
    public const float NextLevelDelay = 1.5f;
    public const int FlyingCoins = 8;

    public Image m_ShineImage = null!;
    public RectTransform m_LevelCompletedRect = null!;
    public UIUnlocksGate m_UnlocksGate = null!;
    public CanvasGroup m_RewardGroup = null!;
    public UIGameOverEarned m_Earned = null!;
    public UIRewardScale m_RewardScale = null!;
    public UIRVOrGemsContainer m_RVOrGemsContainer = null!;
    public UIRVButton m_RVButton = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public UIGeneralButton m_NoThanksButton = null!;
    public Template m_UIAddMoneyTemplate = null!;

    /// <summary>The level number on the banner, and the multiplier on the claim button.</summary>
    public Text m_LevelText = null!;
    public Text m_ClaimScaleText = null!;

    Sequence? m_Sequence;
    Action? m_GemsPurchase;
    Action? m_NoThanks;
    /// <summary>
    /// Three separate stages: a choice can be made before the reward is banked (declining waits for
    /// a callback), and the reward is banked before the next level is sent (claiming waits for a
    /// timer).
    /// </summary>
    bool m_ChoiceMade;
    bool m_Claimed;
    bool m_NextLevelSent;
    float m_ShownScale = float.NaN;
    int m_CompleteLevel;
    // The counters are drawn over this screen while it is up, so the flying coins land on something visible.
    int m_MoneyPanelIndex = -1;
    int m_GemsPanelIndex = -1;

    public bool Claimed => m_Claimed;
    public bool ChoiceMade => m_ChoiceMade;
    public int CompleteLevel => m_CompleteLevel;

    /// <summary>True once the claim and decline buttons are up and can be pressed.</summary>
    public bool IsWaitingForChoice =>
        !m_ChoiceMade && m_NoThanksButton != null && m_NoThanksButton.SceneObject.ActiveInHierarchy && m_RewardScale != null && m_RewardScale.IsSwinging;

    /// <summary>
    /// Order matters here: Reset has to run before the sequence is built because it kills
    /// m_Sequence, and the reward fields have to be filled before m_Earned.SetUp, which copies them
    /// into its texts and totals.
    /// </summary>
    public override void Show()
    {
        base.Show();
        Reset();
        var save = SaveManager.Instance?.GetPlayerSaveData();
        m_CompleteLevel = save?.GameLevel ?? 1;
        if (m_LevelText != null) m_LevelText.Value = "LEVEL " + m_CompleteLevel.ToString(CultureInfo.InvariantCulture);
        var inventory = Inventory.Instance!;
        // Called before ProfitBuff2 and ProfitBuff5 are read, since the same two values drive both
        // the earnings panel and the length of the sequence.
        inventory.CheckProfitBuffs();
        if (m_Earned != null)
        {
            m_Earned.RewardMoney = inventory.TmpMoney;
            m_Earned.RewardGiftBox = inventory.TmpGiftBox;
            m_Earned.RewardGems = inventory.TmpGems;
            m_Earned.SetUp(inventory.ProfitBuff2, inventory.ProfitBuff5);
        }
        // With no save store there is no gate panel, and PlaySequence then leaves out its
        // two-second hold as well.
        bool lockedGate = SaveManager.Instance?.GetUpgradesSaveData().HasLockedGate() ?? false;
        if (m_UnlocksGate != null)
        {
            m_UnlocksGate.SceneObject.SetActive(lockedGate);
            if (lockedGate) m_UnlocksGate.Reset();
        }
        LiftCounters();
        PlaySequence(lockedGate, inventory.ProfitBuff2, inventory.ProfitBuff5);
    }

    /// <summary>
    /// Puts the screen back to its state before the first step: banner at zero scale, shine off,
    /// rewards transparent, buttons hidden but pressable. The old sequence is killed first so that
    /// its remaining callbacks cannot bring the buttons up early.
    /// </summary>
    public void Reset()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
        m_ChoiceMade = m_Claimed = m_NextLevelSent = false;
        // NaN equals no number, so the next Update is sure to write the claim text even if the
        // scale is the same as last time.
        m_ShownScale = float.NaN;
        if (m_LevelCompletedRect != null)
        {
            m_LevelCompletedRect.KillTweens();
            m_LevelCompletedRect.Transform.LocalScale = Vector3.Zero;
        }
        if (m_ShineImage != null)
        {
            m_ShineImage.Transform.KillTweens();
            m_ShineImage.SceneObject.SetActive(false);
        }
        if (m_RewardGroup != null)
        {
            m_RewardGroup.KillTweens();
            m_RewardGroup.Alpha = 0f;
        }
        m_RewardScale?.Reset();
        m_RVOrGemsContainer?.Hide();
        if (m_NoThanksButton != null)
        {
            m_NoThanksButton.Hide();
            m_NoThanksButton.Interactive = true;
        }
        if (m_GemsBuyButton?.m_Button != null) m_GemsBuyButton.m_Button.Interactable = true;
    }

    /// <summary>
    /// Builds the timeline step by step; a missing widget drops its own step and the rest still
    /// plays. Without a gate or boosts the multiplier comes up after 0.5 + 0.2 + 0.5 + 0.2 + 0.3 =
    /// 1.7 s; a locked gate adds 2 s and each boost 1 s.
    /// </summary>
    void PlaySequence(bool lockedGate, bool profit2, bool profit5)
    {
        var seq = World.Tweens.Sequence();
        m_Sequence = seq;
        if (m_LevelCompletedRect != null) seq.Append(m_LevelCompletedRect.Transform.TweenScale(1f, BannerSeconds).SetEase(Ease.OutBack));
        seq.AppendCallback(StartShine);
        seq.AppendInterval(0.2f);
        if (lockedGate && m_UnlocksGate != null)
        {
            seq.AppendCallback(() => m_UnlocksGate.Show(m_CompleteLevel));
            seq.AppendInterval(GatePanelHold);
        }
        if (m_RewardGroup != null) seq.Append(m_RewardGroup.TweenAlpha(1f, RewardFadeSeconds));
        seq.AppendInterval(0.2f);
        seq.AppendCallback(() => { m_Earned?.Show(); GameSound.Play(Sfx.CountUp); });
        // The earnings panel runs its own sequence, so this one only waits for the time that
        // should take. ScaleWait has to stay in step with the durations in
        // UIGameOverEarned.AppendBoost.
        seq.AppendInterval(ScaleWait(profit2, profit5));
        seq.AppendCallback(() => m_RewardScale?.Show());
        seq.AppendInterval(UIRewardScale.FadeSeconds);
        seq.AppendCallback(() =>
        {
            m_RVOrGemsContainer?.FadeIn(ButtonsFadeSeconds);
            m_NoThanksButton?.FadeIn(ButtonsFadeSeconds);
        });
    }

    /// <summary>How long the earnings count through their boosts before the multiplier comes up.</summary>
    public static float ScaleWait(bool profit2, bool profit5) => (profit2 ? 1.3f : 0.3f) + (profit5 ? 1f : 0f);

    /// <summary>
    /// The shine turns forever, so it is started from a callback and kept out of the sequence,
    /// where an endless tween would hold up the steps after it. Killing m_Sequence therefore
    /// doesn't stop it; Reset and OnDisable kill it separately.
    /// </summary>
    void StartShine()
    {
        if (m_ShineImage == null) return;
        m_ShineImage.SceneObject.SetActive(true);
        m_ShineImage.Transform.KillTweens();
        m_ShineImage.Transform.TweenLocalRotation(new Vector3(0f, 0f, 360f), ShineTurnSeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>
    /// The delegates are created once and reused. The purchase handler is added with +=, and
    /// OnDisable clears the whole action, so enabling again does not stack a second copy.
    /// </summary>
    protected override void OnEnable()
    {
        m_GemsPurchase ??= OnGemsPurchase;
        m_NoThanks ??= NoThanksButtonClicked;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction += m_GemsPurchase;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = m_NoThanks;
    }

    protected override void OnDisable()
    {
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction = null;
        if (m_NoThanksButton != null) m_NoThanksButton.OnClicked = null;
        m_Sequence?.Kill();
        m_Sequence = null;
        m_ShineImage?.Transform.KillTweens();
        RestoreCounters();
    }

    protected override void Update()
    {
        // Compares with the last scale written, so the text is rebuilt only when the arrow reaches
        // another value.
        if (m_ClaimScaleText == null || m_RewardScale == null || m_RewardScale.ScaleValue == m_ShownScale) return;
        m_ShownScale = m_RewardScale.ScaleValue;
        m_ClaimScaleText.Value = ScaleText(m_ShownScale);
    }

    /// <summary>
    /// The three named values return ready strings, equal to what the last case would format, which
    /// saves an allocation as the arrow swings. Other values keep at most one decimal: 3 gives
    /// "x3".
    /// </summary>
    public static string ScaleText(float scale) => scale switch
    {
        2f => "x2",
        1.5f => "x1.5",
        1.2f => "x1.2",
        _ => "x" + scale.ToString("0.#", CultureInfo.InvariantCulture),
    };

    // ---- the choice ----------------------------------------------------------------------------

    /// <summary>The claim button (free, so the purchase always goes through): stop the arrow and take what it shows.</summary>
    public void OnGemsPurchase()
    {
        if (m_ChoiceMade) return;
        m_ChoiceMade = true;
        // The arrow has to stop before MultiplyRewards reads ScaleValue, or the amount banked
        // could differ from the one the player saw.
        m_RewardScale?.StopMovingArrow();
        LockButtons();
        MultiplyRewards();
    }

    /// <summary>
    /// Banks at once and delays only the move to the next level, so leaving during the coin flight
    /// cannot lose the reward. Coins start from the video button, or from the gems button if that
    /// gives no rect; with no multiplier widget the reward is banked at 1.
    /// </summary>
    public void MultiplyRewards()
    {
        var from = m_RVButton != null ? m_RVButton.SceneObject.GetComponent<RectTransform>() : null;
        ShowAddMoneyEffect(from ?? m_GemsBuyButton?.SceneObject.GetComponent<RectTransform>());
        Bank(m_RewardScale != null ? m_RewardScale.ScaleValue : 1f);
        World.Timers.Schedule(NextLevelDelay, GoToNextLevel, this);
    }

    public void NoThanksButtonClicked()
    {
        if (m_ChoiceMade) return;
        m_ChoiceMade = true;
        LockButtons();
        // Banking waits for the service's callback. If BankBeforeQuit gets in first, the Bank call
        // here does nothing and only the level change is left.
        PublisherService.ReportRewardedAdDeclined(() =>
        {
            Bank(1f);
            GoToNextLevel();
        });
    }

    void LockButtons()
    {
        if (m_GemsBuyButton?.m_Button != null) m_GemsBuyButton.m_Button.Interactable = false;
        if (m_NoThanksButton != null) m_NoThanksButton.Interactive = false;
    }

    /// <summary>
    /// The game is closing on this screen: the level is already counted, so its reward is banked as declining
    /// would bank it rather than lost with the process.
    /// </summary>
    public void BankBeforeQuit()
    {
        // After a claim the reward is already banked with its multiplier, so nothing happens.
        // Setting m_ChoiceMade also stops a late button press from starting a second path.
        if (m_Claimed || !IsShown) return;
        m_ChoiceMade = true;
        Bank(1f);
    }

    /// <summary>Banks the level's reward; only the first call of a game over does.</summary>
    void Bank(float multiply)
    {
        if (m_Claimed) return;
        // Set before the wallet is called, so a call that comes back in here during the claim
        // cannot bank twice.
        m_Claimed = true;
        GameSound.Play(Sfx.Claim);
        Inventory.Instance!.ClaimLevelReward(multiply);
        Log.Info($"Level {m_CompleteLevel} banked with multiplier {multiply.ToString("0.##", CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Has its own flag rather than m_Claimed, which is already set by the time either path arrives
    /// here.
    /// </summary>
    void GoToNextLevel()
    {
        if (m_NextLevelSent) return;
        m_NextLevelSent = true;
        if (GameMain.HasInstance) GameMain.Instance.LeaveResults();
    }

    // ---- coins ---------------------------------------------------------------------------------

    /// <summary>Coins burst from the claim button and fly into the money counter.</summary>
    public void ShowAddMoneyEffect(RectTransform? startRect)
    {
        // The effect is decoration only: a missing panel, start point or template skips it, and
        // banking goes on regardless.
        var panel = UIManager.Instance!.GetView<UIMoneyPanel>();
        if (panel == null || startRect == null || m_UIAddMoneyTemplate == null) return;
        panel.Show();
        var targetRect = panel.m_Icon?.SceneObject.GetComponent<RectTransform>() ?? panel.SceneObject.GetComponent<RectTransform>();
        if (targetRect == null) return;
        var target = WorldCenter(targetRect);
        var start = WorldCenter(startRect);
        for (int i = 0; i < FlyingCoins; i++)
        {
            var coin = SceneObject.Scene.Instantiate(m_UIAddMoneyTemplate, Transform);
            if (coin == null) return;
            coin.Transform.Position = start + new Vector3(GameRandom.Range(-10, 10), GameRandom.Range(-10, 10), 0f);
            coin.Transform.LocalRotation = Quaternion.Identity;
            coin.Transform.LocalScale = Vector3.Zero;
            float delay = GameRandom.Range(0f, 0.3f);
            // Each coin has its own sequence with a random delay, so they arrive spread out. These
            // are not held in m_Sequence, and killing that one leaves them flying.
            var seq = World.Tweens.Sequence();
            seq.AppendInterval(delay);
            seq.Append(coin.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
            seq.Append(coin.Transform.TweenPosition(target, 0.5f).SetEase(Ease.InSine));
            seq.AppendCallback(() =>
            {
                Destroy(coin);
                if (panel.m_Icon != null) CurrencyPanelsLayout.PunchIcon(panel.m_Icon);
            });
        }
    }

    static Vector3 WorldCenter(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // Corners 0 and 2 are diagonal, so their average is the centre: (0, 0) and (100, 40) give
        // (50, 20).
        return (c[0] + c[2]) * 0.5f;
    }

    void LiftCounters()
    {
        var ui = UIManager.Instance!;
        Lift(ui.GetView<UIMoneyPanel>(), ref m_MoneyPanelIndex);
        Lift(ui.GetView<UIGemsPanel>(), ref m_GemsPanelIndex);
    }

    /// <summary>
    /// Moves a counter in front of this screen, which works only among siblings, so one under
    /// another parent is left alone. The index is stored only while it is negative; a second Show
    /// without a disable keeps the first place.
    /// </summary>
    void Lift(UIView? counter, ref int index)
    {
        if (counter == null || counter.Transform.Parent != Transform.Parent) return;
        if (index < 0) index = counter.Transform.SiblingIndex;
        counter.Transform.SetAsLastSibling();
    }

    void RestoreCounters()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance!;
        // Undone in the reverse order of LiftCounters, because each index was taken after the
        // earlier move. With money at 0 and gems at 1, lifting money shifts gems to 0, so both
        // store 0; restoring gems and then money gives the old order, the other way round would
        // swap them.
        Restore(ui.GetView<UIGemsPanel>(), ref m_GemsPanelIndex);
        Restore(ui.GetView<UIMoneyPanel>(), ref m_MoneyPanelIndex);
    }

    static void Restore(UIView? counter, ref int index)
    {
        if (counter != null && index >= 0 && !counter.IsDestroyed) counter.Transform.SetSiblingIndex(index);
        // Cleared even when the counter is gone, so the next Lift records a fresh place.
        index = -1;
    }
}
