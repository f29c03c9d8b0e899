using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The offer over a level to fight it with every attachment one level higher: the boosted gun turning in its own
/// picture, damage, fire rate and range now and boosted, a video or gems to take it, "No thanks" or the cross.
/// The opener says what taking it grants. It closes itself either way, and takes its preview with it.
/// </summary>
public sealed class UIPopUpAttachmentsUpgrade : UIUpgradePopUp
{
    /// <summary>
    /// The crate offer uses -2000 on the same preview layer, so the two models never share a spot.
    /// </summary>
    public static readonly Vector3 k_PreviewPosition = new(0f, -1000f, 0f);

    public UIUnlockPerformanceCell[] m_PerformanceCells = Array.Empty<UIUnlockPerformanceCell>();
    public RawImage m_PreviewImage = null!;
    public SceneObject? m_PreviewGunObject;
    public Camera? m_TmpCamera;
    public RenderPicture? m_TmpRenderTexture;
    public CanvasGroup m_CanvasGroup = null!;

    protected override string Placement => Constant.PlacementName.PopUpUpgradeAttachments;

    protected override void OnDisable()
    {
        base.OnDisable();
        ReleasePreview();
    }

    protected override void OnDestroy() => ReleasePreview();

    public override void Show()
    {
        ResetAnswer();
        base.Show();
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.Alpha = 0f;
            m_CanvasGroup.TweenAlpha(1f, 0.3f);
        }
        LoadUpgradePreview();
    }

    public void LoadUpgradePreview()
    {
        var player = PlayerController.Instance;
        var mainGun = player?.MainGun;
        var builder = player?.MainGunBuilder;
        if (mainGun == null || builder == null) return;
        ReleasePreview();
        var copy = DataManager.Instance?.InstantiatePlayerGun<GunBuilder>(mainGun.GunData?.Id ?? 0);
        if (copy == null) return;
        m_PreviewGunObject = copy.SceneObject;
        var slots = builder.AttachmentSlots;
        for (int i = 0; i < copy.AttachmentSlots.Length && i < slots.Length; i++)
            if (copy.AttachmentSlots[i] != null && slots[i] != null) copy.SetUpAttachment(copy.AttachmentSlots[i], slots[i].AttachmentLevel, true);
        copy.HideAttachmentsUI();
        copy.TemporaryAttachmentsLevelUp(1);
        m_PreviewGunObject.Transform.Position = k_PreviewPosition;
        m_PreviewGunObject.SetLayerRecursively(Constant.Layer.PreviewLayer);
        m_PreviewGunObject.Transform.TweenLocalRotation(new Vector3(0f, -360f, 0f), 10f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        var size = m_PreviewImage != null ? m_PreviewImage.RectTransform.Rect.Size : new Vector2(600f, 400f);
        m_TmpRenderTexture = new RenderPicture(RenderWorld.For(World).PictureSide((int)size.X), RenderWorld.For(World).PictureSide((int)size.Y), 16, true) { Name = "AttachmentsPreview" };
        var cameraObject = new SceneObject(SceneObject.Scene, "Camera") { Layer = Constant.Layer.PreviewLayer };
        cameraObject.Transform.Position = k_PreviewPosition + new Vector3(5f, 1f, 0f);
        cameraObject.Transform.Rotation = MathUtil.Euler(0f, -90f, 0f);
        m_TmpCamera = cameraObject.AddComponent<Camera>();
        m_TmpCamera.Orthographic = true;
        m_TmpCamera.OrthographicSize = 1.35f;
        m_TmpCamera.NearClipPlane = 0f;
        m_TmpCamera.FarClipPlane = 10f;
        m_TmpCamera.CullingMask = 1 << Constant.Layer.PreviewLayer;
        m_TmpCamera.ClearFlags = CameraClearFlags.SolidColor;
        m_TmpCamera.ClearColor = new Color(0f, 0f, 0f, 0f);
        m_TmpCamera.TargetPicture = m_TmpRenderTexture;
        // The build view's framing: the whole gun with its parts, whatever its size.
        CratePreviewRig.Frame(m_TmpCamera, m_PreviewGunObject);
        if (m_PreviewImage != null) m_PreviewImage.Picture = m_TmpRenderTexture;

        var boosted = copy.PlayerGun;
        float damage = boosted?.Damage ?? 0f, fireRate = boosted?.FireRate ?? 0f, range = boosted?.Range ?? 0f;
        HasVisibleGain = ShowsAGain(mainGun.Damage, damage) || ShowsAGain(mainGun.FireRate, fireRate) || ShowsAGain(mainGun.Range, range);
        foreach (var cell in m_PerformanceCells)
        {
            if (cell == null) continue;
            switch (cell.PerformanceType)
            {
                case WeaponPerformanceType.Damage: cell.Compare(Whole(mainGun.Damage), Whole(damage)); break;
                case WeaponPerformanceType.FireRate: cell.Compare(Whole(mainGun.FireRate), Whole(fireRate)); break;
                case WeaponPerformanceType.Range: cell.Compare(Whole(mainGun.Range), Whole(range)); break;
            }
        }
    }

    /// <summary>
    /// False when the boost, read in the whole numbers this offer shows, raises no statistic: a video for
    /// "11 → 11" buys nothing the player can see, so such an offer is not made. True until a preview was loaded.
    /// </summary>
    public bool HasVisibleGain { get; private set; } = true;

    /// <summary>Whether a statistic reads higher once boosted, in the whole numbers the offer shows.</summary>
    public static bool ShowsAGain(float now, float boosted) => Whole(boosted) > Whole(now);

    public static int Whole(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Safe to repeat, as each field is cleared once its object is let go. The camera is destroyed
    /// before the picture it draws into is released, and the image drops its reference last.
    /// </summary>
    public void ReleasePreview()
    {
        if (m_PreviewGunObject != null && m_PreviewGunObject.IsAlive)
        {
            m_PreviewGunObject.Transform.KillTweens();
            Destroy(m_PreviewGunObject);
        }
        m_PreviewGunObject = null;
        if (m_TmpCamera != null && !m_TmpCamera.IsDestroyed) Destroy(m_TmpCamera.SceneObject);
        m_TmpCamera = null;
        m_TmpRenderTexture?.Release();
        m_TmpRenderTexture = null;
        if (m_PreviewImage != null) m_PreviewImage.Picture = null;
    }

    protected override void Accept() => Finish(m_OnUpgradeRewarded);

    public override void OnSkip() => Finish(m_OnSkipClicked);

    /// <summary>Taken or turned down, the offer closes itself after the opener's action.</summary>
    void Finish(Action? action)
    {
        if (m_Answered) return;
        m_Answered = true;
        action?.Invoke();
        Hide();
    }
}
