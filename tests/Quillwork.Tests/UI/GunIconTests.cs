using Quillwork.Engine.UI;

namespace Quillwork.Tests;

public class GunIconTests
{
    /// <summary>The outline of a drawing, colours left out: two guns told apart only by colour would read the same.</summary>
    static string Shape(VectorIcon icon)
        => string.Join(";", icon.Steps.Select(s => $"{s.Kind}:{s.A}:{s.B}:{s.Size:F3}:{string.Join(",", s.Points ?? Array.Empty<System.Numerics.Vector2>())}"));

    [Fact]
    public void Each_of_the_ten_guns_has_an_outline_of_its_own_and_the_game_shows_it_by_the_guns_name()
    {
        using var game = new TestGame();
        game.RunToGunBuild();
        Assert.Equal(10, GunStyle.All.Length);
        var shapes = GunStyle.All.Select(s => Shape(GunIcons.For(s))).ToArray();
        Assert.Equal(shapes.Length, shapes.Distinct().Count());
        foreach (var style in GunStyle.All)
        {
            Assert.True(Sprites.TryGet(style.Name, out var sprite), $"no sprite for {style.Name}");
            Assert.Equal(Shape(GunIcons.For(style)), Shape(sprite.Icon));
        }
    }
}
