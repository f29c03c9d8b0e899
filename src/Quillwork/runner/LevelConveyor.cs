using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>The side conveyor: its belt runs toward the reload zone, which stands past <see cref="m_MaxZ"/>.</summary>
public sealed class LevelConveyor : Component
{
    public const float k_BeltSpeed = 3f;

    public float m_MaxZ;
    public float m_BeltSpeed = k_BeltSpeed;

    MeshRenderer m_Renderer;
    float m_Offset;

    public float MaxZ => m_MaxZ;

    protected override void Awake() => m_Renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var material = m_Renderer?.Material;
        if (material == null) return;
        // Texture coordinates run one unit per unit of length, scaled by the material; the belt moves toward +z.
        m_Offset -= m_BeltSpeed * World.Clock.DeltaTime * material.TextureScale.Y;
        if (m_Offset < -1f) m_Offset += 1f;
        material.TextureOffset = new Vector2(material.TextureOffset.X, m_Offset);
    }
}
