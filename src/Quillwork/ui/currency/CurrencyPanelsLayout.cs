/*
 * Builds the two currency counters in code and supplies the icon pop they share. Each public
 * builder makes a node, adds its panel component, and has Build create the visuals and hand back
 * the text and icon the panel updates later.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The money and gems counters at the top of the screen: a dark pill with the coin or gem overlapping its left end.</summary>
public static class CurrencyPanelsLayout
{
    static readonly Vector2 k_PanelSize = new(320f, 96f);

    public static UIMoneyPanel BuildMoneyPanel(Transform layer)
    {
        var rect = UiBuilder.Node(layer, "MoneyPanel", UiAnchor.TopLeft, new Vector2(70f, -90f), k_PanelSize);
        var panel = rect.SceneObject.AddComponent<UIMoneyPanel>();
        Build(rect.Transform, GameIcons.Coin, UiStyle.Gold, out panel.m_MoneyText, out panel.m_Icon);
        return panel;
    }

    public static UIGemsPanel BuildGemsPanel(Transform layer)
    {
        // Shares its position with UIGemsPanel.UpdateLayoutPos, so the built place and the
        // gun-build place stay the same.
        var rect = UiBuilder.Node(layer, "GemsPanel", UiAnchor.TopRight, UIGemsPanel.k_GunBuildPosition, k_PanelSize);
        var panel = rect.SceneObject.AddComponent<UIGemsPanel>();
        Build(rect.Transform, GameIcons.Gem, UiStyle.GemCyan, out panel.m_GemsText, out panel.m_Icon);
        return panel;
    }

    static void Build(Transform root, Sprite iconShape, Color glow, out Text number, out Transform icon)
    {
        // The stretched pill has a zero size delta, so the height is passed for the rounding: 96
        // gives a radius of 48.
        var pill = UiBuilder.Pill(root, "Pill", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, height: k_PanelSize.Y);
        pill.RaycastTarget = false;
        var halo = UiBuilder.Icon(root, "IconGlow", SpriteShape.Glow, UiAnchor.Left, new Vector2(-60f, 0f), new Vector2(190f, 190f), glow.WithAlpha(0.45f));
        _ = halo;
        var image = UiBuilder.Icon(root, "Icon", iconShape, UiAnchor.Left, new Vector2(-40f, 2f), new Vector2(124f, 124f));
        icon = image.Transform;
        // On the 320-wide panel the text is 200 wide and spans 100 to 300, clear of the icon,
        // which ends at 84.
        number = UiBuilder.Number(root, "Value", "0", UiStyle.LargeSize, UiAnchor.StretchAll, new Vector2(40f, 2f), new Vector2(-120f, 0f),
            Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>A quick pop of a counter's icon when the amount grows.</summary>
    public static void PunchIcon(Transform? icon)
    {
        if (icon == null) return;
        // Ends any punch still running, so quick gains don't leave two tweens working on one
        // scale.
        icon.KillTweens(true);
        icon.PunchScale(0.3f, 0.35f);
    }
}
