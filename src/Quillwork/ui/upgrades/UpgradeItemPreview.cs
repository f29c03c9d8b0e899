/*
 * Stages one item at a time for the upgrades screen and renders it to a picture. Build assembles
 * the rig once as a template; UIUpgrades instantiates it, takes the picture from
 * GenerateRenderTexture and then calls SetUpCommonItem or SetUpGate on each selection. Both unload
 * the old item, hang the new one on the turntable and finish in ShowItem, which frames it and
 * grows it in. The component owns the picture and releases it when destroyed.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The offscreen studio of the upgrades screen: the selected common item or gate, swaying on a turntable in
/// front of the rig's own camera on the preview layer, drawn into one picture; sparks when it is upgraded.
/// </summary>
public sealed class UpgradeItemPreview : Component
{
    public const int PictureWidth = 500;
    public const int PictureHeight = 450;
    public const float ShowSeconds = 0.25f;
    const float SwayDegrees = 28f;
    const float SwaySeconds = 2.6f;

    public Camera m_Camera = null!;
    public ParticleBurst m_UpgradeEffect = null!;
    public RenderPicture? m_TmpRenderTexture;
    public SceneObject? m_ItemNode;
    public Transform m_Turntable = null!;

    public RenderPicture? Picture => m_TmpRenderTexture;
    /// <summary>
    /// Hides a node that has been destroyed elsewhere, so ShowItem and ShowUpgradeEffect only need
    /// a null check.
    /// </summary>
    public SceneObject? ItemNode => m_ItemNode != null && m_ItemNode.IsAlive ? m_ItemNode : null;

    /// <summary>
    /// The old item goes first, so a null template leaves an empty stage and not the previous
    /// selection.
    /// </summary>
    public void SetUpCommonItem(Template? template)
    {
        UnloadItem();
        if (template == null) return;
        m_ItemNode = SceneObject.Scene.Instantiate(template, Pivot);
        ShowItem();
    }

    public void SetUpGate(int gateId)
    {
        UnloadItem();
        var config = DataManager.Instance?.SpecialGatesConfig ?? ConfigAssets.Get<GatesConfig>(GatesConfig.AssetPath);
        var template = config.GetGateTemplate(gateId);
        if (template == null)
        {
            Log.Warning($"UpgradeItemPreview: no gate template for gate {gateId}; the preview stays empty");
            return;
        }
        m_ItemNode = SceneObject.Scene.Instantiate(template, Pivot);
        // Done before ShowItem, so the camera frames the gate as it looks after this update.
        m_ItemNode?.GetComponentInChildren<IGatePreview>(true)?.UpdatePreviewStatus();
        ShowItem();
    }

    Transform Pivot => m_Turntable ?? Transform;

    public void ShowItem()
    {
        var item = ItemNode;
        if (item == null) return;
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
        item.Transform.LocalScale = Vector3.One;
        item.SetLayerRecursively(Constant.Layer.PreviewLayer);
        // Framed at its full size, then grown into that frame.
        if (m_Camera != null) CratePreviewRig.Frame(m_Camera, item);
        item.Transform.LocalScale = Vector3.Zero;
        item.Transform.TweenScale(Vector3.One, ShowSeconds).SetEase(Ease.OutBack);
        // Only made when missing: a second picture would release the one the screen's RawImage is
        // already showing.
        if (m_TmpRenderTexture == null) GenerateRenderTexture();
    }

    public void UnloadItem()
    {
        if (m_ItemNode != null && m_ItemNode.IsAlive)
        {
            // The grow or punch tween must end before its transform is destroyed.
            m_ItemNode.Transform.KillTweens();
            Destroy(m_ItemNode);
        }
        m_ItemNode = null;
    }

    public void ShowUpgradeEffect()
    {
        m_UpgradeEffect?.Play();
        var item = ItemNode;
        if (item == null) return;
        // After a purchase the screen has just reloaded this item, so it stands at scale zero with
        // its grow tween starting. That tween has to end before the punch, since both drive the
        // same scale.
        item.Transform.KillTweens(true);
        item.Transform.PunchScale(0.25f, 0.45f);
    }

    /// <summary>
    /// Each call releases the previous picture and points the camera at the new one, so a caller
    /// must replace any reference it kept from an earlier call.
    /// </summary>
    public RenderPicture GenerateRenderTexture()
    {
        ReleaseRenderTexture();
        m_TmpRenderTexture = new RenderPicture(RenderWorld.For(World).PictureSide(PictureWidth), RenderWorld.For(World).PictureSide(PictureHeight), 16, true) { Name = "UpgradeItemPreview" };
        if (m_Camera != null) m_Camera.TargetPicture = m_TmpRenderTexture;
        return m_TmpRenderTexture;
    }

    public void ReleaseRenderTexture()
    {
        if (m_TmpRenderTexture == null) return;
        // The camera lets go before the release, and only if it still draws into this picture; a
        // target set by other code is left alone.
        if (m_Camera != null && m_Camera.TargetPicture == m_TmpRenderTexture) m_Camera.TargetPicture = null;
        m_TmpRenderTexture.Release();
        m_TmpRenderTexture = null;
    }

    protected override void OnDestroy()
    {
        // The sway loops without end, so nothing but this stops it.
        m_Turntable?.KillTweens();
        ReleaseRenderTexture();
    }

    public static void Build(SceneObject root)
    {
        int layer = Constant.Layer.PreviewLayer;
        root.Layer = layer;
        var preview = root.AddComponent<UpgradeItemPreview>();
        var turntable = new SceneObject(root.Scene, "Turntable") { Layer = layer };
        turntable.Transform.SetParent(root.Transform, false);
        // Starts at -28 degrees; the tween adds 2 * 28 = 56 to reach +28, and the yoyo brings it
        // back, 2.6 seconds each way. Changing the start without the added angle would put the
        // sway off centre.
        turntable.Transform.LocalRotation = MathUtil.Euler(0f, -SwayDegrees, 0f);
        turntable.Transform.TweenLocalRotation(new Vector3(0f, 2f * SwayDegrees, 0f), SwaySeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        preview.m_Turntable = turntable.Transform;
        preview.m_Camera = CratePreviewRig.CreateCamera(root, "Camera", layer);

        var sparks = new SceneObject(root.Scene, "UpgradeEffect") { Layer = layer };
        // Parented to the root and not the turntable, so the sparks don't sway with the item.
        sparks.Transform.SetParent(root.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var burst = sparks.AddComponent<ParticleBurst>();
        // The burst waits for ShowUpgradeEffect; otherwise it would go off whenever the tab opens.
        burst.PlayOnEnable = false;
        burst.Count = 36;
        burst.Lifetime = 0.7f;
        burst.Speed = 5f;
        burst.Spread = 180f;
        burst.Gravity = -6f;
        burst.StartColor = UiStyle.Gold;
        burst.EndColor = UiStyle.Gold.WithAlpha(0f);
        burst.StartSize = 0.22f;
        preview.m_UpgradeEffect = burst;
    }
}
