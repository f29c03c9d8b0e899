using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Base of the game's buttons: a click action that screens assign, a squeeze while pressed, and short
/// show and hide animations. A button built with a face and edge greys them out while not interactive,
/// so a button that cannot be pressed reads that way at a glance.
/// </summary>
public class UIGeneralButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Button m_Button = null!;
    public bool m_Interactable = true;
    public Action? m_OnClicked;

    /// <summary>Optional face and base edge painted grey while the button is not interactive.</summary>
    public Image? m_FaceImage;
    public Image? m_EdgeImage;

    Color m_FaceColor;
    Color m_EdgeColor;
    bool m_ColorsTaken;

    public bool Interactive
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            if (m_Button != null) m_Button.Interactable = value;
            ApplyInteractiveLook();
        }
    }

    public Action? OnClicked
    {
        get => m_OnClicked;
        set => m_OnClicked = value;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    protected override void Awake()
    {
        // The layouts put every game button on the engine's Button; the checks below keep a bare one harmless.
        if (m_Button == null) m_Button = GetComponent<Button>()!;
        if (m_Button != null)
        {
            m_Button.OnClick.AddListener(ClickAction);
            m_Button.Interactable = m_Interactable;
        }
        ApplyInteractiveLook();
    }

    protected override void OnDestroy()
    {
        m_Button?.OnClick.RemoveAllListeners();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (m_Button != null && m_Button.IsInteractable()) Transform.LocalScale = new Vector3(UiStyle.PressScale);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (m_Button != null && m_Button.IsInteractable()) Transform.LocalScale = Vector3.One;
    }

    public virtual void ClickAction()
    {
        GameSound.Play(Sfx.Button);
        m_OnClicked?.Invoke();
    }

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);

    public virtual void ScaleIn(float duration)
    {
        Show();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(Vector3.One, duration).SetEase(Ease.InSine);
    }

    public virtual void ScaleOut(float duration)
    {
        Transform.TweenScale(Vector3.Zero, duration).SetEase(Ease.InSine).OnComplete(Hide);
    }

    public virtual void FadeIn(float duration)
    {
        Show();
        var group = SceneObject.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenAlpha(1f, duration);
    }

    public virtual void FadeOut(float duration)
    {
        var group = SceneObject.GetOrAddComponent<CanvasGroup>();
        group.TweenAlpha(0f, duration).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Sets the colours of the face and edge when interactive (the button's own colours change, as a buy button that turns gold).</summary>
    public void SetColors(Color face, Color edge)
    {
        m_FaceColor = face;
        m_EdgeColor = edge;
        m_ColorsTaken = true;
        ApplyInteractiveLook();
    }

    void ApplyInteractiveLook()
    {
        if (m_FaceImage == null && m_EdgeImage == null) return;
        if (!m_ColorsTaken)
        {
            m_FaceColor = m_FaceImage != null ? m_FaceImage.Color : Color.White;
            m_EdgeColor = m_EdgeImage != null ? m_EdgeImage.Color : Color.White;
            m_ColorsTaken = true;
        }
        if (m_FaceImage != null) m_FaceImage.Color = m_Interactable ? m_FaceColor : UiStyle.Grey;
        if (m_EdgeImage != null) m_EdgeImage.Color = m_Interactable ? m_EdgeColor : UiStyle.GreyDark;
    }
}
