using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The celebrations of the gun-build phase one at a time: a crate-unlock or level-up screen asked for while
/// another is up waits its turn, so none is drawn over another and left behind, and every reward is offered. It
/// hears the celebrations the flow says are due for its whole life.
/// </summary>
public sealed class UIUnlockQueue : Component, IEventListener<CelebrationDueEvent>
{
    enum Kind { CrateUnlock, MinimumLevelUp }

    readonly Queue<(Kind, int)> m_Pending = new();
    UIView? m_Current;

    public UIUnlockCrate m_UnlockCrate = null!;
    public UIMinimumLevelUp m_MinimumLevelUp = null!;

    public static UIUnlockQueue? Instance => UIManager.HasInstance ? UIManager.Instance.SceneObject.GetComponent<UIUnlockQueue>() : null;

    public int PendingCount => m_Pending.Count;

    bool m_Listening;

    protected override void Awake()
    {
        EventManager.Instance.Subscribe<CelebrationDueEvent>(this);
        m_Listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_Listening && World.Current != null) EventManager.Instance.Unsubscribe<CelebrationDueEvent>(this);
        m_Listening = false;
    }

    public void OnEvent(CelebrationDueEvent e)
    {
        if (e.Kind == PendingRewardsSaveData.CelebrationKind.CrateUnlock) ShowCrateUnlock(e.Level);
        else ShowMinimumLevelUp(e.Level);
    }

    /// <summary>Whether a celebration is up or waiting.</summary>
    public bool IsBusy => IsCurrentUp() || m_Pending.Count > 0;

    public void ShowCrateUnlock(int level) => Enqueue(Kind.CrateUnlock, level);

    public void ShowMinimumLevelUp(int level) => Enqueue(Kind.MinimumLevelUp, level);

    void Enqueue(Kind kind, int level)
    {
        m_Pending.Enqueue((kind, level));
        if (!IsCurrentUp() && !IsOfferUp()) ShowNext();
    }

    /// <summary>Forgets what waits (a new game phase has screens of its own).</summary>
    public void Clear() => m_Pending.Clear();

    protected override void Update()
    {
        m_UnlockCrate?.CheckWaitingClaim();
        if (!IsCurrentUp() && m_Pending.Count > 0 && !IsOfferUp()) ShowNext();
    }

    /// <summary>An offer the player is deciding on keeps the floor; the celebration follows once it is closed.</summary>
    static bool IsOfferUp()
    {
        if (!UIManager.HasInstance) return false;
        var ui = UIManager.Instance;
        return ui.GetView<UIRVCratePopUp>() is { IsShown: true } || ui.GetView<UIClaimRewards>() is { IsShown: true };
    }

    bool IsCurrentUp()
    {
        if (m_Current == null || m_Current.IsDestroyed) return false;
        if (m_Current is UIUnlockCrate unlock) return unlock.IsBusy;
        return m_Current.IsShown;
    }

    void ShowNext()
    {
        m_Current = null;
        while (m_Pending.Count > 0 && m_Current == null)
        {
            var (kind, level) = m_Pending.Dequeue();
            if (kind == Kind.CrateUnlock && m_UnlockCrate != null)
            {
                m_UnlockCrate.Show(level);
                m_Current = m_UnlockCrate;
            }
            else if (kind == Kind.MinimumLevelUp && m_MinimumLevelUp != null)
            {
                m_MinimumLevelUp.Show(level);
                m_Current = m_MinimumLevelUp;
            }
        }
    }
}
