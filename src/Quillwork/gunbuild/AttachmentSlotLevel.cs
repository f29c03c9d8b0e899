using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The badge inside a gun slot's drop area: a plus with the lowest level the slot takes while it is empty, the
/// equipped crate with its level once something is fitted. A slot takes every level from its required one up
/// (its models only stop improving at the maximum), so the empty badge names no upper bound.
/// </summary>
public sealed class AttachmentSlotLevel : Component
{
    public Image? m_SlotImage;
    public Image? m_CrateImage;
    public Text? m_LevelText;
    public Text? m_RequiresLevelText;

    /// <summary>The plus of the empty view; alone and centred when the slot takes any crate.</summary>
    public Image? m_PlusImage;
    public SceneObject? m_Equipped;
    public SceneObject? m_Requires;
    public SlotImageConfig? m_ImageConfig;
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
        m_RequiresLevelText.Value = RequiresLabel(requiresLevel);
    }

    /// <summary>What an empty slot says it takes: "Lv.3+" from level 3 up, nothing when it takes any crate.</summary>
    public static string RequiresLabel(int requiresLevel) => requiresLevel > 1 ? string.Format("Lv.{0}+", requiresLevel) : "";

    public void ShowLevelImage(int level)
    {
        if (level <= 0)
        {
            ShowEmptyImage();
            return;
        }
        m_Equipped?.SetActive(true);
        m_Requires?.SetActive(false);
        FitWidth(false);
        if (m_ShownLevel != level && m_LevelText != null)
            m_LevelText.Value = level < m_MaxLevel ? string.Format("Lv.{0}", level) : "Lv.MAX";
        m_ShownLevel = level;
        if (m_SlotImage != null) m_SlotImage.Sprite = Picture(m_ImageConfig?.GetSprite(level), SpriteShape.RoundedRect);
        // Crate pictures belong to the board's crates; until one is there the plain crate shape stands in, quietly.
        if (m_CrateImage != null)
            m_CrateImage.Sprite = Sprites.TryGet(DataManager.Instance?.GetCrateSprite(level) ?? "", out var crate) ? crate : GameIcons.Crate;
    }

    public void ShowEmptyImage() => ShowEmpty(m_ImageConfig?.SlotNormal);

    public void ShowEmptyImageHighlighted() => ShowEmpty(m_ImageConfig?.SlotHighlighted);

    void ShowEmpty(string? picture)
    {
        m_Equipped?.SetActive(false);
        m_Requires?.SetActive(true);
        if (m_SlotImage != null) m_SlotImage.Sprite = Picture(picture, SpriteShape.RoundedRect);
        // A plus alone is a round chip; with a level beside it the badge keeps its pill shape.
        bool alone = m_RequiresLevelText == null || string.IsNullOrEmpty(m_RequiresLevelText.Value);
        FitWidth(alone);
        if (m_PlusImage != null)
        {
            var plus = m_PlusImage.RectTransform;
            float inset = (Rect.SizeDelta.Y - plus.SizeDelta.Y) * 0.5f;
            UiBuilder.Place(plus, alone ? UiAnchor.Center : UiAnchor.Left, alone ? Vector2.Zero : new Vector2(inset, 0f), plus.SizeDelta);
        }
    }

    // The badge is built as an interface element, so it always has its rectangle.
    RectTransform Rect => SceneObject.GetComponent<RectTransform>()!;

    float m_FullWidth = -1f;

    void FitWidth(bool round)
    {
        var rect = Rect;
        if (rect == null) return;
        if (m_FullWidth < 0f) m_FullWidth = rect.SizeDelta.X;
        rect.SizeDelta = new Vector2(round ? rect.SizeDelta.Y : m_FullWidth, rect.SizeDelta.Y);
    }

    /// <summary>A picture by name; a missing one shows as the plain shape rather than as nothing.</summary>
    static Sprite Picture(string? name, SpriteShape fallback)
    {
        if (string.IsNullOrEmpty(name)) return Sprites.Shape(fallback);
        return Sprites.TryGet(name, out var sprite) ? sprite : Sprites.Get(name);
    }
}
