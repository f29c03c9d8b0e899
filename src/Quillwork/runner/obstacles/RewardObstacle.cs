using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// A box that pays into the run when shot open (gems, a gift box). On the track running into it does nothing;
/// in the bonus zone it blocks the way like the blocks beside it, and the first gun into it ends the run, once.
/// </summary>
public abstract class RewardObstacle : Obstacle
{
    public const string StoredDataKeyBonus = "IsBonusObstacle";

    public static readonly StoredKey BonusKey = StoredKey.Bool(StoredDataKeyBonus, "stands in the bonus zone: running into it ends the run");

    public SceneObject? m_Confetti;
    public Transform? m_ValueBubble;
    public bool m_IsBonusObstacle;

    bool m_Reported;

    public bool IsBonusObstacle { get => m_IsBonusObstacle; set => m_IsBonusObstacle = value; }

    /// <summary>Whether it has ended the run already.</summary>
    public bool Reported => m_Reported;

    protected abstract void Pay();

    /// <summary>The box model, hidden when it bursts open.</summary>
    protected abstract Transform? Box { get; }

    public override void OnHitPlayer()
    {
        if (!m_IsBonusObstacle || m_Reported) return;
        m_Reported = true;
        EventManager.Instance.Broadcast(new GameOverEvent());
    }

    public override void OnDead()
    {
        base.OnDead();
        if (m_Confetti != null) m_Confetti.SetActive(true);
        if (Box != null) Box.SceneObject.SetActive(false);
        if (m_ValueBubble != null) m_ValueBubble.SceneObject.SetActive(false);
        HideBubble();
        Pay();
    }

    public override List<SpawnableObjectData> GetStoredDatas()
    {
        var list = base.GetStoredDatas();
        list.Add(BonusKey.Entry(m_IsBonusObstacle));
        return list;
    }

    public override void SetStoredDatas(List<SpawnableObjectData> datas)
    {
        base.SetStoredDatas(datas);
        if (datas == null) return;
        foreach (var d in datas)
            if (d?.Key == StoredDataKeyBonus) m_IsBonusObstacle = BonusKey.ReadBool(d.Value, m_IsBonusObstacle, Describe());
    }

    /// <summary>Worth steering into its lane when the guns open it in time; in the way only in the bonus zone.</summary>
    public override float PassWorth
    {
        get
        {
            if (m_Destroyed) return float.NaN;
            if (m_IsBonusObstacle) return BreaksInTime() ? float.NaN : -MathF.Max(1f, m_Value);
            return BreaksInTime() ? Reward : float.NaN;
        }
    }

    protected abstract float Reward { get; }
}
