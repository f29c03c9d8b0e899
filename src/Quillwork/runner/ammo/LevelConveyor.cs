using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The side conveyor: filled bullet containers jump onto it and ride forward to its end at <see cref="m_MaxZ"/>,
/// where they stop inside the reload zone and are handed to it.
/// </summary>
public sealed class LevelConveyor : Component
{
    public const float TransportSpeed = 16f;
    public const float JumpHeight = 5f;
    public const float JumpTime = 0.5f;
    public const float BeltHeight = 0.1f;

    // The current world's own (see WorldSlot): a new world never finds an earlier one's.

    static LevelConveyor? s_Instance { get => WorldSlot.Get<LevelConveyor>(); set => WorldSlot.Set(value); }

    public float m_MaxZ;
    public MeshRenderer? m_MeshRenderer;
    public float m_TransportSpeed = TransportSpeed;
    public readonly List<Transform> m_TransportingItems = new();

    float m_Offset;

    public static LevelConveyor? Instance
        => s_Instance;

    public float MaxZ { get => m_MaxZ; set => m_MaxZ = value; }
    public IReadOnlyList<Transform> TransportingItems => m_TransportingItems;

    protected override void Awake()
    {
        s_Instance = this;
        m_MeshRenderer ??= GetComponent<MeshRenderer>();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    /// <summary>The item hops onto the belt beside where it stands and rides from there once it lands.</summary>
    public void TransportItem(Transform item)
    {
        if (item == null) return;
        var at = item.Position;
        item.KillTweens();
        item.TweenJump(new Vector3(Transform.Position.X, BeltHeight, at.Z), JumpHeight, 1, JumpTime).SetEase(Ease.Linear).OnComplete(m_Land ??= Land, item);
    }

    Action<object>? m_Land;

    void Land(object landed)
    {
        var item = (Transform)landed;
        if (item.SceneObject.IsAlive && !m_TransportingItems.Contains(item)) m_TransportingItems.Add(item);
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        for (int i = m_TransportingItems.Count - 1; i >= 0; i--)
        {
            var item = m_TransportingItems[i];
            if (item == null || item.SceneObject.IsDestroying)
            {
                m_TransportingItems.RemoveAt(i);
                continue;
            }
            var p = item.Position;
            p.Z += m_TransportSpeed * dt;
            item.Position = p;
            if (p.Z < m_MaxZ) continue;
            m_TransportingItems.RemoveAt(i);
            item.SceneObject.GetComponent<LevelBulletContainer>()?.OnTransportFinished();
        }
        ScrollBelt(dt);
    }

    void ScrollBelt(float dt)
    {
        var material = m_MeshRenderer?.Material;
        if (material == null) return;
        // Texture coordinates run one unit per unit of length, scaled by the material; the belt runs toward +z.
        m_Offset -= 0.5f * material.TextureScale.Y * m_TransportSpeed * dt;
        if (m_Offset < -1f) m_Offset -= MathF.Floor(m_Offset);
        material.TextureOffset = new Vector2(material.TextureOffset.X, m_Offset);
    }
}
