using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The pictures and colours of the special gates.</summary>
public static class GateIcons
{
    public const string StarOnSprite = "GateStarOn";
    public const string StarOffSprite = "GateStarOff";

    public static readonly Color Rare = Color.Hex("#3A8DFF");
    public static readonly Color Epic = Color.Hex("#9B5CFF");
    public static readonly Color Legendary = Color.Hex("#FFB020");

    public static Color TierColor(GateTierType tier) => tier switch
    {
        GateTierType.Epic => Epic,
        GateTierType.Legendary => Legendary,
        _ => Rare,
    };

    public static Color TierColor(GateBaseData? data) => TierColor(data?.TierType ?? GateTierType.Rare);

    /// <summary>The gate's icon at its level, or a plain panel (with one warning) when the picture is missing.</summary>
    public static Sprite Get(GateBaseData? data, int level)
    {
        string? name = data?.GetIcon(level);
        return name == null ? Sprites.Fallback : Sprites.Get(name);
    }

    /// <summary>
    /// Icons drawn from the built-in shapes, registered under the names the gate definitions use, for every gate
    /// whose picture is not a file of its own.
    /// </summary>
    public static void RegisterSprites(GatesConfig config)
    {
        if (!Sprites.Exists(StarOnSprite)) Sprites.Register(Sprite.FromShape(SpriteShape.Star, StarOnSprite, UiStyle.Gold));
        if (!Sprites.Exists(StarOffSprite)) Sprites.Register(Sprite.FromShape(SpriteShape.Star, StarOffSprite, new Color(0.12f, 0.08f, 0.3f, 0.55f)));
        if (config == null) return;
        foreach (var entry in config.m_SpecialGateTemplates)
        {
            var gate = entry?.Gate;
            if (gate == null) continue;
            var shape = ShapeFor(gate);
            foreach (var name in gate.m_Icons ?? Array.Empty<string>()) RegisterShape(name, shape, gate);
            RegisterShape(gate.Thumb, shape, gate);
        }
    }

    static void RegisterShape(string? name, SpriteShape shape, GateBaseData gate)
    {
        if (string.IsNullOrEmpty(name) || Sprites.Exists(name)) return;
        // The coin, the gem and the gun are the game's own icons; the rest are the engine's shapes.
        var own = gate switch
        {
            CashGateData => Sprite.FromIcon(GameIcons.CoinIcon, GameIcons.CoinColor, name),
            GemsGateData => Sprite.FromIcon(GameIcons.GemIcon, GameIcons.GemColor, name),
            AddGunGateData => Sprite.FromIcon(GameIcons.GunIcon, Color.White, name),
            _ => null,
        };
        if (own != null)
        {
            Sprites.Register(own);
            return;
        }
        var color = shape is SpriteShape.Gift ? (Color?)null : Color.White;
        Sprites.Register(Sprite.FromShape(shape, name, color));
    }

    static SpriteShape ShapeFor(GateBaseData gate) => gate switch
    {
        CashGateData => SpriteShape.Circle,
        GemsGateData => SpriteShape.Circle,
        GiftBoxGateData => SpriteShape.Gift,
        MagnetGateData => SpriteShape.Target,
        SplitGateData => SpriteShape.Chevron,
        PenetrationGateData => SpriteShape.Arrow,
        FireGateData => SpriteShape.Bolt,
        AddGunGateData => SpriteShape.Circle,
        MultiplyGunGateData => SpriteShape.Cross,
        BonusPortalGateData => SpriteShape.Ring,
        UpgradeGateData => SpriteShape.Arrow,
        _ => SpriteShape.Star,
    };
}
