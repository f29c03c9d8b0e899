/*
 * Shows one gun card and turns a tap on it into a callback. Setting GunId refills the texts and
 * icon from the gun's data row, while setting IsSelected or IsUnlocked repaints the card through
 * UpdateStatus. The tap goes from the button to OnItemClicked, which hands the card itself to the
 * select action if the gun is unlocked.
 */
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>One gun in the weapons bag: its icon and name when unlocked, a dark silhouette with a lock when not.</summary>
public sealed class UIWeaponSelectItem : Component
{
    public Image m_Image = null!;
    public Image m_LockImage = null!;
    public Text m_NameText = null!;
    public Sprite m_NormalBg = null!;
    public Sprite m_SelectedBg = null!;
    public Image? m_BgImage;
    public UINewButton? m_Button;
    public int m_GunId;
    public bool m_IsSelected;
    public bool m_IsUnlocked;
    public Action<UIWeaponSelectItem>? m_OnSelectAction;
    /// <summary>Says what a locked gun asks for: the crate level its prize gate opens at.</summary>
    public Text m_RequireText = null!;

    static readonly Color s_LockedCard = Color.Hex("#3A2A5C");
    static readonly Color s_Silhouette = new(0f, 0f, 0f, 0.75f);

    Action m_ClickHandler = null!;

    public int GunId
    {
        get => m_GunId;
        set
        {
            m_GunId = value;
            SetUpGun();
        }
    }

    public bool IsSelected
    {
        get => m_IsSelected;
        set
        {
            m_IsSelected = value;
            UpdateStatus();
        }
    }

    public bool IsUnlocked
    {
        get => m_IsUnlocked;
        set
        {
            m_IsUnlocked = value;
            UpdateStatus();
        }
    }

    public Action<UIWeaponSelectItem>? OnSelectAction { get => m_OnSelectAction; set => m_OnSelectAction = value; }

    public bool ShowNewTag
    {
        set
        {
            if (m_Button != null) m_Button.HasNew = value;
        }
    }

    protected override void Awake()
    {
        m_BgImage ??= GetComponent<Image>();
        m_Button ??= GetComponent<UINewButton>();
        // Kept in a field so that OnEnable can attach the same delegate each time; it has to exist
        // before the first OnEnable.
        m_ClickHandler = OnItemClicked;
    }

    protected override void OnEnable()
    {
        if (m_Button != null) m_Button.OnClicked = m_ClickHandler;
    }

    protected override void OnDisable()
    {
        if (m_Button != null) m_Button.OnClicked = null;
    }

    /// <summary>
    /// Without a data row both texts become empty. Without a registered sprite the icon keeps the
    /// picture it had.
    /// </summary>
    public void SetUpGun()
    {
        var data = DataManager.Instance;
        var gun = data?.FindGunData(m_GunId);
        if (m_NameText != null) m_NameText.Value = gun?.Name ?? "";
        if (m_RequireText != null) m_RequireText.Value = gun != null ? $"Lv.{gun.RequiresLevel}" : "";
        string? icon = data?.GetGunSprite(m_GunId);
        if (m_Image != null && !string.IsNullOrEmpty(icon) && Sprites.TryGet(icon, out var sprite)) m_Image.Sprite = sprite;
    }

    /// <summary>
    /// Repaints from both flags, so it may be called after either changes. Each branch sets the
    /// colours and visibility that the other one changes, which lets a card go back and forth.
    /// </summary>
    public void UpdateStatus()
    {
        if (m_IsUnlocked)
        {
            if (m_BgImage != null)
            {
                m_BgImage.Color = Color.White;
                m_BgImage.Sprite = m_IsSelected ? m_SelectedBg : m_NormalBg;
            }
            if (m_Image != null) m_Image.Color = Color.White;
            m_LockImage?.SceneObject.SetActive(false);
            m_RequireText?.SceneObject.SetActive(false);
            m_NameText?.SceneObject.SetActive(true);
            return;
        }
        // A dark card with the gun as a silhouette: what there is to win, not yet what it looks like.
        if (m_BgImage != null) m_BgImage.Color = s_LockedCard;
        // Tints the gun's own icon, so no second picture is needed; the unlocked branch restores
        // it with white.
        if (m_Image != null) m_Image.Color = s_Silhouette;
        m_LockImage?.SceneObject.SetActive(true);
        m_RequireText?.SceneObject.SetActive(true);
        m_NameText?.SceneObject.SetActive(false);
    }

    public void OnItemClicked()
    {
        // A locked card swallows the tap here, so the select action only receives unlocked guns.
        if (!m_IsUnlocked) return;
        m_OnSelectAction?.Invoke(this);
    }
}
