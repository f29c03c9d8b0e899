/*
 * Builds the bottom bar in code: a full-width strip with a backing, three equal tabs and a
 * free-gift bubble, tied together by a UITabBarController. Build creates the root and the
 * controller, has BuildItem make each tab, and fills the controller's arrays, where a position is
 * a tab index. BuildItem assembles a tab's visuals and hands them to a UITabBarItem, which later
 * drives its selection, lock and notification looks.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The bottom tab bar: shop, gun build, upgrades.
/// </summary>
public static class TabBarLayout
{
    public const float Height = 250f;

    static readonly Sprite s_SelectedBg = Sprite.FromShape(SpriteShape.RoundedRect, "TabSelectedBg", UiStyle.TabSelected);
    // The gun is painted in shades of its base colour, so it gets its colour there rather than from a tint.
    static readonly Sprite s_GunIcon = GameIcons.GunIn("TabGunIcon", UiStyle.Orange);

    /// <summary>Builds the bar; <paramref name="contents"/> are the tab contents in tab order (the gun-build screen is tab 1).</summary>
    public static UITabBarController Build(Transform layer, SceneObject[] contents)
    {
        var root = UiBuilder.Node(layer, "TabBar", UiAnchor.StretchBottom, Vector2.Zero, new Vector2(0f, Height));
        var bar = root.SceneObject.AddComponent<UITabBarController>();

        var edge = UiBuilder.Panel(root.Transform, "Edge", UiAnchor.StretchAll, new Vector2(0f, 0f), new Vector2(0f, 0f), UiStyle.TabBarEdge, 0f, shadow: true);
        // The edge spans the whole bar and takes the touches that miss a tab, so the face above it
        // can ignore them.
        edge.RaycastTarget = true;
        // Ten units shorter and shifted down by half of that, which leaves a ten-unit strip of the
        // edge showing along the top.
        var face = UiBuilder.Panel(root.Transform, "Face", UiAnchor.StretchAll, new Vector2(0f, -5f), new Vector2(0f, -10f), UiStyle.TabBar, 0f);
        face.RaycastTarget = false;

        // The order must match ShopTab, GunBuildTab and UpgradesTab, and that of the contents:
        // SelectItem uses one index for both arrays.
        bar.m_Items = new[]
        {
            BuildItem(root.Transform, 0, "SHOP", GameIcons.Cart, UiStyle.Gold),
            BuildItem(root.Transform, 1, "BUILD", GameIcons.Gun, Color.White),
            BuildItem(root.Transform, 2, "UPGRADE", Sprites.Shape(SpriteShape.Arrow), UiStyle.Green),
        };
        bar.m_Views = contents;

        var bubble = UiBuilder.Panel(root.Transform, "FreeGiftBubble", UiAnchor.TopLeft, new Vector2(70f, -6f), new Vector2(200f, 76f), UiStyle.Pink, 42f, shadow: true, outline: 5f);
        bubble.RaycastTarget = false;
        UiBuilder.Number(bubble.Transform, "Text", "FREE!", UiStyle.SmallSize, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
        bar.m_FreeGiftBubble = bubble.SceneObject.AddComponent<UIFreeBubble>();
        bar.m_FreeGiftBubble.m_Rect = bubble.RectTransform;
        // Stays hidden until SetFreeGiftNotify(true) activates it, which also starts the bobbing.
        bubble.SceneObject.SetActive(false);
        return bar;
    }

    static UITabBarItem BuildItem(Transform bar, int index, string title, Sprite iconShape, Color iconColor)
    {
        var rect = UiBuilder.Node(bar, "Tab" + index, UiAnchor.StretchAll);
        // Each tab spans a third of the width: index 1 runs from 1/3 to 2/3. The negative size
        // below then trims 24 units off that width.
        rect.SetAnchors(new Vector2(index / 3f, 0f), new Vector2((index + 1) / 3f, 1f));
        rect.SizeDelta = new Vector2(-24f, -22f);
        rect.AnchoredPosition = new Vector2(0f, -4f);
        var bg = rect.SceneObject.AddComponent<Image>();
        bg.Sprite = s_SelectedBg;
        bg.CornerRadius = 40f;
        // Starts invisible; UITabBarItem raises this alpha to 1 as the tab is selected, so the
        // button's tints stay white.
        bg.Color = Color.White.WithAlpha(0f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.PressedTint = Color.White;
        button.DisabledTint = Color.White;

        // UITabBarItem moves and scales the icon's parent, so the icon and padlock must sit
        // directly under this node. With the centred pivot it grows about its middle, from 100 to
        // 125 units when selected.
        var iconRoot = UiBuilder.Node(rect.Transform, "IconRoot", UiAnchor.Top, new Vector2(0f, UITabBarItem.kIconStartY), new Vector2(100f, 100f));
        iconRoot.Pivot = new Vector2(0.5f, 0.5f);
        var sprite = iconShape == GameIcons.Gun ? s_GunIcon : iconShape;
        var icon = UiBuilder.Icon(iconRoot.Transform, "Icon", sprite, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, iconColor);
        var lockImage = UiBuilder.Icon(iconRoot.Transform, "Lock", SpriteShape.Lock, UiAnchor.Center, Vector2.Zero, new Vector2(96f, 96f), UiStyle.Grey);
        lockImage.SceneObject.SetActive(false);
        var dot = UiBuilder.Panel(iconRoot.Transform, "Notify", UiAnchor.TopRight, new Vector2(18f, 14f), new Vector2(44f, 44f), UiStyle.Notify, 22f, outline: 5f);
        dot.RaycastTarget = false;
        dot.OutlineColor = Color.White;
        dot.SceneObject.SetActive(false);

        var text = UiBuilder.Number(rect.Transform, "Title", title, UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 2f), new Vector2(320f, 52f));

        var item = rect.SceneObject.AddComponent<UITabBarItem>();
        item.m_IconImage = icon;
        item.m_LockImage = lockImage;
        item.m_NotifyImage = dot;
        item.m_TitleText = text;
        item.m_Button = button;
        return item;
    }
}
