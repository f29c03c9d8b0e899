/*
 * Places a bullet handed over by Turret.Fire at the muzzle, launches it along the level line from
 * barrel to muzzle, then kicks the barrel back.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>One barrel of a turret: it fires level with the track, from its muzzle outward.</summary>
public sealed class TurretGun : Component
{
    static readonly Vector3 s_Recoil = new(0f, 0f, -0.15f);

    public Transform? m_Muzzle;

    public void Shoot(Bullet bullet)
    {
        if (bullet == null) return;
        var muzzle = m_Muzzle ?? Transform;
        var from = Transform.Position;
        var at = muzzle.Position;
        var direction = new Vector3(at.X - from.X, 0f, at.Z - from.Z);
        // With no muzzle set, both positions coincide and the line has no length, so the flattened
        // forward axis aims instead.
        if (direction.LengthSquared() < 1e-8f) direction = new Vector3(muzzle.Forward.X, 0f, muzzle.Forward.Z);
        bullet.Transform.Position = at;
        bullet.Fire(direction);
        // Ends a recoil still running, so the next punch doesn't start from a displaced barrel.
        Transform.CompleteTweens();
        Transform.PunchPosition(s_Recoil, 0.12f, 1, 1f);
    }
}
