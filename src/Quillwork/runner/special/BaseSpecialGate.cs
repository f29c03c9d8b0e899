using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A gate that must be charged by bullet hits before it can be taken: its icon fills with every hit, and once
/// full the gate lights up and running through it takes it.
/// </summary>
public class BaseSpecialGate : BaseGate
{
    public Image? m_IconImageBg;
    public Image? m_IconImage;
    public float m_Progress;

    /// <summary>The ring round the icon that fills with it.</summary>
    public Image? m_ChargeRing;

    /// <summary>Shown once the gate is charged (a glow round the icon, the lit frame).</summary>
    public SceneObject? m_ChargedLook;

    /// <summary>The panel of the gate; it brightens once charged.</summary>
    public MeshRenderer? m_Panel;
    public Color m_PanelColor = new(0.3f, 0.5f, 1f, 0.35f);
    public Color m_ChargedPanelColor = new(1f, 0.85f, 0.3f, 0.5f);

    float m_Fill;
    bool m_ChargedFromStart;
    float m_ChargedTime;

    public Sprite Icon
    {
        set
        {
            if (m_IconImageBg != null) m_IconImageBg.Sprite = value;
            if (m_IconImage != null) m_IconImage.Sprite = value;
        }
    }

    public float Progress => m_Progress;
    public float Fill => m_Fill;

    public override void Reset()
    {
        m_IsActive = false;
        m_Applied = false;
        m_AddValue = 1f;
        m_Value = 0f;
        m_Progress = 0f;
        m_Fill = 0f;
        GateCharge.SetFill(m_IconImage, m_ChargeRing, 0f);
        ShowCharged(false);
        if (m_ChargedFromStart) ActiveGate();
    }

    /// <summary>Charged now and after the gate's own start, which would otherwise empty it again.</summary>
    public void ShowChargedFromStart()
    {
        m_ChargedFromStart = true;
        ActiveGate();
    }

    /// <summary>Fully charged at once (the upgrades preview shows gates this way).</summary>
    public void ActiveGate()
    {
        m_Progress = 1f;
        m_IsActive = true;
        m_Fill = 1f;
        GateCharge.SetFill(m_IconImage, m_ChargeRing, 1f);
        ShowCharged(true);
    }

    public override void OnBulletHit(Bullet bullet)
    {
        int hits = bullet.HitCount;
        bullet.HitTarget();
        if (m_IsActive) return;
        m_Value += m_AddValue * hits;
        m_Progress = m_MaxValue > 0f ? m_Value / m_MaxValue : 1f;
        GateCharge.Punch(m_IconImageBg != null ? m_IconImageBg.Transform : null);
        if (m_Value >= m_MaxValue)
        {
            m_IsActive = true;
            ShowCharged(true);
            Haptics.Play(HapticKind.Light);
        }
    }

    protected override void Update()
    {
        if (m_Applied) return;
        GateCharge.Step(ref m_Fill, ref m_ChargedTime, m_Progress, m_IsActive, World.Clock.DeltaTime, m_IconImage, m_ChargeRing, m_IconImageBg);
    }

    void ShowCharged(bool charged)
        => GateCharge.ShowCharged(m_ChargeRing, m_ChargedLook, m_Panel, m_ChargedPanelColor, m_PanelColor, charged);
}
