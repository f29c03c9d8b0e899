using Quillwork.Engine;
using Quillwork.Engine.Physics;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// The gate in front of the prize platform: closed (a wall that ends the run) until the player's crates are good
/// enough for the next gun, then open with no volume at all, so the formation runs through to the platform.
/// </summary>
public sealed class UnlockItemGate : Component
{
    public WorldLabel? m_GateText;
    public MeshRenderer[] m_ColorRenderers = Array.Empty<MeshRenderer>();
    public Color m_EnableColor = Color.Hex("#39D353");
    public Color m_DisableColor = Color.Hex("#FF4B4B");
    public Color m_GateColor;
    public bool m_IsGateEnabled;
    public bool m_Applied;
    public Action? m_OnPlayerArrived;
    public Collider? m_Collider;

    public Action? OnPlayerArrived { get => m_OnPlayerArrived; set => m_OnPlayerArrived = value; }

    public bool IsGateEnabled
    {
        get => m_IsGateEnabled;
        set
        {
            m_IsGateEnabled = value;
            if (m_Collider != null) m_Collider.Enabled = !value;
            GateColor = value ? m_EnableColor : m_DisableColor;
        }
    }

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

    public void SetGateText(string text)
    {
        if (m_GateText != null) m_GateText.Text = text;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Applied || !other.CompareTag(Constant.Tag.Player)) return;
        m_Applied = true;
        m_OnPlayerArrived?.Invoke();
    }
}
