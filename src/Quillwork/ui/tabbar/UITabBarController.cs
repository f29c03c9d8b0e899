using Quillwork.Engine;

namespace Quillwork;

/// <summary>
/// The bottom tab bar of the gun-build phase: the shop (tab 0), the gun build (tab 1) and the upgrades
/// (tab 2). Selecting a tab shows its content and clears that tab's notification.
/// </summary>
public class UITabBarController : UIView
{
    public const int ShopTab = 0;
    public const int GunBuildTab = 1;
    public const int UpgradesTab = 2;
    public const int UpgradesUnlockLevel = 6;

    public UITabBarItem[] m_Items = System.Array.Empty<UITabBarItem>();
    public SceneObject[] m_Views = System.Array.Empty<SceneObject>();
    public UIFreeBubble m_FreeGiftBubble = null!;

    /// <summary>Lit when a gate is unlocked, until the upgrades tab is opened. Not saved.</summary>
    public static bool ShowUpgradesNewTag
    {
        get => UpgradeNotices.ShowUpgradesNewTag;
        set => UpgradeNotices.ShowUpgradesNewTag = value;
    }

    public int SelectedIndex { get; private set; } = -1;

    public IReadOnlyList<UITabBarItem> Items => m_Items;

    protected override void Awake()
    {
        for (int i = 0; i < m_Items.Length; i++)
        {
            var item = m_Items[i];
            if (item == null) continue;
            item.OnItemSelected = SelectItem;
            item.m_OnLockedTapped = OnLockedTapped;
            item.Index = i;
        }
    }

    protected override void OnEnable()
    {
        CheckUpgradesAvailable();
        CheckNotifications();
    }

    /// <summary>The note a tap on a locked tab gets.</summary>
    public static string LockedToast(int index) => index == UpgradesTab ? $"Unlocks at level {UpgradesUnlockLevel}" : "Not open yet";

    void OnLockedTapped(int index)
    {
        Haptics.Play(HapticKind.Light);
        UIManager.Instance?.ShowToast(LockedToast(index));
    }

    public void CheckUpgradesAvailable()
    {
        var store = SaveManager.Instance;
        if (store == null) return;
        UpdateUpgradesItem(store.GetPlayerSaveData().GameLevel < UpgradesUnlockLevel);
    }

    public void CheckNotifications()
    {
        var store = SaveManager.Instance;
        if (store == null) return;
        bool freeGift = store.GetPlayerSaveData().GameLevel >= Constant.Common.FreeGemsStartLevel
                        && store.GetCustomPrefsData().FreeGiftAvailable;
        SetFreeGiftNotify(freeGift);
        SetUpgradesNotify(ShowUpgradesNewTag);
    }

    /// <summary>The bar goes with the screens it switches between, so nothing of the build phase stays over a run.</summary>
    public override void Hide()
    {
        base.Hide();
        foreach (var view in m_Views) view?.SetActive(false);
    }

    public void SelectItem(int index)
    {
        SelectedIndex = index;
        for (int i = 0; i < m_Items.Length; i++)
        {
            var item = m_Items[i];
            if (item == null) continue;
            bool selected = i == index;
            if (selected != item.IsSelected) item.SetSelected(selected, true);
        }
        for (int i = 0; i < m_Views.Length; i++)
            m_Views[i]?.SetActive(i == index);
        if (index == UpgradesTab)
        {
            ShowUpgradesNewTag = false;
            SetUpgradesNotify(false);
        }
        else if (index == ShopTab)
        {
            SetFreeGiftNotify(false);
        }
    }

    public void SetFreeGiftNotify(bool show)
    {
        if (m_Items.Length > ShopTab && m_Items[ShopTab] != null) m_Items[ShopTab].IsShowNotify = show;
        m_FreeGiftBubble?.SceneObject.SetActive(show);
    }

    public void SetUpgradesNotify(bool show)
    {
        if (m_Items.Length > UpgradesTab && m_Items[UpgradesTab] != null) m_Items[UpgradesTab].IsShowNotify = show;
    }

    public void UpdateUpgradesItem(bool locked)
    {
        if (m_Items.Length > UpgradesTab && m_Items[UpgradesTab] != null) m_Items[UpgradesTab].IsLocked = locked;
    }
}
