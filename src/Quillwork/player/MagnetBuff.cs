using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork;

/// <summary>
/// A sphere around the player that pulls loot in from a distance. Its field is drawn for a radius of 1.5 and
/// scaled to the radius it is given.
/// </summary>
public sealed class MagnetBuff : Component
{
    public const float EffectBaseRadius = 1.5f;
    public const float SpinSpeed = 90f;

    public Transform? m_EffectNode;
    public SphereCollider? m_SphereCollider;

    float m_Spin;

    public float Radius => m_SphereCollider != null ? m_SphereCollider.Radius : 0f;

    protected override void Awake()
    {
        m_SphereCollider ??= GetComponent<SphereCollider>();
        SceneObject.Tag = Constant.Tag.MagnetBuff;
    }

    public void SetRadius(float radius)
    {
        if (!float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning($"Magnet radius {radius} is not a usable size; 0 is used");
            radius = 0f;
        }
        if (m_SphereCollider != null) m_SphereCollider.Radius = radius;
        if (m_EffectNode != null) m_EffectNode.LocalScale = new Vector3(radius / EffectBaseRadius);
    }

    protected override void Update()
    {
        if (m_EffectNode == null) return;
        m_Spin = (m_Spin + SpinSpeed * World.Clock.DeltaTime) % 360f;
        m_EffectNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Spin * MathUtil.Deg2Rad);
    }
}
