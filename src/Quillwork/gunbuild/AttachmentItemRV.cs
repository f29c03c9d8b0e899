using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The countdown badge on a rewarded crate: a ring that drains over the offer's time and a tap target that
/// opens the offer. The badge is drawn on the board, where interface buttons cannot reach, so it hears its
/// tap by ray-picking its own crate.
/// </summary>
public sealed class AttachmentItemRV : Component
{
    public Image? m_CountdownImage;
    bool m_IsCountingdown;
    float m_TotalTime;
    float m_TimeRemaining;
    Action? m_OnClickRV;
    Action? m_OnCountdownTimesUp;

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

    public bool IsCountingdown => m_IsCountingdown;
    public float TotalTime => m_TotalTime;
    public float TimeRemaining => m_TimeRemaining;

    public void StartCountdown(float seconds)
    {
        if (seconds <= 0f) return;
        m_TotalTime = seconds;
        m_TimeRemaining = seconds;
        m_IsCountingdown = true;
    }

    public void StopCountdown() => m_IsCountingdown = false;

    public void OnButtonClicked() => m_OnClickRV?.Invoke();

    protected override void Update()
    {
        if (World.Pointer.Down && IsOwnItemUnderPointer()) OnButtonClicked();
        if (!m_IsCountingdown) return;
        if (m_CountdownImage != null) m_CountdownImage.FillAmount = m_TotalTime > 0f ? m_TimeRemaining / m_TotalTime : 0f;
        m_TimeRemaining -= World.Clock.DeltaTime;
        if (m_TimeRemaining < 0f)
        {
            m_IsCountingdown = false;
            m_OnCountdownTimesUp?.Invoke();
        }
    }

    bool IsOwnItemUnderPointer()
    {
        var item = GetComponentInParent<AttachmentItem>();
        return item != null
            && MergeController.PickUnderPointer(World, Constant.Layer.AttachmentItemLayer, out var hit)
            && hit.Collider.GetComponentInParent<AttachmentItem>() == item;
    }
}
