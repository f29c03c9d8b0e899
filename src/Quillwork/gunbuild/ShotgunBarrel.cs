using Quillwork.Engine;

namespace Quillwork;

/// <summary>The working part of a shotgun: where shells go in, and the pump or breach that moves when it is reloaded.</summary>
public sealed class ShotgunBarrel : Component
{
    public ReloadType m_ReloadType = ReloadType.None;
    public Transform? m_BulletEntrance;
    public Transform? m_ActivePart;
    public Transform? m_MoveTargetPos;

    public ReloadType GetReloadType() => m_ReloadType;

    public Transform BulletEntrance => m_BulletEntrance != null ? m_BulletEntrance : Transform;
}
