/*
 * Counts bullet hits toward m_Value and, once they reach it, lets the player take the gate.
 * OnTriggerEnter sends the player to ActivateGate and hands other colliders to BulletTargets;
 * OnBulletHit adds what HitsOf returns and opens the gate. Update moves the dial toward the
 * progress frame by frame. A subclass loads the needed hits through SetHitsNeeded and says in
 * Apply what the player gets.
 */
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A gate placed by the level file that opens after a number of bullet hits and is taken by running through it
/// once open. Its icon and ring fill with the hits.
/// </summary>
public abstract class HitChargedGate : Spawnable, IBulletTarget
{
    // Stored-data keys as the level tools and the design tables name them; they keep their k_ spelling.
    #pragma warning disable IDE1006
    public const string k_StoredDataKeyType = "Type";
    public const string k_StoredDataKeyValue = "Value";
    #pragma warning restore IDE1006
    /// <summary>The most hits a level may ask for before a gate opens.</summary>
    public const int MaxHits = 1000;

    public static readonly StoredKey HitsKey = StoredKey.Int(k_StoredDataKeyValue, 1, MaxHits, "hits it takes to open");

    public int m_Value = 3;
    public int m_Hits;
    public float m_Progress;
    public bool m_Available;
    public bool m_Applied;
    public WorldLabel? m_TitleText;
    public Image? m_IconImageBg;
    public Image? m_IconImage;
    public Image? m_ChargeRing;
    public WorldLabel? m_HitsText;
    public SceneObject? m_ChargedLook;
    public MeshRenderer? m_Panel;
    public Color m_PanelColor = new(0.3f, 0.5f, 1f, 0.35f);
    public Color m_ChargedPanelColor = new(0.3f, 1f, 0.5f, 0.5f);

    float m_Fill;
    /// <summary>
    /// Grows only while the gate is open and untaken, and gives the breathing of the icon its
    /// phase.
    /// </summary>
    float m_ChargedTime;

    public bool Available => m_Available;
    public bool Applied => m_Applied;
    public float Fill => m_Fill;

    /// <summary>How many hits one bullet counts for here.</summary>
    protected abstract int HitsOf(Bullet bullet);

    /// <summary>What taking the open gate does to the player.</summary>
    protected abstract void Apply(PlayerController player);

    protected void SetIcon(Sprite? sprite)
    {
        if (m_IconImageBg != null) m_IconImageBg.Sprite = sprite;
        if (m_IconImage != null) m_IconImage.Sprite = sprite;
    }

    protected void SetHitsNeeded(int hits)
    {
        if (hits < 1)
        {
            Log.Warning($"{Describe()}: {hits} hits needed makes no sense; it opens at the first hit");
            hits = 1;
        }
        m_Value = hits;
        RefreshProgress();
    }

    void RefreshProgress()
    {
        // The cast keeps the division from being a whole-number one: 1 hit of 3 gives about 0.33,
        // and 4 of 3 is held at 1.
        m_Progress = m_Value > 0 ? Math.Min(1f, m_Hits / (float)m_Value) : 1f;
        if (m_HitsText != null) m_HitsText.Text = m_Available ? "GO!" : GateTexts.Count(Math.Max(0, m_Value - m_Hits));
    }

    /// <summary>
    /// m_Value is left alone, so the needed hits loaded from the level file survive the reset that
    /// Start makes. The flags are cleared before RefreshProgress because its text depends on
    /// m_Available.
    /// </summary>
    public override void ResetSpawnable()
    {
        m_Hits = 0;
        m_Available = false;
        m_Applied = false;
        m_Fill = 0f;
        RefreshProgress();
        GateCharge.SetFill(m_IconImage, m_ChargeRing, 0f);
        ShowAvailable(false);
    }

    protected override void Start() => ResetSpawnable();

    public void ActivateGate()
    {
        if (m_Applied || !m_Available) return;
        // Set before the effect runs, so a second player collider entering the gate finds it taken
        // and Apply is not run twice.
        m_Applied = true;
        Log.Info($"{GetType().Name} taken at x {Transform.Position.X:0.#}, z {Transform.Position.Z:0.#}");
        var player = PlayerController.Instance;
        if (player != null) Apply(player);
        LootEffects.Pop(Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), m_ChargedPanelColor);
        Destroy(SceneObject);
    }

    public void OnBulletHit(Bullet bullet)
    {
        int hits = HitsOf(bullet);
        if (!m_Available)
        {
            if (m_ZMove) CheckZMove();
            // The sum stops at int.MaxValue, as an overflow would wrap to a negative count and
            // keep the gate shut.
            m_Hits = m_Hits > int.MaxValue - hits ? int.MaxValue : m_Hits + hits;
            // Decided before RefreshProgress, which shows GO! only for an open gate. With 3 hits
            // needed, two bullets worth 2 each make 4 and open it.
            m_Available = m_Hits >= m_Value;
            RefreshProgress();
            GateCharge.Punch(m_IconImageBg != null ? m_IconImageBg.Transform : null);
            if (m_Available) ShowAvailable(true);
        }
        // An open gate counts no more hits, but the bullet is still told that it struck something.
        bullet.HitTarget();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Applied) return;
        if (other.CompareTag(Constant.Tag.Player))
        {
            ActivateGate();
        }
        else
        {
            BulletTargets.Deliver(this, other);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (m_Applied) return;
        GateCharge.Step(ref m_Fill, ref m_ChargedTime, m_Progress, m_Available, World.Clock.DeltaTime, m_IconImage, m_ChargeRing, m_IconImageBg);
    }

    void ShowAvailable(bool available)
        => GateCharge.ShowCharged(m_ChargeRing, m_ChargedLook, m_Panel, m_ChargedPanelColor, m_PanelColor, available);

    public override float PassWorth => m_Applied ? float.NaN : m_Available ? UpgradableGate.ChargedWorth : UpgradableGate.ChargingWorth;
}
