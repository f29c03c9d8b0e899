using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The crate pictures of the interface, one per crate look of the crates configuration, drawn as the crate
/// shape in the look's colour; and the shared "Lv." label of crate buttons.
/// </summary>
public static class CrateIcons
{
    public const int kMaxLevelLabel = 36;

    /// <summary>Colour of each crate look, in the order of the crate table (pine, oak, steel, ...).</summary>
    public static readonly Color[] LookColors =
    {
        Color.Hex("#E3B26E"), Color.Hex("#A8683A"), Color.Hex("#9EAEC2"), Color.Hex("#DE8450"),
        Color.Hex("#3CC98C"), Color.Hex("#EC4A62"), Color.Hex("#3F78EA"), Color.Hex("#A462EC"),
        Color.Hex("#FFC83A"), Color.Hex("#4A4166"), Color.Hex("#9BE4FF"), Color.Hex("#FF6F2E"),
    };

    /// <summary>Registers "Crate_01" ... as crate-shaped sprites, so the configuration's sprite names resolve.</summary>
    public static void RegisterSprites()
    {
        for (int i = 0; i < LookColors.Length; i++)
        {
            string name = "Crate_" + (i + 1).ToString("00", CultureInfo.InvariantCulture);
            if (Sprites.TryGet(name, out var existing) && existing.FilePath != null) continue;
            Sprites.Register(Sprite.FromShape(SpriteShape.Crate, name, LookColors[i]));
        }
    }

    /// <summary>The crate picture of a level, or none when the tables name none (the image then shows nothing).</summary>
    public static Sprite Get(int level)
    {
        string name = DataManager.Instance?.GetCrateSprite(level);
        if (string.IsNullOrEmpty(name)) return null;
        return Sprites.TryGet(name, out var sprite) ? sprite : null;
    }

    /// <summary>"Lv.{0}" below level 36, "Lv.MAX" from there on.</summary>
    public static string LevelLabel(int level)
        => level < kMaxLevelLabel ? "Lv." + level.ToString(CultureInfo.InvariantCulture) : "Lv.MAX";

    /// <summary>Shows the level's crate picture on an image, hiding the image when there is none.</summary>
    public static void Apply(Image image, int level)
    {
        if (image == null) return;
        var sprite = Get(level);
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }
}
