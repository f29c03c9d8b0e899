/*
 * Turns its object about local z and swells and shrinks it by up to 12 percent, deriving both from
 * accumulated time and the scale captured in Awake, so repeated frames do not compound scale.
 */
using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>A slow turn and breathing of the sheen on a portal's surface.</summary>
public sealed class PortalSwirl : Component
{
    public float m_TurnSpeed = 70f;

    Vector3 m_Scale;
    float m_Time;

    protected override void Awake() => m_Scale = Transform.LocalScale;

    protected override void Update()
    {
        m_Time += World.Clock.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Time * m_TurnSpeed * MathUtil.Deg2Rad);
        float breathe = 1f + 0.12f * MathF.Sin(m_Time * 2.4f);
        Transform.LocalScale = m_Scale * breathe;
    }
}
