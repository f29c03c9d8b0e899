using Quillwork.Engine.Physics;

namespace Quillwork.Engine.Tests.Physics;

/// <summary>Notes whether Start had run by the time the first contact arrived.</summary>
public sealed class StartFlag : Component
{
    bool m_HasStarted;
    public bool StartedBeforeContact;

    protected internal override void Start() => m_HasStarted = true;
    protected internal override void OnTriggerEnter(Collider other) => StartedBeforeContact = m_HasStarted;
}
