using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// The magazine of a gun model. It moves from attachment to gun when a part is fitted, so it outlives model
/// changes; at a reload zone it counts the bullets flown into it.
/// </summary>
public class Magazine : Component
{
    public Transform? m_BulletEntrance;
    public int m_Capacity;
    public int m_BulletCount;

    public int Capacity
    {
        get => m_Capacity;
        set => m_Capacity = Math.Max(0, value);
    }

    public int BulletCount
    {
        get => m_BulletCount;
        set => m_BulletCount = Math.Max(0, value);
    }

    public int RequiredCount => m_Capacity - m_BulletCount;

    /// <summary>Where loaded bullets fly to: the entrance point, or the magazine itself without one.</summary>
    public Transform BulletEntrance => m_BulletEntrance != null && m_BulletEntrance.SceneObject.IsAlive ? m_BulletEntrance : Transform;

    /// <summary>
    /// Counts the bullet at once and flies it into the entrance, hiding it on arrival; a bullet beyond the
    /// capacity is left alone.
    /// </summary>
    public virtual void LoadBullet(Transform bullet)
    {
        if (bullet == null || m_BulletCount >= m_Capacity) return;
        m_BulletCount++;
        var entrance = BulletEntrance;
        bullet.TweenJump(entrance.Position, 1f, 1, 0.3f).SetEase(Ease.Linear).OnComplete(s_HideArrived, bullet.SceneObject);
        bullet.TweenRotation(entrance.Rotation, 0.2f).SetEase(Ease.Linear);
    }

    // One callback for every bullet flown in: a reload zone loads ten a second.
    static readonly Action<object> s_HideArrived = o =>
    {
        if (o is SceneObject obj && obj.IsAlive) obj.SetActive(false);
    };
}
