using System.Numerics;

namespace Quillwork.Engine.Rendering;

/// <summary>
/// A virtual camera that the real camera copies every late update: it follows <see cref="Target"/> at
/// <see cref="FollowOffset"/> (world axes), lags behind sideways by <see cref="XDamping"/>, turns to
/// <see cref="Rotation"/>, then shifts by <see cref="CameraOffset"/> along its own axes; the lens settings go to
/// the camera too. Every setting is a plain property so tweens can ease between views.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>A damped axis has covered all but this share of a jump after its damping time.</summary>
    const float Residual = 0.01f;

    Vector3 m_FollowPoint;
    bool m_HasFollowPoint;
    bool m_SnapNext = true;

    /// <summary>The camera driven by this rig; when none is set, the main camera.</summary>
    public Camera? Camera { get; set; }

    public Transform? Target { get; set; }

    /// <summary>Where the rig sits relative to the target, in world axes.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Seconds the sideways (x) follow takes to all but catch up; 0 follows at once.</summary>
    public float XDamping { get; set; }

    public float YDamping { get; set; }
    public float ZDamping { get; set; }

    /// <summary>A further shift along the rig's own right, up and forward axes, after the rotation.</summary>
    public Vector3 CameraOffset { get; set; }

    /// <summary>The rig's rotation as Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>When false the rig moves the camera but leaves its lens alone.</summary>
    public bool ApplyLens { get; set; } = true;

    /// <summary>The damped point the rig follows (target + follow offset, lagging on damped axes).</summary>
    public Vector3 FollowPoint => m_FollowPoint;

    /// <summary>The next update places the camera exactly, without damping (after a teleport or a cut).</summary>
    public void Snap() => m_SnapNext = true;

    protected internal override void OnEnable() => m_SnapNext = true;

    protected internal override void LateUpdate() => Apply(World.Clock.DeltaTime);

    /// <summary>Moves the rig and its camera for a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Apply(float deltaTime)
    {
        var rotation = MathUtil.Euler(Rotation);
        if (Target != null && Target.SceneObject.IsAlive)
        {
            var desired = Target.Position + FollowOffset;
            if (m_SnapNext || !m_HasFollowPoint)
            {
                m_FollowPoint = desired;
            }
            else
            {
                m_FollowPoint = new Vector3(
                    Damp(m_FollowPoint.X, desired.X, XDamping, deltaTime),
                    Damp(m_FollowPoint.Y, desired.Y, YDamping, deltaTime),
                    Damp(m_FollowPoint.Z, desired.Z, ZDamping, deltaTime));
            }
            m_HasFollowPoint = true;
            m_SnapNext = false;
        }
        else if (!m_HasFollowPoint)
        {
            m_FollowPoint = Transform.Position;
            m_HasFollowPoint = true;
        }

        var position = m_FollowPoint + Vector3.Transform(CameraOffset, rotation);
        Transform.SetPositionAndRotation(position, rotation);

        var cam = Camera ?? Camera.Main;
        if (cam == null) return;
        if (cam.Transform != Transform) cam.Transform.SetPositionAndRotation(position, rotation);
        if (!ApplyLens) return;
        cam.Orthographic = Orthographic;
        cam.OrthographicSize = OrthographicSize;
        cam.FieldOfView = FieldOfView;
        cam.NearClipPlane = NearClipPlane;
        cam.FarClipPlane = FarClipPlane;
    }

    /// <summary>Exponential approach that is the same whatever the frame rate.</summary>
    static float Damp(float current, float target, float dampTime, float deltaTime)
    {
        if (dampTime <= 1e-4f || deltaTime <= 0f) return dampTime <= 1e-4f ? target : current;
        float k = -MathF.Log(Residual) / dampTime;
        return current + (target - current) * (1f - MathF.Exp(-k * deltaTime));
    }
}
