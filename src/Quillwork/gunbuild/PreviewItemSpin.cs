using Quillwork.Engine;

namespace Quillwork;

/// <summary>Turns a preview model on the spot about its own vertical axis.</summary>
public sealed class PreviewItemSpin : Component
{
    public float m_RotateSpeed = 5f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, m_RotateSpeed * World.Clock.DeltaTime, 0f));
}
