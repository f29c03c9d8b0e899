using System.Globalization;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The crate pictures of the interface, one per crate look (the colours of the crate models), drawn as the
/// crate shape; and the shared "Lv." label of crate buttons.
/// </summary>
public static class CrateIcons
{
    /// <summary>Registers a crate-shaped sprite under each crate look's name, in the look's colour, so the sprite names of the crates configuration resolve.</summary>
    public static void RegisterSprites()
    {
        for (int level = 1; level <= BoardTemplates.CrateLookCount; level++)
        {
            var look = BoardTemplates.CrateLookFor(level);
            // A picture the project ships under that name wins over the drawn one.
            if (Sprites.TryGet(look.Name, out var existing) && existing.FilePath != null) continue;
            Sprites.Register(GameIcons.CrateIn(look.Name, look.Body));
        }
    }

    /// <summary>The crate picture of a level, or none when the tables name none (the image then shows nothing).</summary>
    public static Sprite? Get(int level)
    {
        string? name = DataManager.Instance?.GetCrateSprite(level);
        if (string.IsNullOrEmpty(name)) return null;
        return Sprites.TryGet(name, out var sprite) ? sprite : null;
    }

    /// <summary>"Lv.{0}" below <paramref name="maxLevel"/>, "Lv.MAX" from there on.</summary>
    public static string LevelLabel(int level, int maxLevel)
        => level < maxLevel ? "Lv." + level.ToString(CultureInfo.InvariantCulture) : "Lv.MAX";

    /// <summary>Shows the level's crate picture on an image, hiding the image when there is none.</summary>
    public static void Apply(Image image, int level)
    {
        if (image == null) return;
        var sprite = Get(level);
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }
}
