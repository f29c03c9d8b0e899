using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A small offscreen studio for a crate picture: a turntable and a camera that sees only the preview layer,
/// cleared to transparent so the pop-up's own background shows around the crate.
/// </summary>
public static class CratePreviewRig
{
    public const string TemplateName = "CratePreviewRig";
    public const string PivotName = "Turntable";
    public const float TurnSeconds = 6f;

    public static Template Create() => new(TemplateName, Build);

    static void Build(SceneObject root)
    {
        int layer = Constant.Layer.PreviewLayer;
        root.Layer = layer;
        var pivot = new SceneObject(root.Scene, PivotName) { Layer = layer };
        pivot.Transform.SetParent(root.Transform, false);
        pivot.Transform.LocalRotation = MathUtil.Euler(0f, 30f, 0f);
        pivot.Transform.TweenLocalRotation(new Vector3(0f, 360f, 0f), TurnSeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        CreateCamera(root, "PreviewCamera", layer);
    }

    /// <summary>A camera under <paramref name="root"/> that sees only <paramref name="layer"/>, cleared to transparent.</summary>
    public static Camera CreateCamera(SceneObject root, string name, int layer)
    {
        var cameraObject = new SceneObject(root.Scene, name) { Layer = layer };
        cameraObject.Transform.SetParent(root.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.CullingMask = 1 << layer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = new Color(0f, 0f, 0f, 0f);
        camera.Depth = -10f;
        return camera;
    }

    /// <summary>Aims the camera down at the crate from the front and sizes the view so the crate fills most of it.</summary>
    public static void Frame(Camera camera, SceneObject crate)
    {
        var renderers = crate.GetComponentsInChildren<MeshRenderer>(true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            r.GetWorldBounds(out var a, out var b);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        if (renderers.Count == 0)
        {
            min = crate.Transform.Position - Vector3.One * 0.5f;
            max = crate.Transform.Position + Vector3.One * 0.5f;
        }
        var center = (min + max) * 0.5f;
        float radius = MathF.Max(0.1f, (max - min).Length() * 0.5f);
        var direction = Vector3.Normalize(new Vector3(0f, -0.45f, 1f));
        camera.Transform.Position = center - direction * radius * 4f;
        camera.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        camera.OrthographicSize = radius * 1.05f;
        camera.NearClipPlane = 0.01f;
        camera.FarClipPlane = radius * 10f;
    }
}
