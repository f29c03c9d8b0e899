using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A plank gate of two wings: hits knock planks out and rattle the wings on their hinges; when it falls the
/// planks fly and what is left of the frame drops flat onto the track.
/// </summary>
public sealed class WoodenGate : ShieldPieceLook, IGateShieldObject
{
    static readonly Vector3 s_LeftShake = new(0f, -12f, 0f);
    static readonly Vector3 s_RightShake = new(0f, 12f, 0f);
    static readonly Vector3 s_Flat = new(-90f, 0f, 0f);
    const float ShakeTime = 0.25f;
    const float FallTime = 0.4f;

    public List<Transform> m_MainPieces = new();
    public List<Transform> m_WoodPieces = new();
    public Transform? m_GateAxisLeft;
    public Transform? m_GateAxisRight;

    Func<Transform, Vector3>? m_CollapseDirection;

    protected override List<Transform> Pieces => m_WoodPieces;

    public void OnHit()
    {
        int count = PiecesForHit(2);
        for (int i = 0; i < count; i++)
        {
            var piece = ShieldPieces.PickRandom(m_WoodPieces);
            if (piece == null) break;
            ShieldPieces.Demolish(m_WoodPieces, piece, DirectionFrom(piece, ShieldPieces.HitCentre), ShieldPieces.HitForce);
        }
        Shake(m_GateAxisLeft, s_LeftShake);
        Shake(m_GateAxisRight, s_RightShake);
    }

    public void OnShieldDestroyed()
    {
        m_CollapseDirection ??= p => DirectionFrom(p, Vector3.Zero);
        ShieldPieces.DemolishAll(m_WoodPieces, m_CollapseDirection, ShieldPieces.CollapseForce);
        Transform.KillTweens();
        Transform.TweenLocalRotation(s_Flat, FallTime).SetEase(Ease.Linear);
    }

    /// <summary>Planks fly from where they are in the world, away from the gate's own place plus <paramref name="centre"/>.</summary>
    Vector3 DirectionFrom(Transform piece, Vector3 centre) => ShieldPieces.FlyDirection(piece.Position, Transform.Position + centre);

    static void Shake(Transform? wing, Vector3 punch)
    {
        if (wing == null) return;
        wing.CompleteTweens();
        wing.PunchRotation(punch, ShakeTime, 1, 1f);
    }
}
