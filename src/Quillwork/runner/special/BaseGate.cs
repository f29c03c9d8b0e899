using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The visible part of a special gate: charged, filled or opened by bullets, taken by running through it. The
/// gate component on its parent says what taking it does, through <see cref="m_OnActivateGate"/>.
/// </summary>
public class BaseGate : Component, IBulletTarget
{
    public WorldLabel? m_TitleText;
    public GateStars? m_GateStars;
    public float m_Value;
    public float m_AddValue;
    public float m_MaxValue;
    public bool m_IsActive;
    public bool m_Applied;
    public Action? m_OnActivateGate;

    /// <summary>The gate's name over it.</summary>
    public string? Title
    {
        get => m_TitleText?.Text;
        set { if (m_TitleText != null) m_TitleText.Text = value ?? string.Empty; }
    }

    /// <summary>The upgrade level its stars show.</summary>
    public int GateLevel
    {
        set { if (m_GateStars != null) m_GateStars.Level = value; }
    }

    public bool IsActive => m_IsActive;
    public bool Applied => m_Applied;

    protected override void Start() => Reset();

    public virtual void Reset() { }

    public virtual void ActivateGate()
    {
        m_Applied = true;
        GameSound.Play(Sfx.GateGain);
        m_OnActivateGate?.Invoke();
    }

    public virtual void OnBulletHit(Bullet bullet) => bullet.HitTarget();

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Applied) return;
        if (other.CompareTag(Constant.Tag.Player))
        {
            if (m_IsActive) ActivateGate();
        }
        else
        {
            BulletTargets.Deliver(this, other);
        }
    }
}
