using Quillwork.Engine;
using Quillwork.Engine.Physics;

namespace Quillwork;

/// <summary>The platform behind the prize gate; the first gun to reach it wins the prize.</summary>
public sealed class LevelPrizePlatform : Component
{
    public bool m_PlayerArrived;
    public Action? m_OnPlayerArrived;

    public Action? OnPlayerArrived { get => m_OnPlayerArrived; set => m_OnPlayerArrived = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_PlayerArrived || !other.CompareTag(Constant.Tag.Player)) return;
        m_PlayerArrived = true;
        m_OnPlayerArrived?.Invoke();
    }
}
