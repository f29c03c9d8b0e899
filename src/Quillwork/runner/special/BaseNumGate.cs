using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A gate that is open from the start and carries an amount: every bullet hit adds to it, up to a ceiling, and
/// running through it takes the amount as it stands.
/// </summary>
public class BaseNumGate : BaseGate
{
    public WorldLabel? m_AddValueText;
    public Image? m_IconImage;
    public WorldLabel? m_ValueText;
    public bool m_IsShowFloorIntValue;

    /// <summary>The bar under the amount that shows how near it is to its ceiling.</summary>
    public Image? m_AmountBar;

    public Sprite Icon
    {
        set { if (m_IconImage != null) m_IconImage.Sprite = value; }
    }

    public override void Reset()
    {
        m_IsActive = true;
        m_Applied = false;
        if (m_AddValueText != null) m_AddValueText.Text = GateTexts.Signed(m_AddValue);
        if (m_ValueText != null) m_ValueText.Text = FormatGeneral(m_Value);
        RefreshBar();
    }

    public override void OnBulletHit(Bullet bullet)
    {
        int hits = bullet.HitCount;
        bullet.HitTarget();
        if (m_Applied || !(m_Value < m_MaxValue)) return;
        m_Value = MathF.Min(m_Value + m_AddValue * hits, m_MaxValue);
        GameSound.Play(Sfx.GateHit);
        RefreshValue();
        GateCharge.Punch(m_ValueText != null ? m_ValueText.Transform : null);
    }

    public void RefreshValue()
    {
        if (m_ValueText != null)
            m_ValueText.Text = m_IsShowFloorIntValue ? GateTexts.Count(MathF.Floor(m_Value)) : FormatGeneral(m_Value);
        RefreshBar();
    }

    void RefreshBar()
    {
        if (m_AmountBar != null) m_AmountBar.FillAmount = m_MaxValue > 0f ? Math.Clamp(m_Value / m_MaxValue, 0f, 1f) : 1f;
    }

    /// <summary>Shows the visible part or hides it (a taken cash gate vanishes while its coins still fly).</summary>
    public void SetVisible(bool visible)
    {
        foreach (Transform child in Transform.Children) child.SceneObject.SetActive(visible);
    }

    /// <summary>Whole amounts come from the shared cache (the amount changes with every hit); others are written out.</summary>
    static string FormatGeneral(float v) => v >= 0f && v == MathF.Floor(v) ? GateTexts.Count(v) : v.ToString(CultureInfo.InvariantCulture);
}
