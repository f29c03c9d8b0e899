using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The badge floating by a gun slot: the accepted level range while the slot is empty, the equipped crate with
/// its level once something is fitted.
/// </summary>
public sealed class AttachmentSlotLevel : Component
{
    public Image m_SlotImage;
    public Image m_CrateImage;
    public Text m_LevelText;
    public Text m_RequiresLevelText;
    public SceneObject m_Equipped;
    public SceneObject m_Requires;
    public SlotImageConfig m_ImageConfig;
    public int m_RequiresLevel;
    public int m_MaxLevel;

    int m_ShownLevel = -1;
    int m_ShownRangeFrom = -1;
    int m_ShownRangeTo = -1;

    public int RequiresLevel => m_RequiresLevel;
    public int MaxLevel => m_MaxLevel;

    /// <summary>The level the equipped view shows; 0 while the empty view is up.</summary>
    public int ShownLevel => m_Equipped != null && m_Equipped.ActiveSelf ? m_ShownLevel : 0;

    public void SetUpLevelRange(int requiresLevel, int maxLevel)
    {
        m_RequiresLevel = requiresLevel;
        m_MaxLevel = maxLevel;
        if (m_RequiresLevelText == null || (m_ShownRangeFrom == requiresLevel && m_ShownRangeTo == maxLevel)) return;
        m_ShownRangeFrom = requiresLevel;
        m_ShownRangeTo = maxLevel;
        m_RequiresLevelText.Value = string.Format("Lv.{0}~{1}", requiresLevel, maxLevel);
    }

    public void ShowLevelImage(int level)
    {
        if (level <= 0)
        {
            ShowEmptyImage();
            return;
        }
        m_Equipped?.SetActive(true);
        m_Requires?.SetActive(false);
        if (m_ShownLevel != level && m_LevelText != null)
            m_LevelText.Value = level < m_MaxLevel ? string.Format("Lv.{0}", level) : "Lv.MAX";
        m_ShownLevel = level;
        if (m_SlotImage != null) m_SlotImage.Sprite = Picture(m_ImageConfig?.GetSprite(level), SpriteShape.RoundedRect);
        if (m_CrateImage != null) m_CrateImage.Sprite = Picture(DataManager.Instance?.GetCrateSprite(level), SpriteShape.Crate);
    }

    public void ShowEmptyImage() => ShowEmpty(m_ImageConfig?.SlotNormal);

    public void ShowEmptyImageHighlighted() => ShowEmpty(m_ImageConfig?.SlotHighlighted);

    void ShowEmpty(string picture)
    {
        m_Equipped?.SetActive(false);
        m_Requires?.SetActive(true);
        if (m_SlotImage != null) m_SlotImage.Sprite = Picture(picture, SpriteShape.RoundedRect);
    }

    /// <summary>A picture by name; a missing one shows as the plain shape rather than as nothing.</summary>
    static Sprite Picture(string name, SpriteShape fallback)
    {
        if (string.IsNullOrEmpty(name)) return Sprites.Shape(fallback);
        return Sprites.TryGet(name, out var sprite) ? sprite : Sprites.Get(name);
    }
}
