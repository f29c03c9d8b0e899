/*
 * Turns the base class's hit counting into a change of bullet kind. Loading reads the type and the
 * needed hits, and a split gate then takes its level from the save, which decides both its picture
 * and its bullet count. When the open gate is taken, Apply compares the player's current bullet
 * settings with the gate's own and passes on the larger values.
 */
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// A gate of the level file that switches the bullet kind once shot open: split, piercing or burning bullets at
/// their plainest (two bullets of full damage, one target pierced, no extra damage). It never weakens what an
/// upgraded special gate of the same kind already gave this run.
/// </summary>
public sealed class FunctionalGate : HitChargedGate
{
    public enum GateType
    {
        Split = 0,
        Penetration = 1,
        Incendiary = 2,
    }

    public static readonly StoredKey TypeKey = StoredKey.Choice<GateType>(k_StoredDataKeyType, "the bullets it gives once open");

    public GateType m_GateType = GateType.Split;
    public int m_GateLevel = 1;
    public Sprite? m_SplitSprite;
    public Sprite? m_SplitSprite2;
    public Sprite? m_PenetrationSprite;
    public Sprite? m_IncendiarySprite;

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
        if (datas != null)
        {
            foreach (var d in datas)
            {
                if (d?.Key == k_StoredDataKeyType) SetType(TypeKey.ReadChoice(d.Value, m_GateType, Describe()));
                else if (d?.Key == k_StoredDataKeyValue) SetHitsNeeded(HitsKey.ReadInt(d.Value, m_Value, Describe()));
            }
        }
        // This waits until the list is read, since the type is settled only then, and it runs for
        // a null list too. SetType is called again because the split picture depends on the level
        // just loaded.
        var save = SaveManager.Instance;
        if (m_GateType == GateType.Split && save != null)
        {
            m_GateLevel = save.GetPlayerSaveData().GamePlay_SplitGateLevel;
            SetType(m_GateType);
        }
    }

    void SetType(GateType type)
    {
        m_GateType = type;
        if (m_TitleText != null) m_TitleText.Text = type == GateType.Incendiary ? "Fire" : type == GateType.Penetration ? "Pierce" : "Split";
        SetIcon(type switch
        {
            GateType.Penetration => m_PenetrationSprite,
            GateType.Incendiary => m_IncendiarySprite,
            _ => m_GateLevel == 1 ? m_SplitSprite : m_SplitSprite2,
        });
    }

    /// <summary>
    /// A bullet with a hit count of 0 or less still counts as one hit, so it moves a closed gate
    /// toward opening.
    /// </summary>
    protected override int HitsOf(Bullet bullet) => Math.Max(1, bullet.HitCount);

    protected override void Apply(PlayerController player)
    {
        var config = player.BulletConfig;
        switch (m_GateType)
        {
            case GateType.Incendiary:
                // Bullets that already burn keep their extra damage, with a negative one raised to
                // 0; others start burning with none.
                player.BulletChangeIncendiary(config.IsIncendiary ? MathF.Max(config.FireAddDamage, 0f) : 0f);
                break;
            case GateType.Penetration:
                player.BulletChangePenetration(config.IsPenetration ? Math.Max(config.PenetrateCount, 1) : 1,
                    config.IsPenetration ? MathF.Max(config.AfterPenetrateDamage, 1f) : 1f);
                break;
            default:
                // Level 1 gives 2 bullets and level 2 gives 3; a player already splitting into 5
                // keeps 5, as the larger count wins.
                int split = m_GateLevel + 1;
                player.BulletSplit(config.IsSplit ? Math.Max(config.SplitCount, split) : split, config.IsSplit ? MathF.Max(config.SplitDamage, 1f) : 1f);
                break;
        }
    }
}
