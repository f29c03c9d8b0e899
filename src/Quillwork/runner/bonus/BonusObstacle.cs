using System.Collections.Concurrent;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// One block of the bonus zone: its hit points on its face, a coin inside. Shot down it drops the coin for the
/// formation to collect; the first gun to run into a standing block ends the run, once. The coin is not taken
/// from its pool before the block breaks, so nothing (a magnet, a count of live coins) can find it earlier.
/// </summary>
public sealed class BonusObstacle : Component, IBulletTarget
{
    /// <summary>Width of the block model as built.</summary>
    public const float ModelWidth = 1.5f;

    public float m_Value;
    public WorldLabel? m_ValueText;
    public MeshRenderer[] m_MeshRenderers = Array.Empty<MeshRenderer>();
    public SceneObject? m_Obstacle;
    public Transform? m_MoneyPos;
    public Money? m_Money;
    public float m_MoneyValue;
    public bool m_Destroyed;
    public Collider? m_Collider;
    public SceneObject? m_Shatter;

    bool m_Reported;

    public bool Destroyed => m_Destroyed;
    public bool Reported => m_Reported;
    public float MoneyValue => m_MoneyValue;

    public float Value
    {
        get => m_Value;
        set
        {
            if (m_Destroyed) return;
            m_Value = HitPoints.Clamp(value);
            UpdateValueText();
            if (m_Value <= 0f) Dead();
        }
    }

    protected override void Awake()
    {
        m_Collider ??= GetComponent<Collider>();
        if (m_MeshRenderers == null || m_MeshRenderers.Length == 0) m_MeshRenderers = GetComponentsInChildren<MeshRenderer>(true).ToArray();
    }

    protected override void OnDisable() => m_ValueText?.Transform.CompleteTweens();

    public void Reset(float value, float money)
    {
        m_Money = null;
        m_MoneyValue = MathF.Max(0f, money);
        if (m_Obstacle != null) m_Obstacle.SetActive(true);
        if (m_Shatter != null) m_Shatter.SetActive(false);
        m_Destroyed = false;
        m_Reported = false;
        if (m_Collider != null) m_Collider.Enabled = true;
        if (m_ValueText != null) m_ValueText.Visible = true;
        Value = value;
    }

    /// <summary>Blocks fill their column across the track, whatever the track's width, so no gap lets a gun slip by.</summary>
    public void SetWidth(float width)
    {
        if (!(width > 0f)) return;
        if (m_Obstacle != null)
        {
            var s = m_Obstacle.Transform.LocalScale;
            m_Obstacle.Transform.LocalScale = new Vector3(width / ModelWidth, s.Y, s.Z);
        }
        if (m_Collider is BoxCollider box) box.Size = new Vector3(width, box.Size.Y, box.Size.Z);
    }

    /// <summary>Every tinted part takes the colour; blocks of one band share one material, so they draw as one batch.</summary>
    public void SetColor(Color color)
    {
        var material = SharedMaterial(color);
        foreach (var r in m_MeshRenderers)
            if (r != null) r.Material = material;
        var burst = m_Shatter?.GetComponent<ParticleBurst>();
        if (burst != null) burst.StartColor = color;
    }

    // Shared by every game in the process, some of them side by side: concurrent.
    static readonly ConcurrentDictionary<Color, Material> s_Materials = new();

    static Material SharedMaterial(Color color)
    {
        if (s_Materials.TryGetValue(color, out var m)) return m;
        m = new Material(color, "BonusBlock");
        s_Materials[color] = m;
        return m;
    }

    public void UpdateValueText()
    {
        if (m_ValueText == null) return;
        m_ValueText.Text = HitPoints.Text(m_Value);
        HitPoints.Punch(m_ValueText.Transform);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Destroyed) return;
        if (BulletTargets.Deliver(this, other)) return;
        if (other.CompareTag(Constant.Tag.Player) && !m_Reported)
        {
            m_Reported = true;
            EventManager.Instance.Broadcast(new GameOverEvent());
        }
    }

    public void OnBulletHit(Bullet bullet)
    {
        if (m_Destroyed) return;
        Value = m_Value - bullet.Damage;
        bullet.HitTarget();
    }

    /// <summary>Shot down: the block bursts and its coin, only now taken from the pool, drops for the formation.</summary>
    public void Dead()
    {
        if (m_Destroyed) return;
        GameSound.Play(Sfx.BonusBlock);
        Transform.CompleteTweens();
        m_ValueText?.Transform.CompleteTweens();
        m_Destroyed = true;
        if (m_Collider != null) m_Collider.Enabled = false;
        if (m_Obstacle != null) m_Obstacle.SetActive(false);
        if (m_ValueText != null) m_ValueText.Visible = false;
        if (m_Shatter != null) m_Shatter.SetActive(true);
        var at = m_MoneyPos != null ? m_MoneyPos.Position : Transform.Position;
        m_Money = TrackLoot.DropCoin(at, TrackLoot.Amount(m_MoneyValue));
    }
}
