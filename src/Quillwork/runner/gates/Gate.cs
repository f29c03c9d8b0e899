using System.Numerics;
using System.Runtime.CompilerServices;
using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A stat gate: a frame across the track showing a statistic and a signed number. Running through it adds the
/// number to that statistic of every gun; every bullet that hits it first raises the number by its hit count,
/// so a red gate can be shot green. A shield in front keeps it shut until the shield falls.
/// </summary>
public class Gate : Spawnable, IBulletTarget
{
    // Stored-data keys as the level tools and the design tables name them; they keep their k_ spelling.
    #pragma warning disable IDE1006
    public const string k_StoredDataKeyType = "Type";
    public const string k_StoredDataKeyValue = "Value";
    public const string k_StoredDataKeyShieldType = "ShieldType";
    public const string k_StoredDataKeyShieldValue = "ShieldValue";
    #pragma warning restore IDE1006

    /// <summary>The largest change a gate may make to a statistic, up or down.</summary>
    public const float MaxValue = 1000f;
    /// <summary>The toughest shield a level may stand in front of a gate, in hit points.</summary>
    public const float MaxShieldValue = 1_000_000f;

    public static readonly StoredKey TypeKey = StoredKey.Choice<GateType>(k_StoredDataKeyType, "the statistic it changes");
    public static readonly StoredKey ValueKey = StoredKey.Float(k_StoredDataKeyValue, -MaxValue, MaxValue, "how much it adds to the statistic (negative takes away)");
    public static readonly StoredKey ShieldTypeKey = StoredKey.Choice<GateShieldType>(k_StoredDataKeyShieldType, "the shield standing in front of it");
    public static readonly StoredKey ShieldValueKey = StoredKey.Float(k_StoredDataKeyShieldValue, 0f, MaxShieldValue, "the shield's hit points");

    public const float TextPunch = 0.4f;
    public const float TextPunchTime = 0.15f;

    /// <summary>What the scripted player makes of a gate behind a shield it cannot break in time: a lane wasted.</summary>
    public const float BlockedWorth = -0.5f;

    public GateType m_GateType = GateType.Damage;
    public float m_Value;
    public GateShieldType m_ShieldType = GateShieldType.None;
    public float m_ShieldValue;
    public Template? m_ShieldTemplate;
    public WorldLabel? m_TitleText;
    public WorldLabel? m_ValueText;
    public MeshRenderer[] m_ColorRenderers = Array.Empty<MeshRenderer>();
    public Color m_PositiveValueColor = Color.Hex("#2FD66B");
    public Color m_NegativeValueColor = Color.Hex("#FF3B4E");
    public Color m_GateColor;
    public bool m_FirstHit = true;
    public bool m_Applied;
    public Collider? m_Collider;
    public Gate? m_ConnectingGate;
    public GateShield? m_GateShield;

    /// <summary>Half the width of the opening, for the scripted player's reach.</summary>
    public float m_HalfWidth = 1.3f;

    /// <summary>The glass, nudged on every hit alongside the number.</summary>
    public Transform? m_Panel;

    Action? m_ShieldFallHandler;

    public Gate? ConnectingGate { get => m_ConnectingGate; set => m_ConnectingGate = value; }

    public GateType Type => m_GateType;
    public float Value => m_Value;
    public bool Applied => m_Applied;
    public GateShield? Shield => m_GateShield;

    /// <summary>The tint in use; setting another one gives every tinted part a material of its own in that colour.</summary>
    public Color GateColor
    {
        get => m_GateColor;
        set
        {
            if (m_GateColor == value) return;
            m_GateColor = value;
            (m_Tints ??= new PartTints(m_ColorRenderers)).Apply(value);
        }
    }

    PartTints? m_Tints;

    protected override void Awake()
    {
        base.Awake();
        m_ShieldFallHandler = OnShieldDestroyed;
        m_Collider ??= GetComponent<Collider>();
        UpdateTitleText();
        ShowValue(false);
    }

    // ---- stored data ----------------------------------------------------------------------------

    public override List<SpawnableObjectData> GetStoredDatas()
    {
        var list = base.GetStoredDatas();
        list.Add(TypeKey.Entry(m_GateType));
        list.Add(ValueKey.Entry(m_Value));
        list.Add(ShieldTypeKey.Entry(m_ShieldType));
        list.Add(ShieldValueKey.Entry(m_ShieldValue));
        return list;
    }

    public override void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        base.SetStoredDatas(datas);
        if (datas != null)
        {
            foreach (var d in datas)
            {
                if (d?.Key == null) continue;
                switch (d.Key)
                {
                    case k_StoredDataKeyType:
                        m_GateType = TypeKey.ReadChoice(d.Value, m_GateType, Describe());
                        UpdateTitleText();
                        break;
                    case k_StoredDataKeyValue:
                        m_Value = ValueKey.ReadFloat(d.Value, m_Value, Describe());
                        UpdateValueText();
                        break;
                    case k_StoredDataKeyShieldType:
                        m_ShieldType = ShieldTypeKey.ReadChoice(d.Value, m_ShieldType, Describe());
                        break;
                    case k_StoredDataKeyShieldValue:
                        m_ShieldValue = ShieldValueKey.ReadFloat(d.Value, m_ShieldValue, Describe());
                        break;
                }
            }
        }
        SetUpShield();
    }

    public override void ResetSpawnable() => m_Applied = false;

    // ---- shooting and taking --------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Applied) return;
        if (BulletTargets.Deliver(this, other)) return;
        if (other.CompareTag(Constant.Tag.Player))
        {
            ActivateGate();
        }
    }

    public void OnBulletHit(Bullet bullet)
    {
        if (m_Applied || bullet == null) return;
        if (m_FirstHit)
        {
            m_FirstHit = false;
            if (m_ZMove) CheckZMove();
            // A pair that drifts as one starts with the first bullet on either of its gates.
            var pair = Transform.Parent?.SceneObject.GetComponent<DoubleGates>();
            if (pair != null && pair.m_ZMove) pair.CheckZMove();
        }
        AddValue(bullet.HitCount);
        GameSound.Play(Sfx.GateHit);
        bullet.HitTarget();
    }

    /// <summary>Adds to the number and shows it.</summary>
    public void AddValue(float amount)
    {
        if (!float.IsFinite(amount)) return;
        m_Value += amount;
        UpdateValueText();
    }

    /// <summary>The formation runs through: every gun gets the number, the partner gate goes, and so does this one.</summary>
    public void ActivateGate()
    {
        if (m_Applied) return;
        var player = PlayerController.Instance;
        if (player != null)
        {
            switch (m_GateType)
            {
                case GateType.Range: player.AddRange(m_Value); break;
                case GateType.FireRate: player.AddFireRate(m_Value); break;
                default: player.AddDamage(m_Value); break;
            }
            GatePopup.Show(player.Transform, GateTexts.Signed(m_Value) + " " + GateTexts.Title(m_GateType), m_GateColor);
        }
        if (m_ConnectingGate != null)
        {
            var partner = m_ConnectingGate;
            m_ConnectingGate = null;
            if (partner.m_ConnectingGate == this) partner.m_ConnectingGate = null;
            partner.m_Applied = true;
            partner.Hide();
        }
        m_Applied = true;
        GameSound.Play(m_Value >= 0f ? Sfx.GateGain : Sfx.GateLoss);
        Hide();
        Log.Info($"Gate taken: {GateTexts.Title(m_GateType)} {GateTexts.Signed(m_Value)} at x {Transform.Position.X:0.#}, z {Transform.Position.Z:0.#}");
    }

    void Hide()
    {
        m_ValueText?.Transform.CompleteTweens();
        m_Panel?.CompleteTweens();
        SceneObject.SetActive(false);
    }

    // ---- shield ---------------------------------------------------------------------------------

    /// <summary>Puts the stored shield in front of the gate and shuts the gate until it falls.</summary>
    public void SetUpShield()
    {
        if (m_ShieldType == GateShieldType.None) return;
        if (m_GateShield != null && !m_GateShield.IsDestroyed) Destroy(m_GateShield.SceneObject);
        m_GateShield = null;
        if (m_ShieldTemplate == null)
        {
            Log.Warning($"{Describe()}: no shield holder to place a {m_ShieldType} shield; the gate stays open");
            return;
        }
        var holder = SceneObject.Scene.Instantiate(m_ShieldTemplate, Transform);
        var shield = holder?.GetComponent<GateShield>();
        if (shield == null)
        {
            if (holder != null) Destroy(holder);
            Log.Warning($"{Describe()}: shield holder \"{m_ShieldTemplate.Name}\" has no GateShield; the gate stays open");
            return;
        }
        shield.Transform.LocalPosition = Vector3.Zero;
        shield.Transform.LocalRotation = Quaternion.Identity;
        if (!shield.SetUpShield(m_ShieldType))
        {
            Destroy(holder);
            Log.Warning($"{Describe()}: no look for a {m_ShieldType} shield; the gate stays open");
            return;
        }
        m_GateShield = shield;
        shield.TotalHealth = m_ShieldValue;
        shield.OnShieldDestroyed = m_ShieldFallHandler;
        shield.Reset();
        // While the shield stands neither bullets nor the formation reach the gate behind it.
        if (m_Collider != null) m_Collider.Enabled = false;
    }

    public void OnShieldDestroyed()
    {
        if (m_Collider != null) m_Collider.Enabled = true;
    }

    // ---- texts ----------------------------------------------------------------------------------

    public void UpdateTitleText()
    {
        if (m_TitleText != null) m_TitleText.Text = GateTexts.Title(m_GateType);
    }

    public void UpdateValueText() => ShowValue(true);

    void ShowValue(bool punch)
    {
        if (m_Applied) return;
        GateColor = m_Value < 0f ? m_NegativeValueColor : m_PositiveValueColor;
        if (m_ValueText == null) return;
        m_ValueText.Text = GateTexts.Signed(m_Value);
        if (!punch) return;
        var t = m_ValueText.Transform;
        t.CompleteTweens();
        t.PunchScale(TextPunch, TextPunchTime, 0, 1f);
        if (m_Panel != null)
        {
            m_Panel.CompleteTweens();
            m_Panel.PunchScale(new Vector3(0.05f, 0.05f, 0f), TextPunchTime, 0, 1f);
        }
    }

    // ---- the scripted player's view -------------------------------------------------------------

    public override float PassHalfWidth => m_HalfWidth;

    /// <summary>
    /// The gain as a share of what the guns have now (a range gate at a third), tenfold so the scripted player's
    /// log reads in whole numbers, counting what the formation will shoot onto the number before it gets there.
    /// A gate behind a shield that cannot be shot down in time is a wasted lane. A formation already in line
    /// counts every shot; one that still has to move over counts a little less, so a lane once chosen stays chosen.
    /// </summary>
    public override float PassWorth
    {
        get
        {
            if (m_Applied || !SceneObject.ActiveInHierarchy) return float.NaN;
            var player = PlayerController.Instance;
            var gun = player?.MainGun;
            if (player == null || gun == null || gun.IsDestroyed) return m_Value;
            bool inLine = MathF.Abs(player.XPos - Transform.Position.X) <= m_HalfWidth;
            float hits = HitsBeforeArrival(player, gun) * (inLine ? 1f : 0.8f);
            if (m_GateShield != null && !m_GateShield.Destroyed)
            {
                float health = m_GateShield.Health;
                if (health > hits) return BlockedWorth;
                hits -= health;
            }
            float expected = m_Value + hits;
            return m_GateType switch
            {
                GateType.FireRate => 10f * expected / MathF.Max(1f, gun.FireRate),
                GateType.Range => 10f * expected / 3f / MathF.Max(1f, gun.Range),
                _ => 10f * expected / MathF.Max(1f, gun.Damage),
            };
        }
    }

    /// <summary>About how many bullets the formation puts into this gate before reaching it, if it lines up now.</summary>
    float HitsBeforeArrival(PlayerController player, PlayerGun gun)
    {
        float dz = Transform.Position.Z - player.ZPos;
        float speed = player.Speed + player.m_AdditionalSpeed;
        if (dz <= 0f || speed <= 0f || gun.ShootInterval <= 0f) return 0f;
        float volleys = MathF.Floor(MathF.Min(dz, gun.Range) / speed / gun.ShootInterval);
        int count = player.PlayerGuns.Count, inLine = 0;
        for (int i = 0; i < count; i++)
            if (MathF.Abs(PlayerController.FormationSlot(i, count).X) <= m_HalfWidth) inLine++;
        return volleys * inLine;
    }
}
