/*
 * Drives a two-state switch from a Toggle. Awake records the handle's laid-out position and both
 * images' colours as the off look, then subscribes OnSwitch to the toggle. OnEnable applies the
 * stored state at once, while a later toggle change goes through OnSwitch, which animates and then
 * notifies the callback.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>An on/off switch whose handle slides across and whose colours light up when on.</summary>
public class UISwitchToggle : Component
{
    public RectTransform uiHandleRect = null!;
    public Color backgroundActiveColor = UiStyle.Green;
    public Color handleActiveColor = Color.White;
    public Image? backgroundImage;
    public Image? handleImage;
    public Color backgroundDefaultColor;
    public Color handleDefaultColor;
    public Toggle? toggle;
    public Vector2 handlePosition;
    public bool m_SwitchOn;
    public Action<bool>? m_OnSwitchAction;

    /// <summary>
    /// Setting this moves nothing by itself: the stored value is read in OnEnable, so it should be
    /// set before the object is enabled.
    /// </summary>
    public bool SwitchOn
    {
        get => m_SwitchOn;
        set => m_SwitchOn = value;
    }

    public Action<bool>? OnSwitchAction
    {
        get => m_OnSwitchAction;
        set => m_OnSwitchAction = value;
    }

    protected override void Awake()
    {
        if (toggle == null) toggle = GetComponent<Toggle>();
        if (uiHandleRect != null)
        {
            // The handle must be laid out in its off position, since Switch derives both ends of
            // the slide from this value.
            handlePosition = uiHandleRect.AnchoredPosition;
            backgroundImage = uiHandleRect.Transform.Parent?.SceneObject.GetComponent<Image>();
            handleImage = uiHandleRect.SceneObject.GetComponent<Image>();
        }
        if (backgroundImage != null) backgroundDefaultColor = backgroundImage.Color;
        if (handleImage != null) handleDefaultColor = handleImage.Color;
        toggle?.OnValueChanged.AddListener(OnSwitch);
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnSwitch);

    protected override void OnEnable()
    {
        // Set without notifying, so showing the switch neither plays the slide nor reports a
        // change to the callback.
        toggle?.SetIsOnWithoutNotify(m_SwitchOn);
        Switch(m_SwitchOn, false);
    }

    public void Switch(bool on, bool animated)
    {
        // The on position mirrors the off one through the anchor: a handle resting at (-30, 0)
        // slides to (30, 0).
        var target = on ? -handlePosition : handlePosition;
        var bg = on ? backgroundActiveColor : backgroundDefaultColor;
        var handle = on ? handleActiveColor : handleDefaultColor;
        if (animated)
        {
            // Each tween replaces the one a quick second switch left running.
            if (uiHandleRect != null) uiHandleRect.TweenAnchoredPosition(target, 0.4f).SetEase(Ease.InOutBack);
            if (backgroundImage != null) backgroundImage.TweenColor(bg, 0.6f);
            if (handleImage != null) handleImage.TweenColor(handle, 0.4f);
        }
        else
        {
            if (uiHandleRect != null) uiHandleRect.AnchoredPosition = target;
            if (backgroundImage != null) backgroundImage.Color = bg;
            if (handleImage != null) handleImage.Color = handle;
        }
    }

    public void OnSwitch(bool on)
    {
        Switch(on, true);
        m_OnSwitchAction?.Invoke(on);
    }
}
