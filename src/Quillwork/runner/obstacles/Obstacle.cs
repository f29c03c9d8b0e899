using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A track object with hit points that the guns shoot down. The number over it shows what is left; bullets and
/// blasts take hit points off, and at 0 it dies once: a dead obstacle ignores every later hit, so two bullets
/// landing in the same step never pay its reward twice.
/// </summary>
public class Obstacle : Spawnable, IDestructible, IBulletTarget
{
    // Stored-data keys as the level tools and the design tables name them; they keep their k_ spelling.
    #pragma warning disable IDE1006
    public const string k_StoredDataKeyValue = "Value";
    #pragma warning restore IDE1006
    /// <summary>The toughest obstacle a level may place, in hit points.</summary>
    public const float MaxValue = 1_000_000f;

    // Nothing of under one hit point belongs on the track: it would die, and pay, at the first bullet.
    public static readonly StoredKey ValueKey = StoredKey.Float(k_StoredDataKeyValue, 1f, MaxValue, "hit points");
    /// <summary>How far a standing obstacle leans back as it loses its hit points, before it falls for good.</summary>
    public const float MaxLean = 18f;

    public float m_Value;
    public WorldLabel? m_ValueText;
    public bool m_Destroyed;
    public Collider? m_Collider;
    public bool m_FirstHit = true;
    /// <summary>The model that leans as it is hit; none for obstacles that stand still until they break.</summary>
    public Transform? m_Look;

    float m_StartValue;

    public float Value
    {
        get => m_Value;
        set
        {
            if (m_Destroyed) return;
            m_Value = HitPoints.Clamp(value);
            UpdateValueText();
            Lean();
            if (m_Value <= 0f) OnDead();
        }
    }

    /// <summary>The hit points it had before anything hit it.</summary>
    public float StartValue => m_StartValue;

    public bool Destroyed => m_Destroyed;

    /// <summary>Sets the hit points it starts with (its level entry, a bonus row), before any hit.</summary>
    public void SetUpValue(float value)
    {
        m_StartValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
        Value = m_StartValue;
    }

    protected override void Awake()
    {
        base.Awake();
        m_Collider ??= GetComponent<Collider>();
        m_StartValue = m_Value;
        UpdateValueText();
    }

    protected override void OnDisable()
    {
        m_ValueText?.Transform.CompleteTweens();
        Transform.CompleteTweens();
    }

    public override void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        base.SetStoredDatas(datas);
        if (datas == null) return;
        foreach (var d in datas)
        {
            if (d?.Key == k_StoredDataKeyValue) SetUpValue(ValueKey.ReadFloat(d.Value, m_Value, Describe()));
        }
    }

    public override List<SpawnableObjectData> GetStoredDatas()
    {
        var list = base.GetStoredDatas();
        // Before it wakes the template's own value is its start.
        list.Add(ValueKey.Entry(m_StartValue > 0f ? m_StartValue : m_Value));
        return list;
    }

    /// <summary>The hit points rounded up, with a short punch of the obstacle.</summary>
    public void UpdateValueText()
    {
        if (m_Destroyed) return;
        if (m_ValueText != null) m_ValueText.Text = HitPoints.Text(m_Value);
        if (World != null) HitPoints.Punch(Transform);
    }

    /// <summary>A standing obstacle tips back a little more with every hit, so the damage shows before it falls.</summary>
    void Lean()
    {
        if (m_Look == null || m_StartValue <= 0f) return;
        float lost = 1f - m_Value / m_StartValue;
        m_Look.LocalRotation = MathUtil.Euler(MaxLean * MathUtil.Clamp01(lost), 0f, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Destroyed) return;
        if (other.CompareTag(Constant.Tag.Player))
        {
            OnHitPlayer();
        }
        else
        {
            BulletTargets.Deliver(this, other);
        }
    }

    public virtual void OnDamaged(float damage)
    {
        if (m_Destroyed || !(damage > 0f)) return;
        Value = m_Value - damage;
    }

    /// <summary>What is heard when it falls.</summary>
    protected virtual string DeathSound => Sfx.WallFall;

    public virtual void OnDead()
    {
        GameSound.Play(DeathSound);
        StopMove();
        Transform.CompleteTweens();
        m_ValueText?.Transform.CompleteTweens();
        m_Destroyed = true;
        if (m_Collider != null) m_Collider.Enabled = false;
    }

    public virtual void OnHitPlayer() { }

    public virtual void OnBulletHit(Bullet bullet)
    {
        if (m_FirstHit)
        {
            m_FirstHit = false;
            if (m_ZMove) CheckZMove();
        }
        OnDamaged(bullet.Damage);
        bullet.HitTarget();
    }

    protected void HideBubble()
    {
        if (m_ValueText != null) m_ValueText.Visible = false;
    }

    // ---- the scripted player's view -----------------------------------------------------------

    /// <summary>
    /// Whether the formation shoots it down before it gets there, at its present fire power; obstacles of no
    /// reward are then nothing to steer for or around.
    /// </summary>
    protected bool BreaksInTime()
    {
        var player = PlayerController.Instance;
        if (player == null || m_Destroyed) return true;
        float dz = Transform.Position.Z - player.ZPos;
        if (dz <= 0f) return false;
        float speed = MathF.Max(0.1f, player.Speed + player.m_AdditionalSpeed);
        return m_Value <= FirePower(player) * (dz / speed);
    }

    /// <summary>Damage per second of the whole formation.</summary>
    public static float FirePower(PlayerController? player)
    {
        var main = player?.MainGun;
        if (player == null || main == null || main.IsDestroyed) return 0f;
        float interval = MathF.Max(0.01f, main.ShootInterval);
        float finalDamage = player.BulletConfig?.FinalDamage ?? 1f;
        return player.PlayerGuns.Count * main.Damage * finalDamage / interval;
    }

    /// <summary>In the way unless it breaks in time: what is left of it is the loss.</summary>
    public override float PassWorth => m_Destroyed ? float.NaN : BreaksInTime() ? float.NaN : -MathF.Max(1f, m_Value);
}
