/*
 * Moves the demo's player along the track, steers it sideways and fires volleys from a pool of 24
 * bullets. Start fills the pool with inactive bullets; Update moves the player, fires one bullet
 * per formation offset when the timer runs out, then advances the bullets in flight. A bullet's
 * active flag is the only record of whether it is in use, so Fire and Update both rely on it.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork.Desktop;

/// <summary>Runs the demo formation forward, steers it with the finger (or by itself) and fires bullets.</summary>
internal sealed class DemoDriver : Component
{
    const float k_Speed = 6f;
    const float k_FireInterval = 0.25f;

    readonly List<Transform> m_Bullets = new();
    float m_FireTimer;
    float m_X;

    public Vector3[] Formation { get; set; }

    protected internal override void Start()
    {
        for (int i = 0; i < 24; i++)
        {
            var bullet = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, Engine.Color.Hex("#fff6a8"), null, "Bullet");
            bullet.Transform.LocalScale = new Vector3(0.22f);
            bullet.Material.Unlit = true;
            var trail = bullet.SceneObject.AddComponent<TrailRenderer>();
            trail.StartWidth = 0.16f;
            trail.Time = 0.18f;
            trail.StartColor = Engine.Color.Hex("#fff6a8").WithAlpha(0.9f);
            trail.EndColor = Engine.Color.Hex("#ff7a3d").WithAlpha(0f);
            bullet.SceneObject.SetActive(false);
            m_Bullets.Add(bullet.Transform);
        }
    }

    protected internal override void Update()
    {
        float dt = World.Clock.DeltaTime;
        var pointer = World.Pointer;
        // A drag across the full screen width is worth 8 units before the clamp. On release the
        // sine takes over at once and the dragged value is lost.
        if (pointer.Held) m_X += pointer.Delta.X / World.Screen.Width * 8f;
        else m_X = MathF.Sin(World.Clock.Time * 0.8f) * 1.6f;
        m_X = Math.Clamp(m_X, -2.2f, 2.2f);
        var p = Transform.Position;
        float z = p.Z + k_Speed * dt;
        if (z > 110f) z = 0f;
        Transform.Position = new Vector3(m_X, 0, z);

        m_FireTimer -= dt;
        // Without a formation the timer keeps falling, so the first volley leaves as soon as one
        // is set.
        if (m_FireTimer <= 0f && Formation != null)
        {
            m_FireTimer = k_FireInterval;
            foreach (var offset in Formation) Fire(Transform.Position + offset + new Vector3(0, 0.65f, 0.8f));
        }
        foreach (var b in m_Bullets)
        {
            if (!b.SceneObject.ActiveSelf) continue;
            b.Position += new Vector3(0, 0, 22f * dt);
            // Bullets gain 16 units a second on the player and last about 1.1 seconds, so three
            // guns keep at most 15 in flight.
            if (b.Position.Z > Transform.Position.Z + 18f) b.SceneObject.SetActive(false);
        }
    }

    void Fire(Vector3 at)
    {
        // With the whole pool in flight the loop finds nothing and the shot is dropped.
        foreach (var b in m_Bullets)
        {
            if (b.SceneObject.ActiveSelf) continue;
            b.Position = at;
            b.SceneObject.SetActive(true);
            return;
        }
    }
}
