using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A shield look made of pieces that hits knock out (bricks, planks). It knows how many it was built with and
/// the shield it stands for, so a tough shield never runs out of pieces long before it falls.
/// </summary>
public abstract class ShieldPieceLook : Component
{
    int m_Built;
    GateShield? m_Shield;

    /// <summary>The pieces still standing that hits may knock out.</summary>
    protected abstract List<Transform> Pieces { get; }

    protected override void Awake()
    {
        m_Built = Pieces.Count;
        m_Shield = GetComponentInParent<GateShield>();
    }

    /// <summary>How many of <paramref name="perHit"/> pieces this hit knocks out.</summary>
    protected int PiecesForHit(int perHit) => ShieldPieces.PiecesForHit(Pieces.Count, m_Built, ShieldPieces.HealthShare(m_Shield), perHit);
}
