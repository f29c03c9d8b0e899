/*
 * Rebuilds its gun cards from the data rows and the save record each time the panel is enabled,
 * then keeps their marks in step with the save. A tap on an unlocked card reaches
 * OnSelectWeaponItem, which writes the gun to the save, refreshes and saves through
 * UpdateWeaponItems, and asks the gun loader for it. Show and Hide slide the panel up from below
 * and back, and switch the merge board off and on.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The panel that lists every gun, locked or not, marks the selected one and the newest unlock, and switches the
/// gun being built. The board ignores the finger while it is up.
/// </summary>
public sealed class UIWeaponsBag : UIView
{
    // Runs only in a booted world, which holds the wallet, the save store and the view manager.
    const float SlideDistance = 1500f;

    public RectTransform m_ContentArea = null!;
    public Template? m_ItemTemplate;
    public readonly List<UIWeaponSelectItem> m_Items = new();
    public GunBuildSaveData? m_GunBuildSaveData;
    /// <summary>
    /// The panel's rest position, read once in Awake; both slides are measured from it, so a slide
    /// cut short cannot shift it.
    /// </summary>
    public Vector2 m_OriginAnchoredPosition;
    public RectTransform m_Panel = null!;
    public UIGeneralButton m_CloseButton = null!;

    Action<UIWeaponSelectItem> m_SelectHandler = null!;
    Action m_CloseHandler = null!;

    public IReadOnlyList<UIWeaponSelectItem> Items => m_Items;

    protected override void Awake()
    {
        m_SelectHandler = OnSelectWeaponItem;
        m_CloseHandler = OnCloseTapped;
        if (m_Panel != null) m_OriginAnchoredPosition = m_Panel.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        m_GunBuildSaveData = SaveManager.Instance?.GetGunBuildSaveData();
        SetUpItems();
        if (m_CloseButton != null) m_CloseButton.OnClicked = m_CloseHandler;
    }

    protected override void OnDisable()
    {
        if (m_CloseButton != null) m_CloseButton.OnClicked = null;
    }

    // Only a panel opened through Show slides away; the view manager's first hide of every view is instant.
    bool m_Open;

    public override void Show()
    {
        m_Open = true;
        base.Show();
        Transform.SetAsLastSibling();
        if (m_Panel != null)
        {
            // A closing slide still running would hide the view when it completes, so it is
            // stopped before the opening one starts.
            m_Panel.KillTweens();
            m_Panel.AnchoredPosition = m_OriginAnchoredPosition - new Vector2(0f, SlideDistance);
            m_Panel.TweenAnchoredPosition(m_OriginAnchoredPosition, 0.5f).SetEase(Ease.InSine);
        }
        var board = MergeController.Instance;
        if (board != null) board.IsActive = false;
    }

    public override void Hide()
    {
        // The board wakes as the slide begins, not when it ends, and also on the instant path.
        var board = MergeController.Instance;
        if (board != null) board.IsActive = true;
        if (m_Panel == null || !m_Open || !SceneObject.ActiveInHierarchy)
        {
            m_Open = false;
            base.Hide();
            return;
        }
        // Cleared before the slide, so a second Hide during it takes the instant branch above.
        m_Open = false;
        m_Panel.KillTweens();
        m_Panel.TweenAnchoredPosition(m_OriginAnchoredPosition - new Vector2(0f, SlideDistance), 0.3f).SetEase(Ease.InSine).OnComplete(() =>
        {
            m_Panel.AnchoredPosition = m_OriginAnchoredPosition;
            base.Hide();
        });
    }

    public void SetUpItems()
    {
        foreach (var item in m_Items)
            if (item != null && !item.IsDestroyed) Destroy(item.SceneObject);
        m_Items.Clear();
        var data = DataManager.Instance;
        var save = m_GunBuildSaveData;
        // With something missing the list stays empty, since the old cards are already gone.
        if (data == null || save == null || m_ItemTemplate == null || m_ContentArea == null) return;
        foreach (int id in data.AllGunIds)
        {
            var record = save.GetGunSaveData(id);
            var obj = SceneObject.Scene.Instantiate(m_ItemTemplate, m_ContentArea.Transform);
            var item = obj?.GetComponent<UIWeaponSelectItem>();
            if (item == null) continue;
            item.GunId = id;
            item.OnSelectAction = m_SelectHandler;
            // Written to the field to skip a repaint; the IsSelected setter on the next line
            // paints the card with both flags, so this must come first.
            item.m_IsUnlocked = record.Unlocked;
            item.IsSelected = id == save.CurrentGunId;
            item.ShowNewTag = id == save.NewUnlockedId;
            m_Items.Add(item);
        }
    }

    /// <summary>
    /// Moves the selected mark and the new tag to match the save, then writes the save. It does not
    /// reread which guns are unlocked; SetUpItems does that.
    /// </summary>
    public void UpdateWeaponItems()
    {
        var save = m_GunBuildSaveData;
        if (save == null) return;
        foreach (var item in m_Items)
        {
            item.IsSelected = item.GunId == save.CurrentGunId;
            item.ShowNewTag = item.GunId == save.NewUnlockedId;
        }
        save.Save();
    }

    public void OnSelectWeaponItem(UIWeaponSelectItem item)
    {
        // Ignores a card that is no longer in the list, such as one replaced by a rebuild.
        if (item == null || !m_Items.Contains(item) || m_GunBuildSaveData == null) return;
        var save = m_GunBuildSaveData;
        save.CurrentGunId = item.GunId;
        if (item.GunId == save.NewUnlockedId)
        {
            // Comes before UpdateWeaponItems, which reads NewUnlockedId again to decide which card
            // keeps its tag.
            save.NewUnlockChecked();
            UIManager.Instance!.GetView<UIGunBuild>()?.UpdateWeaponsStatus();
        }
        UpdateWeaponItems();
        GunLoadController.Instance?.LoadGun(item.GunId);
    }

    public void OnCloseTapped() => Hide();

    public override bool OnEscape()
    {
        OnCloseTapped();
        return true;
    }
}
