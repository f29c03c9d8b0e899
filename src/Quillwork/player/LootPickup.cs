using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A coin or gem on the track: a magnet that reaches it pulls it in, the formation running into it collects it
/// into the run's earnings. It is counted once: the first contact that collects it also switches it off, and a
/// pooled one comes back from its pool as a new volume that no earlier contact can reach.
/// </summary>
public abstract class LootPickup : Component
{
    public const float AttractRate = 5f;
    public const float DropHeight = 2f;
    public const float DropTime = 0.5f;
    public const float SpinSpeed = 200f;

    /// <summary>
    /// The least speed a pulled pickup closes in at. The easing alone trails a running formation by its speed
    /// over the pull rate (a unit at the normal pace, more on a speed strip), which can leave a coin hanging
    /// just out of reach behind the last row for ever.
    /// </summary>
    public const float MinPullSpeed = 24f;

    /// <summary>A pulled pickup this close to what pulls it (the formation's origin, among its front guns) has reached it.</summary>
    public const float ReachDistance = 0.5f;

    public float m_Value = 1f;
    public bool m_IsActive;
    public bool m_PoolFlag;
    public Transform? m_MoveTarget;

    /// <summary>The turning model; the root keeps the volume still while it spins.</summary>
    public Transform? m_Model;
    public Collider? m_Collider;

    float m_SpinPhase;

    public float Value { get => m_Value; set => m_Value = value; }
    public bool IsActive { get => m_IsActive; set => m_IsActive = value; }
    public bool PoolFlag { get => m_PoolFlag; set => m_PoolFlag = value; }
    public Transform? MoveTarget => m_MoveTarget;

    /// <summary>What was added to the run when it was collected, before any income factor.</summary>
    public int CollectedAmount => RoundValue(m_Value);

    protected override void Awake()
    {
        m_Collider ??= GetComponent<Collider>();
        m_SpinPhase = (Transform.Position.X * 37f + Transform.Position.Z * 53f) % 360f;
    }

    protected override void OnEnable()
    {
        // Made or taken from the pool: ready to be picked up.
        m_MoveTarget = null;
        m_IsActive = true;
        SetPulled(false);
    }

    protected override void OnDisable()
    {
        Transform.CompleteTweens();
        m_MoveTarget = null;
    }

    public void Reset()
    {
        m_MoveTarget = null;
        m_IsActive = true;
        SetPulled(false);
    }

    /// <summary>Falls from where it is to the ground below it in one hop; it can be collected on the way.</summary>
    public void Drop()
    {
        m_IsActive = true;
        var p = Transform.Position;
        Transform.KillTweens();
        Transform.TweenJump(new Vector3(p.X, 0f, p.Z), DropHeight, 1, DropTime).SetEase(Ease.Linear);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_IsActive) return;
        if (other.CompareTag(Constant.Tag.MagnetBuff))
        {
            if (m_MoveTarget == null)
            {
                m_MoveTarget = other.Transform;
                Transform.KillTweens();
                SetPulled(true);
            }
        }
        else if (other.CompareTag(Constant.Tag.Player))
        {
            OnCollected();
        }
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        if (m_Model != null)
        {
            m_SpinPhase = (m_SpinPhase + SpinSpeed * dt) % 360f;
            m_Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_SpinPhase * MathUtil.Deg2Rad);
        }
        if (!m_IsActive || m_MoveTarget == null) return;
        if (m_MoveTarget.SceneObject.IsDestroying || !m_MoveTarget.SceneObject.ActiveInHierarchy)
        {
            // The magnet went (replaced, or the run ended): stay where it got to.
            m_MoveTarget = null;
            SetPulled(false);
            return;
        }
        var p = Transform.Position;
        var to = m_MoveTarget.Position - p;
        float distance = to.Length();
        float step = MathF.Max(distance * MathF.Min(1f, dt * AttractRate), MinPullSpeed * dt);
        if (step >= distance - ReachDistance)
        {
            Transform.Position = m_MoveTarget.Position;
            OnCollected();
            return;
        }
        Transform.Position = p + to * (step / distance);
    }

    /// <summary>Flies to <paramref name="target"/> (the formation, a magnet) and is collected on arrival, if not before.</summary>
    public void FlyTo(Transform target)
    {
        if (!m_IsActive || target == null) return;
        Transform.KillTweens();
        m_MoveTarget = target;
        SetPulled(true);
    }

    /// <summary>Drops to the ground, then flies to the formation (loot of a shot-down track object).</summary>
    public void DropToFormation()
    {
        m_IsActive = true;
        var p = Transform.Position;
        Transform.KillTweens();
        Transform.TweenJump(new Vector3(p.X, 0f, p.Z), DropHeight, 1, DropTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            var player = PlayerController.Instance;
            if (player != null && m_IsActive && m_MoveTarget == null) FlyTo(player.Transform);
        });
    }

    /// <summary>Counts the pickup into the run once and hands it back.</summary>
    public void OnCollected()
    {
        if (!m_IsActive) return;
        m_IsActive = false;
        if (Inventory.HasInstance) AddToRun(Inventory.Instance, RoundValue(m_Value));
        GameSound.PlayPickup(IsGem ? Sfx.Gem : Sfx.Coin);
        LootEffects.Pop(Transform.Position, PopColor);
        LootEffects.FlyToPanel(Transform.Position, IsGem);
        ReleaseObject();
    }

    public void ReleaseObject()
    {
        m_MoveTarget = null;
        m_IsActive = false;
        if (m_PoolFlag && PoolManager.Instance != null)
        {
            Transform.SetParent(PoolManager.Instance.Transform, true);
            PoolManager.ReleaseObject(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
            Destroy(SceneObject);
        }
    }

    protected abstract void AddToRun(Inventory inventory, int amount);

    protected abstract bool IsGem { get; }

    protected abstract Color PopColor { get; }

    /// <summary>The nearest whole amount, halves to even; a value beyond the range counts as its end, not as a wrap.</summary>
    public static int RoundValue(float value) => Inventory.RoundToInt(value);

    /// <summary>
    /// A pickup being pulled in needs no contacts any more: it is collected when it arrives. Its volume leaves the
    /// physics meanwhile, so flying loot is never a moving body that the guns' bodies (and with them every bullet
    /// in the air) would have to be sorted against each frame.
    /// </summary>
    void SetPulled(bool pulled)
    {
        if (m_Collider != null) m_Collider.Enabled = !pulled;
    }
}
