using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>Chains across the gate with a padlock in the middle: hits rattle the lock; when it breaks the chains drop loose and the lock falls away.</summary>
public sealed class ChainLock : Component, IGateShieldObject
{
    static readonly Vector3 s_Drop = new(0f, -3f, 0f);
    const float RattleTime = 0.25f;

    public Transform? m_Lock;
    public Chain[] m_Chains = Array.Empty<Chain>();
    public Sequence? m_Sequence;

    Vector3 m_LockRestPosition;
    Quaternion m_LockRestRotation = Quaternion.Identity;

    protected override void Awake()
    {
        if (m_Lock == null) return;
        m_LockRestPosition = m_Lock.LocalPosition;
        m_LockRestRotation = m_Lock.LocalRotation;
    }

    public void OnHit()
    {
        if (m_Lock == null) return;
        m_Sequence?.Kill();
        // A rattle cut short would leave the lock where it was thrown and the next one would start from there.
        m_Lock.LocalPosition = m_LockRestPosition;
        m_Lock.LocalRotation = m_LockRestRotation;
        var shove = new Vector3(GameRandom.Range(-0.1f, 0.1f), GameRandom.Range(-0.1f, 0.1f), -0.2f);
        var twist = new Vector3(GameRandom.Range(-10f, 10f), 0f, GameRandom.Range(-10f, 10f));
        m_Sequence = Tween.Sequence();
        m_Sequence.Append(m_Lock.PunchPosition(shove, RattleTime, 1, 1f).SetEase(Ease.Linear));
        m_Sequence.Join(m_Lock.PunchRotation(twist, RattleTime, 1, 1f).SetEase(Ease.Linear));
        m_Sequence.SetTarget(m_Lock);
    }

    public void OnShieldDestroyed()
    {
        foreach (var chain in m_Chains)
            if (chain != null) chain.IsEndLocked = false;
        if (m_Lock == null) return;
        m_Sequence?.Kill();
        m_Sequence = null;
        m_Lock.TweenLocalJump(s_Drop, 4f, 1, 0.4f).SetEase(Ease.Linear);
    }
}
