using System.Globalization;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A bullet container on the track. Every bullet that hits it loads one bullet, whatever the bullet is worth;
/// full, or run into, it jumps onto the side conveyor and rides to the reload zone, which unloads it into fresh
/// guns and then throws it away. Its look and capacity follow the player's capacity upgrade.
/// </summary>
public sealed class LevelBulletContainer : Spawnable, IUpgradeListener, IBulletTarget
{
    public const float ClearTime = 2f;
    public const float ClearJumpHeight = 3f;
    static readonly Vector3 s_ClearOffset = new(-4f, -3f, 0f);

    public Transform? m_NumBubble;
    public WorldLabel? m_NumText;
    public TemplateConfig? m_BulletContainerConfig;
    public int m_CapacityLevel = 1;
    public bool m_Applied;
    public BulletContainer? m_BulletContainer;

    string[] m_NumTexts = Array.Empty<string>();
    bool m_Arrived;
    bool m_Cleared;

    public int LoadCount => m_BulletContainer != null ? m_BulletContainer.LoadCount : 0;
    public int Capacity => m_BulletContainer != null ? m_BulletContainer.Capacity : 0;
    public bool Applied => m_Applied;

    /// <summary>Thrown away by the reload zone (or for want of one): it tumbles off and is gone.</summary>
    public bool Cleared => m_Cleared;
    public BulletContainer? Look => m_BulletContainer;

    protected override void Start()
    {
        if (m_BulletContainer == null) SetUpContainer();
    }

    public void SetUpContainer()
    {
        if (m_BulletContainer != null && !m_BulletContainer.IsDestroyed)
        {
            m_BulletContainer.SceneObject.SetActive(false);
            Destroy(m_BulletContainer.SceneObject);
        }
        m_BulletContainer = null;
        var save = SaveManager.Instance;
        if (save != null) m_CapacityLevel = save.GetUpgradesSaveData().GetCommonItemSaveData(UpgradeCommonItemType.Capacity).Level;
        m_BulletContainerConfig ??= ConfigAssets.Get<TemplateConfig>(TemplateConfig.BulletContainersPath);
        var template = m_BulletContainerConfig?.GetTemplateForLevel(m_CapacityLevel);
        var obj = template != null ? SceneObject.Scene.Instantiate(template, Transform) : null;
        m_BulletContainer = obj?.GetComponent<BulletContainer>();
        if (m_BulletContainer == null)
        {
            Log.Warning($"{Describe()}: no container look for capacity level {m_CapacityLevel}; it takes no bullets");
            if (obj != null) Destroy(obj);
        }
        ResetContainer();
    }

    public void ResetContainer()
    {
        m_BulletContainer?.Reset();
        int capacity = Capacity;
        if (m_NumTexts.Length != capacity + 1) m_NumTexts = new string[capacity + 1];
        UpdateNumText();
    }

    /// <summary>"loaded/capacity"; each text is made once per container, not at every hit.</summary>
    public void UpdateNumText()
    {
        if (m_NumText == null) return;
        int n = Math.Clamp(LoadCount, 0, m_NumTexts.Length - 1);
        if (m_NumTexts.Length == 0)
        {
            m_NumText.Text = "0/0";
            return;
        }
        m_NumText.Text = m_NumTexts[n] ??= n.ToString(CultureInfo.InvariantCulture) + "/" + Capacity.ToString(CultureInfo.InvariantCulture);
        if (m_NumBubble != null && SceneObject.ActiveInHierarchy && n > 0)
        {
            m_NumBubble.CompleteTweens();
            m_NumBubble.PunchScale(0.15f, 0.15f, 0, 1f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Applied) return;
        if (other.CompareTag(Constant.Tag.Player))
        {
            Apply();
            return;
        }
        BulletTargets.Deliver(this, other);
    }

    public void OnBulletHit(Bullet bullet)
    {
        CheckZMove();
        AddBullet();
        bullet.HitTarget();
    }

    public void AddBullet()
    {
        if (m_Applied || m_BulletContainer == null) return;
        m_BulletContainer.AddBullet();
        UpdateNumText();
        if (m_BulletContainer.LoadCount >= m_BulletContainer.Capacity) Apply();
    }

    /// <summary>Off to the reload zone with what it holds, full or not.</summary>
    public void Apply()
    {
        if (m_Applied) return;
        StopMove();
        m_Applied = true;
        if (m_NumBubble != null) m_NumBubble.SceneObject.SetActive(false);
        var conveyor = LevelConveyor.Instance;
        if (conveyor != null) conveyor.TransportItem(Transform);
        else Log.Warning($"{Describe()}: the level has no conveyor; the container stays where it is");
        m_BulletContainer?.Apply();
    }

    /// <summary>The conveyor set it down at its end: the reload zone takes it from here.</summary>
    public void OnTransportFinished()
    {
        if (m_Arrived) return;
        m_Arrived = true;
        var zone = ReloadZone.Instance;
        if (zone != null) zone.AddClip(this);
        else Clear();
    }

    public Transform? PopBullet() => m_BulletContainer?.PopBullet();

    /// <summary>Thrown off the side, tumbling, and gone two seconds later.</summary>
    public void Clear()
    {
        m_Cleared = true;
        var look = m_BulletContainer != null ? m_BulletContainer.Transform : Transform;
        var euler = new Vector3(GameRandom.Range(500, 1000), GameRandom.Range(500, 1000), GameRandom.Range(1500, 2500));
        look.TweenJump(look.Position + s_ClearOffset, ClearJumpHeight, 1, ClearTime).SetEase(Ease.Linear).OnComplete(s_DestroyCleared, SceneObject);
        look.TweenRotation(euler, ClearTime, RotateMode.FastBeyond360).SetEase(Ease.Linear);
    }

    static readonly Action<object> s_DestroyCleared = o =>
    {
        if (o is SceneObject obj && obj.IsAlive) Destroy(obj);
    };

    public override void ResetSpawnable()
    {
        base.ResetSpawnable();
        m_Applied = false;
        m_Arrived = false;
        m_Cleared = false;
    }

    /// <summary>A bigger capacity bought during the level: every container still on the track takes the bigger look, empty.</summary>
    public void OnUpgrade(UIPopUpViewType upgradeType)
    {
        if (upgradeType != UIPopUpViewType.UpgradeCapacity || m_Applied) return;
        SetUpContainer();
    }

    /// <summary>Every bullet put into it becomes ammunition for the fresh guns at the reload zone.</summary>
    public override float PassWorth => m_Applied ? float.NaN : 6f;
}
