using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A shield in front of a stat gate: a brick wall, a wooden gate or chains with health of its own. Every bullet
/// takes one hit's worth whatever the gun's damage; running into it throws the formation back, once. When it
/// falls the gate behind opens.
/// </summary>
public sealed class GateShield : Component, IDestructible, IBulletTarget
{
    public Canvas? m_HPCanvas;
    public UIProgressBar? m_HealthBar;
    public Text? m_HealthText;
    public GateShieldConfig? m_GateShieldConfig;
    public SceneObject? m_CurrentShield;
    public IGateShieldObject? m_GateShieldObject;
    public float m_TotalHealth;
    public float m_Health;
    public bool m_Destroyed;
    public Collider? m_Collider;
    public int m_PlayerHitTimes;
    public Action? m_OnShieldDestroyed;

    public float TotalHealth
    {
        get => m_TotalHealth;
        // A negative health in a level file means none: the shield falls at the first hit.
        set => m_TotalHealth = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float Health => m_Health;
    public bool Destroyed => m_Destroyed;
    public int PlayerHitTimes => m_PlayerHitTimes;
    public Action? OnShieldDestroyed { get => m_OnShieldDestroyed; set => m_OnShieldDestroyed = value; }

    protected override void Awake()
    {
        m_Collider ??= GetComponent<Collider>();
        m_GateShieldConfig ??= ConfigAssets.Get<GateShieldConfig>(GateShieldConfig.AssetPath);
    }

    /// <summary>Replaces the look with the one for <paramref name="type"/>; false when the configuration has none.</summary>
    public bool SetUpShield(GateShieldType type)
    {
        if (m_CurrentShield != null && m_CurrentShield.IsAlive) Destroy(m_CurrentShield);
        m_CurrentShield = null;
        m_GateShieldObject = null;
        var template = m_GateShieldConfig?.GetShieldTemplate(type);
        if (template == null) return false;
        m_CurrentShield = SceneObject.Scene.Instantiate(template, Transform);
        if (m_CurrentShield == null) return false;
        m_GateShieldObject = m_CurrentShield.GetComponentInChildren<IGateShieldObject>(true);
        return true;
    }

    /// <summary>Health back to the total, the bar full.</summary>
    public void Reset()
    {
        m_Health = m_TotalHealth;
        UpdateHealthBar();
        if (m_HealthBar?.m_ProgressImage != null) m_HealthBar.m_ProgressImage.FillAmount = m_HealthBar.Progress;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (BulletTargets.Deliver(this, other)) return;
        if (other.CompareTag(Constant.Tag.Player) && !m_Destroyed)
        {
            OnHitPlayer();
        }
    }

    public void OnBulletHit(Bullet bullet)
    {
        if (bullet == null) return;
        OnDamaged(bullet.HitCount);
        bullet.HitTarget();
    }

    /// <summary>Only the first run-in throws the formation back; after that it walks through, and the gate stays shut.</summary>
    public void OnHitPlayer()
    {
        if (m_PlayerHitTimes == 0) PlayerController.Instance?.KnockBack();
        m_PlayerHitTimes++;
    }

    /// <summary>
    /// Takes <paramref name="damage"/> off the health: a bullet's hits, or a blast (which takes all of it). A shield
    /// that has already fallen takes nothing, so a late blast cannot open its gate or play the collapse twice.
    /// </summary>
    public void OnDamaged(float damage)
    {
        if (m_Destroyed || float.IsNaN(damage)) return;
        m_Health = MathF.Max(0f, m_Health - damage);
        UpdateHealthBar();
        if (m_Health <= 0f)
        {
            GameSound.Play(m_GateShieldObject is BrickWall ? Sfx.WallFall : Sfx.ShieldBreak);
            OnDead();
            m_GateShieldObject?.OnShieldDestroyed();
        }
        else
        {
            m_GateShieldObject?.OnHit();
        }
    }

    public void OnDead()
    {
        if (m_HPCanvas != null) m_HPCanvas.SceneObject.SetActive(false);
        m_Destroyed = true;
        if (m_Collider != null) m_Collider.Enabled = false;
        m_OnShieldDestroyed?.Invoke();
    }

    public void UpdateHealthBar()
    {
        if (m_Destroyed) return;
        if (m_HealthBar != null) m_HealthBar.Progress = m_TotalHealth > 0f ? m_Health / m_TotalHealth : 0f;
        if (m_HealthText != null) m_HealthText.Value = GateTexts.Count(m_Health);
    }
}
