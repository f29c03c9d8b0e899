using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// An offscreen studio for one crate: the crate turns slowly on the preview layer in front of the rig's own
/// camera, which draws it into a picture the screens show. The picture goes with the rig.
/// </summary>
public sealed class UnlockCratePreview : Component
{
    public const int PictureSize = 800;

    public Camera m_Camera = null!;
    public RenderPicture? m_TmpRenderTexture;
    public SceneObject? m_CrateNode;
    public float m_RotateSpeed = 30f;

    public RenderPicture? Picture => m_TmpRenderTexture;

    public void SetUpCrate(int level)
    {
        if (m_CrateNode != null && m_CrateNode.IsAlive) Destroy(m_CrateNode);
        m_CrateNode = DataManager.Instance?.InstantiateCrate(level);
        if (m_CrateNode == null)
        {
            Log.Warning($"UnlockCratePreview: no crate model for level {level}; the preview stays empty");
            return;
        }
        m_CrateNode.Transform.SetParent(Transform, false);
        m_CrateNode.Transform.LocalScale = Vector3.One;
        m_CrateNode.Transform.LocalPosition = Vector3.Zero;
        m_CrateNode.Transform.LocalRotation = MathUtil.Euler(0f, 30f, 0f);
        m_CrateNode.SetLayerRecursively(Constant.Layer.PreviewLayer);
        if (m_Camera != null) CratePreviewRig.Frame(m_Camera, m_CrateNode);
        GenerateRenderTexture();
    }

    public RenderPicture GenerateRenderTexture()
    {
        ReleaseRenderTexture();
        m_TmpRenderTexture = new RenderPicture(RenderWorld.For(World).PictureSide(PictureSize), RenderWorld.For(World).PictureSide(PictureSize), 16, true) { Name = "UnlockCratePreview" };
        if (m_Camera != null) m_Camera.TargetPicture = m_TmpRenderTexture;
        return m_TmpRenderTexture;
    }

    /// <summary>The picture, made now if the crate had no model to set up (the screen then shows an empty picture).</summary>
    public RenderPicture GenerateRenderTextureIfMissing() => m_TmpRenderTexture ?? GenerateRenderTexture();

    public void ReleaseRenderTexture()
    {
        if (m_TmpRenderTexture == null) return;
        if (m_Camera != null && m_Camera.TargetPicture == m_TmpRenderTexture) m_Camera.TargetPicture = null;
        m_TmpRenderTexture.Release();
        m_TmpRenderTexture = null;
    }

    protected override void Update()
    {
        if (m_CrateNode != null && m_CrateNode.IsAlive)
            m_CrateNode.Transform.Rotate(new Vector3(0f, m_RotateSpeed * World.Clock.DeltaTime, 0f));
    }

    protected override void OnDestroy() => ReleaseRenderTexture();

    /// <summary>The rig: an empty root on the preview layer with a camera that sees that layer only, cleared to transparent.</summary>
    public static void Build(SceneObject root)
    {
        int layer = Constant.Layer.PreviewLayer;
        root.Layer = layer;
        var preview = root.AddComponent<UnlockCratePreview>();
        preview.m_Camera = CratePreviewRig.CreateCamera(root, "Camera", layer);
    }
}
