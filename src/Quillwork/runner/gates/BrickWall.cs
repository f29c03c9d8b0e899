using Quillwork.Engine;

namespace Quillwork;

/// <summary>A wall of bricks: every hit knocks one out, and when it falls the rest burst apart.</summary>
public sealed class BrickWall : ShieldPieceLook, IGateShieldObject
{
    public List<Transform> m_Bricks = new();

    protected override List<Transform> Pieces => m_Bricks;

    public void OnHit()
    {
        if (PiecesForHit(1) == 0) return;
        var brick = ShieldPieces.PickRandom(m_Bricks);
        if (brick == null) return;
        ShieldPieces.Demolish(m_Bricks, brick, ShieldPieces.FlyDirection(brick.LocalPosition, ShieldPieces.HitCentre), ShieldPieces.HitForce);
    }

    public void OnShieldDestroyed()
        => ShieldPieces.DemolishAll(m_Bricks, b => ShieldPieces.FlyDirection(b.LocalPosition, System.Numerics.Vector3.Zero), ShieldPieces.CollapseForce);
}
