using System.Numerics;
using Quillwork.Engine.Physics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// A view into the world. It looks along its transform's +z with +y up (the world is left-handed: x right,
/// y up, z forward). Screen points are pixels with the origin at the bottom-left of the camera's target: the
/// game screen, or <see cref="TargetPicture"/> when set. The host draws the enabled cameras by
/// <see cref="Depth"/>, each seeing only the layers in <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Closest near plane a perspective camera gets; zero would put the eye on the near plane.</summary>
    const float MinPerspectiveNear = 0.01f;

    float m_FieldOfView = 60f;
    float m_OrthographicSize = 5f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize
    {
        get => m_OrthographicSize;
        set => m_OrthographicSize = value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Vertical field of view in degrees when perspective.</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = Math.Clamp(value, 0.1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color ClearColor { get; set; } = new(0.53f, 0.80f, 0.98f, 1f);

    /// <summary>Bit set of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras are drawn from the lowest depth up; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>When set, the camera draws into this picture instead of the screen.</summary>
    public RenderPicture? TargetPicture { get; set; }

    /// <summary>The camera tagged "MainCamera" among the enabled ones, else the first that draws to the screen.</summary>
    public static Camera? Main
    {
        get
        {
            if (World.Current is not { } world) return null;
            var cams = RenderWorld.For(world).Cameras;
            Camera? firstOnScreen = null, first = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.SceneObject.CompareTag(MainCameraTag)) return c;
                first ??= c;
                if (c.TargetPicture == null) firstOnScreen ??= c;
            }
            return firstOnScreen ?? first;
        }
    }

    public bool Sees(int layer) => layer >= 0 && layer < 32 && (CullingMask & (1 << layer)) != 0;

    public bool Sees(SceneObject obj) => obj != null && Sees(obj.Layer);

    /// <summary>Width of the camera's target in pixels.</summary>
    public int PixelWidth => TargetPicture?.Width ?? World?.Screen.Width ?? 1;

    /// <summary>Height of the camera's target in pixels.</summary>
    public int PixelHeight => TargetPicture?.Height ?? World?.Screen.Height ?? 1;

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The near plane actually used: perspective cameras keep a small positive distance.</summary>
    public float EffectiveNear => Orthographic ? NearClipPlane : MathF.Max(NearClipPlane, MinPerspectiveNear);

    /// <summary>Half extents of the view at distance 1 (perspective) or of the view box (orthographic).</summary>
    Vector2 HalfExtents()
    {
        float halfH = Orthographic ? m_OrthographicSize : MathF.Tan(m_FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Vector2(halfH * Aspect, halfH);
    }

    /// <summary>The ray through a screen pixel (origin bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel)
    {
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        var half = HalfExtents();
        float nx = 2f * screenPixel.X / PixelWidth - 1f;
        float ny = 2f * screenPixel.Y / PixelHeight - 1f;
        float near = EffectiveNear;
        if (Orthographic)
        {
            var local = new Vector3(nx * half.X, ny * half.Y, near);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = new Vector3(nx * half.X, ny * half.Y, 1f);
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(pos + worldDir * near, worldDir);
    }

    /// <summary>
    /// A world point in screen pixels (origin bottom-left); z is the distance in front of the camera along its
    /// forward axis, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = HalfExtents();
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / half.X;
            ny = local.Y / half.Y;
        }
        else
        {
            // A point exactly in the eye plane has no projection; push it a hair forward instead of dividing by zero.
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * half.X);
            ny = local.Y / (z * half.Y);
        }
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>Inverse of <see cref="WorldToScreenPoint"/>: pixel x, y and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var half = HalfExtents();
        float nx = 2f * screen.X / PixelWidth - 1f;
        float ny = 2f * screen.Y / PixelHeight - 1f;
        var local = Orthographic
            ? new Vector3(nx * half.X, ny * half.Y, screen.Z)
            : new Vector3(nx * half.X * screen.Z, ny * half.Y * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>World pixels per world unit at a distance in front of the camera (for sizing labels).</summary>
    public float PixelsPerUnitAt(float distance)
    {
        float halfH = Orthographic ? m_OrthographicSize : MathF.Tan(m_FieldOfView * 0.5f * MathUtil.Deg2Rad) * MathF.Max(distance, 1e-4f);
        return PixelHeight * 0.5f / halfH;
    }

    /// <summary>World to camera space (row vectors: p * ViewMatrix), camera space x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Left-handed projection of camera space to clip space with depth 0..1, for the given aspect.</summary>
    public Matrix4x4 ProjectionMatrixFor(float aspect)
    {
        float near = EffectiveNear;
        float far = MathF.Max(FarClipPlane, near + 1e-3f);
        if (Orthographic)
            return Matrix4x4.CreateOrthographicLeftHanded(2f * m_OrthographicSize * aspect, 2f * m_OrthographicSize, near, far);
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(m_FieldOfView * MathUtil.Deg2Rad, aspect, near, far);
    }

    public Matrix4x4 ProjectionMatrix => ProjectionMatrixFor(Aspect);

    protected internal override void OnEnable() => RenderWorld.For(World).Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.For(World).Cameras.Remove(this);

    protected internal override void OnDestroy() => RenderWorld.For(World)?.Cameras.Remove(this);
}
