using Quillwork.Engine;

namespace Quillwork;

/// <summary>One attachment slot of the gun.</summary>
public sealed class AttachmentSlot : Component
{
    public int m_Index;
    public int m_RequiresLevel = 1;
    bool m_IsActive;
    bool m_ShowLevel;

    public int Index { get => m_Index; set => m_Index = value; }
    public int RequiresLevel => m_RequiresLevel;
    public bool IsActive { get => m_IsActive; set { m_IsActive = value; UpdateStatus(); } }
    public bool ShowLevel { get => m_ShowLevel; set { m_ShowLevel = value; UpdateStatus(); } }

    public void UpdateStatus() { }
}
