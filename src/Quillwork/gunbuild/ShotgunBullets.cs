using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A shotgun's shell rack: every shell flown in is shown in the rack, two to a row, until the reload feeds them
/// into the gun. The count stays at what was loaded while the shells themselves are used up.
/// </summary>
public sealed class ShotgunBullets : Magazine
{
    public static float kBulletGap = 0.15f;
    public static int kBulletsColumn = 2;

    public Template? m_BulletTemplate;
    // A list rather than a stack: a copy of the gun must get a rack of its own, and copies remap lists.
    public List<Transform> m_Bullets = new();
    public int m_Rows = 1;

    public int CurrentBulletCount => m_Bullets.Count;

    protected override void Awake() => UpdateRows();

    /// <summary>Rows for the capacity in use: the capacity is set at the reload zone, after the rack was made.</summary>
    public void UpdateRows() => m_Rows = m_Capacity / 2 + 1;

    /// <summary>Where shell <paramref name="index"/> sits in the rack.</summary>
    public Vector3 SlotPosition(int index)
    {
        int row = index / kBulletsColumn;
        int column = index - kBulletsColumn * row;
        return new Vector3(kBulletGap * column - kBulletGap / kBulletsColumn, 0f, -0.5f * kBulletGap * m_Rows + kBulletGap * row);
    }

    public override void LoadBullet(Transform bullet)
    {
        int i = m_BulletCount;
        if (bullet == null || i >= m_Capacity) return;
        if (i == 0 && m_Bullets.Count == 0) UpdateRows();
        m_BulletCount++;
        var obj = bullet.SceneObject;
        var slot = SlotPosition(i);
        bullet.TweenJump(BulletEntrance.Position, 1f, 1, 0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (obj.IsAlive) obj.SetActive(false);
            if (IsDestroyed || m_BulletTemplate == null) return;
            var shell = SceneObject.Scene.Instantiate(m_BulletTemplate, Transform);
            if (shell == null) return;
            shell.Transform.LocalPosition = slot;
            m_Bullets.Add(shell.Transform);
        });
        bullet.TweenRotation(Quaternion.Identity, 0.2f).SetEase(Ease.Linear);
    }

    /// <summary>The top shell off the rack; none when it is empty.</summary>
    public Transform? PopBullet()
    {
        int n = m_Bullets.Count;
        if (n == 0) return null;
        var top = m_Bullets[n - 1];
        m_Bullets.RemoveAt(n - 1);
        return top;
    }
}
