using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// What the two kinds of upgrades-list entry share: the locked and unlocked faces, the icon, name and stars, the
/// selection border, and the button that selects it while the entry is active.
/// </summary>
public abstract class UIUpgradeEntry : Component
{
    public Image m_SelectedBorder = null!;
    public SceneObject m_LockedObj = null!;
    public SceneObject m_UnlockedObj = null!;
    public Image m_Icon = null!;
    public Text? m_NameText;
    public UIUpgradeItemLevel m_LevelStars = null!;
    public Text m_UnlocksText = null!;
    public UIGeneralButton m_ItemButton = null!;
    public bool m_IsSelected;
    public bool m_IsUnlocked;

    Action m_Clicked = null!;
    bool m_SetUpOnce;

    public bool IsSelected
    {
        get => m_IsSelected;
        set
        {
            m_IsSelected = value;
            m_SelectedBorder?.SceneObject.SetActive(value);
        }
    }

    public bool IsUnlocked => m_IsUnlocked;

    /// <summary>The upgrade level this entry shows.</summary>
    public abstract int Level { get; }

    public abstract string DisplayName { get; }

    /// <summary>Beside the lock, short enough to stand at the smallest readable size in the tile.</summary>
    public static string UnlocksText(int level) => string.Format(CultureInfo.InvariantCulture, "from\nLv.{0}", level);

    public abstract void SetUp();

    protected abstract void OnSelectItem();

    protected override void Start()
    {
        if (m_SetUpOnce) return;
        m_SetUpOnce = true;
        SetUp();
    }

    protected override void OnEnable()
    {
        m_Clicked ??= OnSelectItem;
        if (m_ItemButton != null) m_ItemButton.OnClicked = m_Clicked;
    }

    protected override void OnDisable()
    {
        if (m_ItemButton != null) m_ItemButton.OnClicked = null;
        ClearSelectAction();
    }

    protected abstract void ClearSelectAction();

    /// <summary>Shows the locked or the unlocked face with what each says.</summary>
    protected void ShowFace(bool unlocked, string? icon, int level, int unlockLevel)
    {
        m_SetUpOnce = true;
        IsSelected = false;
        m_IsUnlocked = unlocked;
        m_LockedObj?.SetActive(!unlocked);
        m_UnlockedObj?.SetActive(unlocked);
        if (unlocked)
        {
            if (m_Icon != null) m_Icon.Sprite = string.IsNullOrEmpty(icon) ? Sprites.Fallback : Sprites.Get(icon);
            if (m_NameText != null) m_NameText.Value = DisplayName;
            if (m_LevelStars != null) m_LevelStars.Level = level;
        }
        else if (m_UnlocksText != null)
        {
            m_UnlocksText.Value = UnlocksText(unlockLevel);
        }
    }
}
