using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>
/// A special gate that carries an amount of a resource: it starts at the base value of its level, grows with
/// every hit up to the level's maximum, and running through it adds the amount to the run.
/// </summary>
public abstract class NumberGate<TData> : UpgradableGate<TData> where TData : GateBaseData
{
    public const float LootLifetime = 1.5f;
    static readonly Vector3 s_LootStart = new(0f, 1f, 1f);
    static readonly Vector3[] s_LootJumps = { new(-1.5f, 0f, 3f), new(0f, 0f, 5f), new(1.5f, 0f, 3f) };
    static readonly Vector3 s_LootTargetOffset = new(0f, 1f, 3f);

    /// <summary>What flies off the gate when it is taken; decoration only, it counts for nothing.</summary>
    public Template? m_LootTemplate;

    protected abstract float BaseValue { get; }
    protected abstract float AddValue { get; }
    protected abstract float MaxValue { get; }

    public BaseNumGate? NumGate => m_Gate as BaseNumGate;

    public override void SetUp()
    {
        base.SetUp();
        if (m_Gate == null) return;
        m_Gate.m_Value = BaseValue;
        m_Gate.m_AddValue = AddValue;
        m_Gate.m_MaxValue = MaxValue;
        NumGate?.RefreshValue();
    }

    /// <summary>Always open: worth steering for, the more so the fuller it is.</summary>
    public override float PassWorth
    {
        get
        {
            if (m_Gate == null || m_Gate.m_Applied) return float.NaN;
            float fill = m_Gate.m_MaxValue > 0f ? Math.Clamp(m_Gate.m_Value / m_Gate.m_MaxValue, 0f, 1f) : 1f;
            return ChargedWorth * (0.6f + 0.4f * fill);
        }
    }

    /// <summary>
    /// Three copies of the loot hop off the gate to the sides and ahead, wait a moment, then fly to where the
    /// player was when it took the gate, shrinking away.
    /// </summary>
    protected void ThrowLoot()
    {
        if (m_LootTemplate == null) return;
        var player = Player;
        var target = (player != null ? player.Transform.Position : Transform.Position) + s_LootTargetOffset;
        for (int i = 0; i < s_LootJumps.Length; i++)
        {
            var loot = SceneObject.Scene.Instantiate(m_LootTemplate, Transform);
            if (loot == null) return;
            var t = loot.Transform;
            t.LocalPosition = s_LootStart;
            var seq = World.Tweens.Sequence();
            seq.Append(t.TweenLocalJump(s_LootJumps[i], 2f, 1, 0.5f));
            seq.AppendInterval(0.2f);
            seq.Append(t.TweenPosition(target, 0.4f));
            seq.Join(t.TweenScale(0f, 0.3f));
            seq.SetTarget(t);
        }
    }

    /// <summary>The gate vanishes at once; its object stays a little longer, for the loot flying off it.</summary>
    protected void HideAndDestroyLater()
    {
        NumGate?.SetVisible(false);
        LootEffects.Pop(Transform.Position + new Vector3(0f, 1f, 0f), GateIcons.TierColor(m_GateData));
        After(LootLifetime, () => Destroy(SceneObject));
    }

    /// <summary>The amount rounded to the nearest whole number, halves to even.</summary>
    protected int NearestAmount => Inventory.RoundToInt(m_Gate != null ? m_Gate.m_Value : 0f);

    /// <summary>The amount rounded down.</summary>
    protected int FloorAmount => Inventory.RoundToInt(MathF.Floor(m_Gate != null ? m_Gate.m_Value : 0f));
}
