using Quillwork.Engine.Physics;

namespace Quillwork;

/// <summary>
/// What a bullet can hit on the track. A target's trigger hands what entered it to <see cref="BulletTargets.Deliver"/>,
/// which checks the tag and that the bullet is still flying; the target decides in <see cref="OnBulletHit"/> what
/// the hit does and whether the bullet is used up (<see cref="Bullet.HitTarget"/>). A new target is this one method.
/// </summary>
public interface IBulletTarget
{
    void OnBulletHit(Bullet bullet);
}

public static class BulletTargets
{
    /// <summary>
    /// True when <paramref name="other"/> is a bullet, whatever became of it: a live one has been handed to
    /// <paramref name="target"/>, one already used up or not yet fired counts for nothing.
    /// </summary>
    public static bool Deliver(IBulletTarget target, Collider other)
    {
        if (!other.CompareTag(Constant.Tag.Bullet)) return false;
        var bullet = other.GetComponent<Bullet>();
        if (bullet != null && bullet.IsActive) target.OnBulletHit(bullet);
        return true;
    }
}
