/*
 * Checks the lookup of sprites by name: built-in shapes, icons made of drawing steps, PNG files
 * under the packed resource root, and the fallback for unknown names. Sprites, Log and
 * PackedResources.Root are static and shared, so tests that depend on a fresh lookup clear the
 * first two beforehand, and the PNG test puts the root back when it ends.
 */
using Quillwork.Engine.UI;

namespace Quillwork.Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void Shapes_are_found_by_name_in_any_case()
    {
        Assert.Equal(SpriteShape.Star, Sprites.Get("Star").Shape);
        // Same instance, not just equal: the spellings lead to one shared sprite.
        Assert.Same(Sprites.Get("Gift"), Sprites.Get("gift"));
        Assert.Same(Sprites.Shape(SpriteShape.Heart), Sprites.Get("HEART"));
        Assert.True(Sprites.Get("Gift").IsProcedural);
        Assert.NotEqual(Color.White, Sprites.Get("Gift").BaseColor);
    }

    [Fact]
    public void A_picture_described_as_drawing_steps_is_procedural_and_keeps_its_steps_and_colour()
    {
        var icon = new VectorIcon("Dot").Circle(VectorIcon.P(0.5f, 0.5f), 0.4f, VectorIcon.Tone.Shade(0.5f));
        var sprite = Sprite.FromIcon(icon, new Color(1f, 0.5f, 0f));
        Assert.True(sprite.IsProcedural);
        Assert.Equal(SpriteShape.None, sprite.Shape);
        Assert.Same(icon, sprite.Icon);
        Assert.Equal("Dot", sprite.Name);
        // The step stores a tone relative to the base colour; Shade(0.5) halves each channel, so
        // (1, 0.5, 0) becomes (0.5, 0.25, 0).
        Assert.Equal(new Color(0.5f, 0.25f, 0f), icon.Steps[0].Tone.Resolve(sprite.BaseColor));
    }

    [Fact]
    public void An_unknown_name_warns_once_and_falls_back_to_a_plain_panel()
    {
        Log.Clear();
        // Forgets earlier lookups, since a name is warned about only the first time it is missed.
        Sprites.Clear();
        Assert.Same(Sprites.Fallback, Sprites.Get("Sprites/nothing_here"));
        Assert.Same(Sprites.Fallback, Sprites.Get("Sprites/nothing_here"));
        Assert.Same(Sprites.Fallback, Sprites.Get(null));
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("nothing_here")));
        // Having been answered with the fallback does not make the name count as existing.
        Assert.False(Sprites.Exists("Sprites/nothing_here"));
    }

    [Fact]
    public void A_packed_png_is_found_by_its_asset_path_with_its_size()
    {
        string oldRoot = PackedResources.Root;
        string dir = Path.Combine(Path.GetTempPath(), "quillwork-sprites-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Sprites"));
            File.WriteAllBytes(Path.Combine(dir, "Sprites", "coin.png"), PngHeader(64, 48));
            File.WriteAllBytes(Path.Combine(dir, "Sprites", "broken.png"), new byte[] { 1, 2, 3 });
            PackedResources.Root = dir;
            // Must follow the change of root, so that names are looked up again in the new
            // directory.
            Sprites.Clear();
            Log.Clear();

            var coin = Sprites.Get("Sprites/coin");
            Assert.False(coin.IsProcedural);
            Assert.Equal((64, 48), (coin.Width, coin.Height));
            Assert.EndsWith("coin.png", coin.FilePath);
            Assert.Same(coin, Sprites.Get("Sprites/coin"));

            // Three bytes are too few for a PNG header, so the lookup warns and returns a sprite
            // without a file path instead of throwing.
            var broken = Sprites.Get("Sprites/broken");
            Assert.Null(broken.FilePath);
            Assert.True(Log.Contains(LogLevel.Warning, "Sprites/broken"));
        }
        finally
        {
            // The root is restored before the cache is cleared, so later lookups start from the
            // old directory and no sprite still points into the deleted one.
            PackedResources.Root = oldRoot;
            Sprites.Clear();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Writes only the start of a PNG, without any pixel data, which is enough for the size to be
    /// read. Width goes into bytes 16 to 19 and height into 20 to 23, high byte first, so 64
    /// becomes 0, 0, 0, 64.
    /// </summary>
    static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }
}
