using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// A look-alike of the formation standing at a portal's far end, with a camera of its own that mirrors the main
/// camera there and draws into a screen-sized picture: the portal's surface shows that picture, so the player
/// sees beforehand what the far side looks like with the formation in it.
/// </summary>
public sealed class PortalClonePlayer : Component
{
    public const string ObjectName = "ClonePlayer";
    public const string CameraName = "CloneCamera";

    public Vector3 m_RelativeDistance;
    public Camera? m_CloneCamera;
    public RenderPicture? m_TmpRenderTexture;
    public bool m_IsActive;

    /// <summary>The portal surface that shows the picture; while it is off screen the far side is not drawn.</summary>
    public MeshRenderer? m_Surface;

    public RenderPicture? TmpRenderTexture => m_TmpRenderTexture;
    public bool IsActive { get => m_IsActive; set => m_IsActive = value; }

    static Camera? MainCamera => CameraManager.Instance?.MainCamera ?? Camera.Main;

    public void SetUp()
    {
        var player = PlayerController.Instance;
        m_RelativeDistance = Transform.Position - (player != null ? player.Transform.Position : Vector3.Zero);
        var main = MainCamera;
        var camObj = new SceneObject(SceneObject.Scene, CameraName);
        m_CloneCamera = camObj.AddComponent<Camera>();
        if (main != null)
        {
            m_CloneCamera.FieldOfView = main.FieldOfView;
            m_CloneCamera.Orthographic = main.Orthographic;
            m_CloneCamera.OrthographicSize = main.OrthographicSize;
            m_CloneCamera.NearClipPlane = main.NearClipPlane;
            m_CloneCamera.FarClipPlane = main.FarClipPlane;
            m_CloneCamera.ClearColor = main.ClearColor;
            m_CloneCamera.CullingMask = main.CullingMask;
            camObj.Transform.Rotation = main.Transform.Rotation;
        }
        // Drawn before the main camera, so the picture is ready when the portal surface shows it.
        m_CloneCamera.Depth = -10f;
        var screen = World.Screen;
        m_TmpRenderTexture?.Release();
        // Below the top level of looks the far side is drawn at half size: the surface shows it a few hundred
        // pixels wide at most and through a sheen, and a second full-size picture costs as much as the screen.
        var lists = RenderWorld.For(World);
        m_TmpRenderTexture = new RenderPicture(lists.PictureSide(screen.Width), lists.PictureSide(screen.Height), 16, false) { Name = "PortalView" };
        m_CloneCamera.TargetPicture = m_TmpRenderTexture;
        m_IsActive = true;
        Follow();
    }

    protected override void LateUpdate()
    {
        if (!m_IsActive) return;
        Follow();
        if (m_CloneCamera != null && !m_CloneCamera.IsDestroyed) m_CloneCamera.Enabled = SurfaceOnScreen();
    }

    /// <summary>Whether anybody can see the picture now: the surface lies in the main camera's view (or there is no surface to ask).</summary>
    bool SurfaceOnScreen()
    {
        if (m_Surface == null || m_Surface.IsDestroyed) return true;
        if (!m_Surface.ShouldDraw) return false;
        var main = MainCamera;
        if (main == null) return true;
        m_Surface.GetWorldBounds(out var min, out var max);
        var frustum = new ViewFrustum(main);
        return frustum.Sees((min + max) * 0.5f, (max - min).Length() * 0.5f, out _);
    }

    void Follow()
    {
        var player = PlayerController.Instance;
        if (player != null) Transform.Position = player.Transform.Position + m_RelativeDistance;
        var main = MainCamera;
        if (main == null || m_CloneCamera == null || m_CloneCamera.IsDestroyed) return;
        m_CloneCamera.Transform.SetPositionAndRotation(main.Transform.Position + m_RelativeDistance, main.Transform.Rotation);
        m_CloneCamera.FieldOfView = main.FieldOfView;
    }

    protected override void OnDestroy()
    {
        m_IsActive = false;
        m_TmpRenderTexture?.Release();
        if (m_CloneCamera != null && !m_CloneCamera.IsDestroyed) Destroy(m_CloneCamera.SceneObject);
        m_CloneCamera = null;
    }

    /// <summary>
    /// A copy of what an object looks like: every active part that draws a model, at its place, sharing meshes and
    /// materials; volumes, labels, shadows and behaviour stay behind (a
    /// shadow falls on the main track's ground, which is not where the stand-in stands).
    /// </summary>
    public static SceneObject CopyLook(SceneObject source, Transform parent)
    {
        var copy = new SceneObject(parent.SceneObject.Scene, source.Name) { Layer = source.Layer };
        copy.Transform.SetParent(parent, false);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        var renderer = source.GetComponent<MeshRenderer>();
        if (renderer != null && renderer.Enabled)
        {
            var r = copy.AddComponent<MeshRenderer>();
            r.Mesh = renderer.Mesh;
            r.Material = renderer.Material;
            r.Visible = renderer.Visible;
            r.Outline = renderer.Outline;
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && HasLook(child)) CopyLook(child, copy.Transform);
        }
        return copy;
    }

    static bool HasLook(SceneObject obj)
    {
        if (obj.GetComponent<MeshRenderer>() != null) return true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf && HasLook(children[i].SceneObject)) return true;
        return false;
    }
}
