/*
 * Fills in what a reward obstacle needs for gems: the box, the payout, its worth, and a gem count
 * carried in its stored data.
 */
using Quillwork.Engine;

namespace Quillwork;

/// <summary>A chest of gems: shot open it adds its gems to the run.</summary>
public sealed class GemsChest : RewardObstacle
{
    public const string StoredDataKeyGemsValue = "GemsValue";
    public const int MaxGems = 1000;

    public static readonly StoredKey GemsKey = StoredKey.Int(StoredDataKeyGemsValue, 0, MaxGems, "gems it pays when shot open");

    public int m_GemsValue = 1;
    public Transform? m_ChestTrans;

    public int GemsValue { get => m_GemsValue; set => m_GemsValue = Math.Max(0, value); }

    protected override Transform? Box => m_ChestTrans;

    protected override void Pay() => TrackLoot.AddGems(m_GemsValue);

    /// <summary>
    /// An empty chest is still rated as one gem: 0 and 1 both give 10, while 5 gives 50.
    /// </summary>
    protected override float Reward => 10f * Math.Max(1, m_GemsValue);

    public override List<SpawnableObjectData> GetStoredDatas()
    {
        var list = base.GetStoredDatas();
        list.Add(GemsKey.Entry(m_GemsValue));
        return list;
    }

    public override void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        base.SetStoredDatas(datas);
        if (datas == null) return;
        // Null entries are skipped, and with duplicate keys each later one overwrites the value.
        // Assigning through the property keeps a negative number out of the field.
        foreach (var d in datas)
            if (d?.Key == StoredDataKeyGemsValue) GemsValue = GemsKey.ReadInt(d.Value, m_GemsValue, Describe());
    }
}
