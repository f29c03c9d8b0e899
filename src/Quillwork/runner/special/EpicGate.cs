/*
 * Stores and restores the gate's type and needed hits under the keys that HitChargedGate declares,
 * and leaves the counting, opening and taking to that base class. The base asks HitsOf what a
 * bullet is worth and calls Apply when the player runs through the open gate.
 */
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>A gate of the level file that adds a gun once shot open; every bullet counts one hit, whatever it carries.</summary>
public sealed class EpicGate : HitChargedGate
{
    public enum GateType
    {
        AddGun = 0,
    }

    public static readonly StoredKey TypeKey = StoredKey.Choice<GateType>(k_StoredDataKeyType, "what it gives once open");

    public GateType m_GateType = GateType.AddGun;
    public Sprite? m_AddGunSprite;

    public override List<SpawnableObjectData> GetStoredDatas()
    {
        var list = base.GetStoredDatas();
        list.Add(TypeKey.Entry(m_GateType));
        list.Add(HitsKey.Entry(m_Value));
        return list;
    }

    public override void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        base.SetStoredDatas(datas);
        // A null list returns before the icon is set, so the images keep what they showed.
        if (datas == null) return;
        foreach (var d in datas)
        {
            if (d?.Key == k_StoredDataKeyType) m_GateType = TypeKey.ReadChoice(d.Value, m_GateType, Describe());
            else if (d?.Key == k_StoredDataKeyValue) SetHitsNeeded(HitsKey.ReadInt(d.Value, m_Value, Describe()));
        }
        SetIcon(m_AddGunSprite);
    }

    protected override int HitsOf(Bullet bullet) => 1;

    protected override void Apply(PlayerController player) => player.AddGun(1);
}
