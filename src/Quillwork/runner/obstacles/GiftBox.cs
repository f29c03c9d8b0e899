using Quillwork.Engine;

namespace Quillwork;

/// <summary>A wrapped box: shot open it adds one gift box to the run.</summary>
public sealed class GiftBox : RewardObstacle
{
    public Transform? m_GiftBoxTrans;

    protected override Transform? Box => m_GiftBoxTrans;

    protected override void Pay() => TrackLoot.AddGiftBox();

    protected override float Reward => 15f;
}
