/*
 * Runs a timed offer badge whose looping animations live only while the component is enabled. A
 * caller sets the level art and the two callbacks, then starts the countdown; each frame drains
 * the remaining time into the ring's fill until it drops below zero, which raises the times-up
 * flag and callback. Disabling stops the countdown without either, so a badge that is enabled
 * again needs a new start.
 */
using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The floating badge that offers to upgrade an equipped item for a video: a turning shine, a pulsing
/// background, the crate and its level, and a ring that empties as the offer runs out.
/// </summary>
public class UIGunBuildEquippedItemRV : Component
{
    public Image m_BgImage = null!;
    public Image m_CrateImage = null!;
    public Image m_ShineImage = null!;
    public Image m_CountdownImage = null!;
    public Text m_LevelText = null!;
    public SlotImageConfig m_ImageConfig = null!;
    public bool m_IsCountingdown;
    public float m_TotalTime;
    public float m_TimeRemaining;
    /// <summary>
    /// Set only when a countdown runs out, and kept until the next accepted start clears it; being
    /// disabled midway leaves it false.
    /// </summary>
    public bool m_RVCountdownTimesUp;
    public Action? m_OnClickRV;
    public Action? m_OnCountdownTimesUp;
    public Button? m_Button;

    public bool IsRVCountdownTimesUp => m_RVCountdownTimesUp;
    public bool IsCountingDown => m_IsCountingdown;
    public float TimeRemaining => m_TimeRemaining;

    public Action? OnClickRV
    {
        get => m_OnClickRV;
        set => m_OnClickRV = value;
    }

    public Action? OnCountdownTimesUp
    {
        get => m_OnCountdownTimesUp;
        set => m_OnCountdownTimesUp = value;
    }

    protected override void Awake()
    {
        if (m_Button == null) m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnDestroy() => m_Button?.OnClick.RemoveAllListeners();

    protected override void OnEnable()
    {
        if (m_ShineImage != null)
            m_ShineImage.Transform.TweenLocalRotation(new Vector3(0f, 0f, 360f), 10f, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        if (m_BgImage != null)
        {
            // A killed pulse leaves the scale wherever it was, say 1.05, and the yoyo would then
            // swing between 1.05 and 1.1 instead of from 1.
            m_BgImage.Transform.LocalScale = Vector3.One;
            m_BgImage.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable()
    {
        m_ShineImage?.Transform.KillTweens();
        m_BgImage?.Transform.KillTweens();
        m_IsCountingdown = false;
    }

    public void SetUpLevel(int level)
    {
        if (m_LevelText != null) m_LevelText.Value = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        if (m_CountdownImage != null)
        {
            string? name = m_ImageConfig?.GetSprite(level);
            if (!string.IsNullOrEmpty(name) && Sprites.TryGet(name, out var sprite)) m_CountdownImage.Sprite = sprite;
        }
        CrateIcons.Apply(m_CrateImage, level);
    }

    public void StartCountdown(float time)
    {
        // A zero or negative time is ignored whole, so a countdown already running carries on.
        if (time <= 0f) return;
        m_TotalTime = m_TimeRemaining = time;
        m_RVCountdownTimesUp = false;
        m_IsCountingdown = true;
    }

    protected override void Update()
    {
        if (!m_IsCountingdown) return;
        m_TimeRemaining -= Time.Delta;
        // The fill is the share of time left: 7.5 seconds of 10 gives 0.75.
        if (m_CountdownImage != null) m_CountdownImage.FillAmount = m_TotalTime > 0f ? m_TimeRemaining / m_TotalTime : 0f;
        if (m_TimeRemaining < 0f)
        {
            // Both flags change before the callback runs, so a callback that calls StartCountdown
            // keeps its new run instead of having it switched off here.
            m_IsCountingdown = false;
            m_RVCountdownTimesUp = true;
            m_OnCountdownTimesUp?.Invoke();
        }
    }

    public void OnButtonClicked() => m_OnClickRV?.Invoke();
}
