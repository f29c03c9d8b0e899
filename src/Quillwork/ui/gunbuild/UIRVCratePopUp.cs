using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The crate offer: a turning preview of the crate with its level, a video button and a gems button. Whoever
/// opens it says what each choice does; an opener that says nothing about a choice gets nothing from it.
/// </summary>
public class UIRVCratePopUp : UIView
{
    public const int PictureSize = 800;
    /// <summary>
    /// The rig stands far below the level. The attachments offer parks its gun at -1000 on the same
    /// layer, so the two previews stay 1000 units apart.
    /// </summary>
    public static readonly Vector3 k_PreviewPosition = new(0f, -2000f, 0f);

    public RectTransform m_WindowRect = null!;
    public Text m_LevelText = null!;
    public RawImage m_CratePreviewImage = null!;
    public Template m_CratePreviewTemplate = null!;
    public UIRVButton m_RVBuyButton = null!;
    public UIGemsButton m_GemsBuyButton = null!;
    public SceneObject? m_PreviewObject;
    public Action? m_OnRVBuyAction;
    public Action? m_OnGemsBuyAction;
    public Action? m_OnCloseAction;

    /// <summary>Shown instead of the rendered preview when there is no crate model to render.</summary>
    public Image m_CrateIconImage = null!;
    public Button m_SkipButton = null!;

    /// <summary>Rays behind the crate that turn slowly while the offer is open.</summary>
    public Image m_ShineImage = null!;

    RenderPicture? m_Picture;
    Action? m_RVClicked;
    Action? m_GemsPurchased;
    Action? m_SkipClicked;

    public Action? OnRVBuyAction
    {
        get => m_OnRVBuyAction;
        set => m_OnRVBuyAction = value;
    }

    public Action? OnGemsBuyAction
    {
        get => m_OnGemsBuyAction;
        set => m_OnGemsBuyAction = value;
    }

    public Action? OnCloseAction
    {
        get => m_OnCloseAction;
        set => m_OnCloseAction = value;
    }

    public RenderPicture? Picture => m_Picture;

    protected override void OnEnable()
    {
        // The delegates are made once and kept, so OnDisable hands RemoveListener the same one
        // that was added here.
        m_RVClicked ??= OnRVClicked;
        m_GemsPurchased ??= OnGemsPurchased;
        m_SkipClicked ??= OnClickSkip;
        if (m_RVBuyButton != null) m_RVBuyButton.OnClicked = m_RVClicked;
        if (m_GemsBuyButton != null)
        {
            m_GemsBuyButton.OnGemsPurchasedAction = m_GemsPurchased;
            // The price is the scene's; only its colour follows the player's gems.
            m_GemsBuyButton.SetPrice(m_GemsBuyButton.GemsPrice);
        }
        m_SkipButton?.OnClick.AddListener(m_SkipClicked);
        // A full turn ends where it began, so the endless restart shows no jump; 360 degrees in 14
        // seconds is about 26 degrees a second.
        m_ShineImage?.Transform.TweenLocalRotation(new Vector3(0f, 0f, -360f), 14f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        if (m_RVBuyButton != null) m_RVBuyButton.OnClicked = null;
        if (m_GemsBuyButton != null) m_GemsBuyButton.OnGemsPurchasedAction = null;
        if (m_SkipClicked != null) m_SkipButton?.OnClick.RemoveListener(m_SkipClicked);
        m_ShineImage?.Transform.KillTweens();
    }

    public const string FreeCrateTitle = "FREE CRATE";
    /// <summary>The title when the offer raises a part already on the gun: nothing new is given, the part goes up.</summary>
    public const string UpgradePartTitle = "UPGRADE PART";

    public Text m_TitleText = null!;

    /// <summary>The offer of a crate of <paramref name="crateLevel"/>, under a title that says what taking it does.</summary>
    public void Show(int crateLevel, string title = FreeCrateTitle)
    {
        if (m_TitleText != null) m_TitleText.Value = title;
        // Each opener brings its own actions; nothing from an earlier one may run.
        m_OnRVBuyAction = null;
        m_OnGemsBuyAction = null;
        m_OnCloseAction = null;
        OnHiddenAction = null;
        base.Show();
        Transform.SetAsLastSibling();
        ReleasePreview();
        SpawnPreview(crateLevel);
        if (m_LevelText != null) m_LevelText.Value = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", crateLevel);
        if (m_WindowRect != null)
        {
            m_WindowRect.Transform.KillTweens();
            m_WindowRect.Transform.LocalScale = Vector3.Zero;
            m_WindowRect.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        }
    }

    public override void Hide()
    {
        ReleasePreview();
        if (m_WindowRect == null || !SceneObject.ActiveInHierarchy)
        {
            base.Hide();
            Hidden();
            return;
        }
        m_WindowRect.Transform.KillTweens();
        m_WindowRect.Transform.TweenScale(Vector3.Zero, 0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            base.Hide();
            Hidden();
        });
    }

    /// <summary>Runs once the pop-up is gone from the screen, its shrinking included; set by the opener after <see cref="Show"/>.</summary>
    public Action? OnHiddenAction { get; set; }

    void Hidden()
    {
        var hidden = OnHiddenAction;
        OnHiddenAction = null;
        hidden?.Invoke();
    }

    public void Reset() => ReleasePreview();

    public void OnRVClicked()
    {
        m_OnRVBuyAction?.Invoke();
        Hide();
    }

    public void OnGemsPurchased()
    {
        m_OnGemsBuyAction?.Invoke();
        Hide();
    }

    public override bool OnEscape()
    {
        OnClickSkip();
        return true;
    }

    public void OnClickSkip()
    {
        m_OnCloseAction?.Invoke();
        Hide();
    }

    void SpawnPreview(int crateLevel)
    {
        var template = m_CratePreviewTemplate;
        SceneObject? crate = template != null ? DataManager.Instance?.InstantiateCrate(crateLevel) : null;
        if (crate != null && template != null)
        {
            var preview = SceneObject.Scene.Instantiate(template, Transform);
            m_PreviewObject = preview;
            var camera = preview?.GetComponentInChildren<Camera>(true);
            if (camera == null || preview == null)
            {
                Log.Warning($"Crate preview template \"{template.Name}\" has no camera; showing the crate picture");
                Destroy(crate);
                ReleasePreview();
            }
            else
            {
                var pivot = preview.Find(CratePreviewRig.PivotName)?.Transform ?? preview.Transform;
                crate.Transform.SetParent(pivot, false);
                crate.Transform.LocalPosition = Vector3.Zero;
                crate.SetLayerRecursively(Constant.Layer.PreviewLayer);
                preview.Transform.Position = k_PreviewPosition;
                m_Picture = new RenderPicture(RenderWorld.For(World).PictureSide(PictureSize), RenderWorld.For(World).PictureSide(PictureSize), 16, true) { Name = "CratePreview" };
                camera.TargetPicture = m_Picture;
                CratePreviewRig.Frame(camera, crate);
            }
        }
        bool rendered = m_Picture != null;
        if (m_CratePreviewImage != null)
        {
            m_CratePreviewImage.Picture = m_Picture;
            m_CratePreviewImage.SceneObject.SetActive(rendered);
        }
        if (m_CrateIconImage != null)
        {
            m_CrateIconImage.SceneObject.SetActive(!rendered);
            if (!rendered) CrateIcons.Apply(m_CrateIconImage, crateLevel);
        }
    }

    /// <summary>
    /// Can be called repeatedly and with nothing spawned. The rig is a child of this view and may
    /// already be gone with it, hence the IsAlive check; the crate goes with the rig it hangs in.
    /// </summary>
    void ReleasePreview()
    {
        if (m_PreviewObject != null && m_PreviewObject.IsAlive) Destroy(m_PreviewObject);
        m_PreviewObject = null;
        m_Picture?.Release();
        m_Picture = null;
        if (m_CratePreviewImage != null) m_CratePreviewImage.Picture = null;
    }

    protected override void OnDestroy() => ReleasePreview();
}
