using System.Numerics;
using Quillwork.Engine;

namespace Quillwork;

/// <summary>A gentle up-and-down float and turn, for a badge hovering over the formation.</summary>
public sealed class LootBob : Component
{
    public float m_Height = 0.12f;
    public float m_Rate = 3f;

    Vector3 m_Base;
    float m_Time;

    protected override void Awake() => m_Base = Transform.LocalPosition;

    protected override void Update()
    {
        m_Time += World.Clock.DeltaTime;
        Transform.LocalPosition = m_Base + new Vector3(0f, MathF.Sin(m_Time * m_Rate) * m_Height, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(m_Time * m_Rate * 0.5f) * 0.4f);
    }
}
