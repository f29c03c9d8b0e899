using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The look of a bullet container, one per capacity level: the bullet models it shows, in filling order, and
/// how many of them are loaded. Looks differ in how a bullet shows up and in how the full container is packed.
/// </summary>
public class BulletContainer : Component
{
    public int m_Capacity = 4;
    public Transform[] m_Bullets = Array.Empty<Transform>();
    public int m_LoadCount;

    public int Capacity => m_Capacity;
    public int LoadCount => m_LoadCount;
    public bool Full => m_LoadCount >= m_Capacity;

    public virtual void Reset() => m_LoadCount = 0;

    /// <summary>The last bullet loaded comes out first; none when it is empty.</summary>
    public virtual Transform? PopBullet()
    {
        if (m_LoadCount < 1) return null;
        m_LoadCount--;
        return m_LoadCount < m_Bullets.Length ? m_Bullets[m_LoadCount] : null;
    }

    public virtual void AddBullet() => m_LoadCount++;

    public virtual void Apply() { }

    /// <summary>The model of the bullet at <paramref name="index"/> in filling order; none past the models.</summary>
    protected Transform? BulletAt(int index) => index >= 0 && index < m_Bullets.Length ? m_Bullets[index] : null;
}
