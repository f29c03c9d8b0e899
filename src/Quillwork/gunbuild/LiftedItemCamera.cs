using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// Draws the crate the finger is carrying over everything else of the world, the slot markers and badges
/// included: the crate is moved to a layer of its own while it is carried, the main camera stops seeing that
/// layer, and this camera, riding on the main one with its lens, sees only it, after the main camera and the
/// interface that belongs to the world.
/// </summary>
public sealed class LiftedItemCamera : Component
{
    public Camera? m_Source;
    Camera? m_Camera;
    int m_LiftedMask;

    public Camera? Camera => m_Camera;

    /// <summary>A camera on <paramref name="source"/> that sees only the lifted layer.</summary>
    public static LiftedItemCamera? Create(Camera? source)
    {
        if (source == null) return null;
        var obj = new SceneObject(source.SceneObject.Scene, "LiftedItemCamera");
        obj.Transform.SetParent(source.Transform, false);
        var rig = obj.AddComponent<LiftedItemCamera>();
        rig.m_Source = source;
        rig.m_LiftedMask = 1 << Constant.Layer.LiftedLayer;
        var cam = obj.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = rig.m_LiftedMask;
        rig.m_Camera = cam;
        source.CullingMask &= ~rig.m_LiftedMask;
        rig.CopyLens();
        return rig;
    }

    protected override void LateUpdate() => CopyLens();

    void CopyLens()
    {
        if (m_Source == null || m_Source.IsDestroyed || m_Camera == null) return;
        m_Camera.Orthographic = m_Source.Orthographic;
        m_Camera.OrthographicSize = m_Source.OrthographicSize;
        m_Camera.FieldOfView = m_Source.FieldOfView;
        m_Camera.NearClipPlane = m_Source.NearClipPlane;
        m_Camera.FarClipPlane = m_Source.FarClipPlane;
        m_Camera.Depth = m_Source.Depth + 1f;
    }

    protected override void OnDestroy()
    {
        if (m_Source != null && !m_Source.IsDestroyed) m_Source.CullingMask |= m_LiftedMask;
    }

    /// <summary>Puts a node and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(Transform? root, int layer)
    {
        if (root == null) return;
        root.SceneObject.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++) SetLayer(root.GetChild(i), layer);
    }
}
