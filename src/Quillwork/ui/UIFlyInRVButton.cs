/*
 * Slides a reward offer in from OutX to InX, runs its countdown and slides it out again. Show
 * starts the move, and its completion calls StartCountdown, so the flight takes nothing off the 8
 * seconds. Update then drains the time and calls Hide once it falls below zero.
 */
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A rewarded-video offer that flies in from the left edge and leaves again when its time runs out.</summary>
public class UIFlyInRVButton : UIRVButton
{
    public const float InX = 145f;
    public const float OutX = -155f;
    public const float FlyTime = 0.2f;
    public const float OfferSeconds = 8f;

    public Image m_CountdownImage = null!;
    public UIRewardItem m_RewardItem = null!;
    public bool m_IsCountingdown;
    public float m_TotalTime;
    public float m_TimeRemaining;

    RectTransform? m_Rect;

    RectTransform Rect => m_Rect ??= SceneObject.GetOrAddComponent<RectTransform>();

    public bool IsCountingDown => m_IsCountingdown;
    public float TimeRemaining => m_TimeRemaining;

    public void Show(RewardItemData itemData)
    {
        SceneObject.SetActive(true);
        m_RewardItem?.SetUp(itemData);
        // Must come before the new move is started, or it would stop that one too.
        SceneObject.KillTweens();
        Rect.AnchoredPosition = new System.Numerics.Vector2(OutX, Rect.AnchoredPosition.Y);
        Rect.TweenAnchoredPositionX(InX, FlyTime).SetEase(Ease.Linear).OnComplete(() => StartCountdown(OfferSeconds));
    }

    public void StartCountdown(float time)
    {
        // Zero or less changes nothing; a countdown already running goes on.
        if (time <= 0f) return;
        m_TotalTime = m_TimeRemaining = time;
        m_IsCountingdown = true;
    }

    protected override void Update()
    {
        if (!m_IsCountingdown) return;
        // Drawn before this frame's time is taken off, so the first frame shows a full 1; with 2
        // of 8 seconds left it is 0.25.
        if (m_CountdownImage != null) m_CountdownImage.FillAmount = m_TotalTime > 0f ? m_TimeRemaining / m_TotalTime : 0f;
        m_TimeRemaining -= Time.Delta;
        if (m_TimeRemaining < 0f)
        {
            m_IsCountingdown = false;
            Hide(true);
        }
    }

    public void Hide(bool animated)
    {
        SceneObject.KillTweens();
        // Hiding early ends the countdown as well, so Update does not call Hide a second time.
        m_IsCountingdown = false;
        if (animated)
        {
            Rect.TweenAnchoredPositionX(OutX, FlyTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                // The hidden button rests at InX; Show moves it to OutX itself before flying in.
                Rect.AnchoredPosition = new System.Numerics.Vector2(InX, Rect.AnchoredPosition.Y);
                SceneObject.SetActive(false);
            });
        }
        else
        {
            Rect.AnchoredPosition = new System.Numerics.Vector2(InX, Rect.AnchoredPosition.Y);
            SceneObject.SetActive(false);
        }
    }
}
