using Quillwork.Engine.Physics;

namespace Quillwork;

/// <summary>The line at the end of the track: the formation has reached the bonus zone.</summary>
public sealed class FinishLine : Spawnable
{
    // The design tables use these names, so they keep their older spelling.
    #pragma warning disable IDE1006
    public const string k_PlayerTag = Constant.Tag.Player;
    #pragma warning restore IDE1006

    bool m_Passed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Passed || !other.CompareTag(k_PlayerTag)) return;
        // Every gun of the formation crosses the line; the zone is reached once.
        m_Passed = true;
        PlayerController.Instance?.ArrivedBonusZone();
    }

    public override void ResetSpawnable() => m_Passed = false;
}
