using Quillwork.Engine;
using Quillwork.Engine.UI;
using static Quillwork.Engine.UI.VectorIcon;

namespace Quillwork;

/// <summary>
/// The game's own icons (coin, gem, crate, bullet, gun, cart), described as drawing steps in shades of a base
/// colour for the host to paint. Shared sprites by name, plus variants in another colour (crate looks, gun
/// styles) made from the same drawing.
/// </summary>
public static class GameIcons
{
    static readonly Tone s_Dark = Tone.Shade(0.72f);
    static readonly Tone s_Light = Tone.Light(0.45f);

    public static readonly VectorIcon CoinIcon = new VectorIcon("Coin")
        .Circle(P(0.5f, 0.5f), 0.492f, s_Dark)
        .Circle(P(0.5f, 0.5f), 0.413f, Tone.Base)
        .Ring(P(0.5f, 0.5f), 0.275f, 0.315f, Tone.Shade(0.82f))
        .Circle(P(0.5f, 0.5f), 0.275f, Tone.Light(0.12f))
        .Circle(P(0.313f, 0.313f), 0.064f, s_Light);

    public static readonly VectorIcon GemIcon = new VectorIcon("Gem")
        .Polygon(s_Light, P(0.3f, 0.16f), P(0.7f, 0.16f), P(0.94f, 0.4f), P(0.06f, 0.4f))
        .Polygon(s_Dark, P(0.06f, 0.4f), P(0.5f, 0.92f), P(0.5f, 0.4f))
        .Polygon(Tone.Base, P(0.5f, 0.4f), P(0.5f, 0.92f), P(0.94f, 0.4f))
        .Polygon(Tone.Light(0.65f), P(0.3f, 0.16f), P(0.5f, 0.4f), P(0.7f, 0.16f));

    public static readonly VectorIcon CrateIcon = new VectorIcon("Crate")
        .RoundedBox(0.06f, 0.06f, 0.94f, 0.94f, 0.12f, s_Dark)
        .Box(0.18f, 0.18f, 0.82f, 0.82f, Tone.Base)
        .Box(0.18f, 0.47f, 0.82f, 0.53f, Tone.Shade(0.85f))
        .Stroke(0.12f, s_Dark, P(0.22f, 0.78f), P(0.78f, 0.22f));

    public static readonly VectorIcon BulletIcon = new VectorIcon("Bullet")
        .Ellipse(P(0.5f, 0.42f), 0.15f, 0.32f, s_Light)
        .Box(0.35f, 0.42f, 0.65f, 0.82f, Tone.Base)
        .RoundedBox(0.31f, 0.8f, 0.69f, 0.93f, 0.4f, s_Dark);

    static readonly Color s_GunDetail = new(0.2f, 0.22f, 0.28f);

    public static readonly VectorIcon GunIcon = new VectorIcon("Gun")
        .Polygon(Tone.Of(s_GunDetail), P(0.2f, 0.44f), P(0.42f, 0.44f), P(0.36f, 0.88f), P(0.12f, 0.88f))
        .RoundedBox(0.08f, 0.26f, 0.92f, 0.48f, 0.35f, Tone.BaseUnlessWhite(new Color(0.42f, 0.45f, 0.55f)))
        .Ring(P(0.47f, 0.52f), 0.05f, 0.085f, Tone.Of(s_GunDetail), 0f, 180f)
        .Box(0.84f, 0.3f, 0.92f, 0.38f, Tone.Of(s_GunDetail));

    public static readonly VectorIcon CartIcon = new VectorIcon("Cart")
        .Stroke(0.07f, Tone.Base, P(0.06f, 0.16f), P(0.2f, 0.22f))
        .RoundedPolygon(0.03f, Tone.Base, P(0.2f, 0.26f), P(0.92f, 0.26f), P(0.8f, 0.62f), P(0.3f, 0.62f))
        .Stroke(0.05f, Tone.Base, P(0.3f, 0.62f), P(0.3f, 0.7f), P(0.8f, 0.7f))
        .Circle(P(0.38f, 0.84f), 0.08f, Tone.Base)
        .Circle(P(0.74f, 0.84f), 0.08f, Tone.Base);

    public static readonly Color CoinColor = new(1f, 0.78f, 0.16f);
    public static readonly Color GemColor = new(0.33f, 0.78f, 1f);
    public static readonly Color CrateColor = new(0.82f, 0.57f, 0.3f);

    public static Sprite Coin { get; } = Sprite.FromIcon(CoinIcon, CoinColor);
    public static Sprite Gem { get; } = Sprite.FromIcon(GemIcon, GemColor);
    public static Sprite Crate { get; } = Sprite.FromIcon(CrateIcon, CrateColor);
    public static Sprite Bullet { get; } = Sprite.FromIcon(BulletIcon, Color.White);
    public static Sprite Gun { get; } = Sprite.FromIcon(GunIcon, Color.White);
    public static Sprite Cart { get; } = Sprite.FromIcon(CartIcon, Color.White);

    /// <summary>A gun icon painted in a style's colour.</summary>
    public static Sprite GunIn(string name, Color color) => Sprite.FromIcon(GunIcon, color, name);

    /// <summary>A crate icon painted in a look's colour.</summary>
    public static Sprite CrateIn(string name, Color color) => Sprite.FromIcon(CrateIcon, color, name);

    /// <summary>Makes the icons reachable by name, as the engine's shapes are ("Coin", "Gem", ...).</summary>
    public static void Register()
    {
        foreach (var sprite in new[] { Coin, Gem, Crate, Bullet, Gun, Cart }) Sprites.Register(sprite);
    }
}
