/*
 * Builds the shop tab from code and from ShopProductsConfig. Build registers the flying gem
 * template, lays out the two tab cards and their content panels, and hands both to
 * UIShopTabBarController. BuildBoosters then makes one row or tile for each configured product,
 * and BuildGems makes the free gift, its locked counterpart and the list of gem sources. The
 * builders place parts and fill in the fields of the view components, which get references to
 * whatever has to change later. Positions are worked out by hand, so resizing one part can mean
 * moving its neighbours.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Builds the shop tab: the two sub-tab cards, the boosters and cash rows, and the free gift.</summary>
public static class ShopLayout
{
    /// <summary>
    /// Both the key the template is registered under and the key BuildGems looks it up by.
    /// </summary>
    public const string FlyingGemName = "ShopFlyingGem";

    public static SceneObject Build(Transform layer)
    {
        // Has to come before BuildGems, which fetches this template while the tab is being built.
        Templates.Register(FlyingGemName, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(90f, 90f);
            var image = root.AddComponent<Image>();
            image.Sprite = GameIcons.Gem;
            image.RaycastTarget = false;
        });

        var root = UiBuilder.Node(layer, "ShopTab", UiAnchor.StretchAll);
        var shop = root.SceneObject.AddComponent<UIShop>();
        var area = UiBuilder.Node(root.Transform, "Area", UiAnchor.StretchAll, new Vector2(0f, 40f), new Vector2(-60f, -600f));

        var tabs = UiBuilder.Node(area.Transform, "SubTabs", UiAnchor.StretchTop, new Vector2(0f, 0f), new Vector2(0f, 150f));
        var boosters = Content(area.Transform, "Boosters");
        var gems = Content(area.Transform, "Gems");

        var controllerObj = tabs.SceneObject;
        // Cards and views are listed in the same order, boosters then gems, so that an index means
        // the same tab in both arrays. Keep them in step when adding or moving a tab.
        var items = new[] { TabCard(tabs.Transform, "BoostersTab", "BOOSTERS", -240f), TabCard(tabs.Transform, "GemsTab", "GEMS", 240f) };
        var controller = controllerObj.AddComponent<UIShopTabBarController>();
        controller.m_Items = items;
        controller.m_Views = new[] { boosters.SceneObject, gems.SceneObject };
        shop.m_TabBarController = controller;

        BuildBoosters(boosters.Transform);
        BuildGems(gems.Transform);
        // The finished tab is handed back switched off, so it stays out of sight until something
        // activates it.
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    static RectTransform Content(Transform parent, string name)
    {
        // The size is relative to the stretched parent: 170 shorter and moved down by half of
        // that, which keeps the bottom edge in place and frees 170 at the top. The tab strip is
        // 150 high, so 20 remains between them.
        var panel = UiBuilder.Panel(parent, name, UiAnchor.StretchAll, new Vector2(0f, -85f), new Vector2(0f, -170f), UiStyle.Panel, 56f, shadow: true, outline: 6f);
        return panel.RectTransform;
    }

    static UIShopTabBarItem TabCard(Transform parent, string name, string title, float x)
    {
        // At 440 wide, the cards at -240 and 240 span -460 to -20 and 20 to 460, leaving a gap of
        // 40 in the middle.
        var card = UiBuilder.Panel(parent, name, UiAnchor.Center, new Vector2(x, 25f), new Vector2(440f, 130f), UiStyle.PanelDark, 44f, shadow: true, outline: 6f);
        var button = card.SceneObject.AddComponent<Button>();
        button.TargetGraphic = card;
        UiBuilder.Number(card.Transform, "Title", title, 62f, UiAnchor.StretchAll, new Vector2(0f, 4f), Vector2.Zero);
        var item = card.SceneObject.AddComponent<UIShopTabBarItem>();
        item.m_Face = card;
        return item;
    }

    /// <summary>
    /// Lays out the booster rows downwards and then the cash tiles beneath them, so the number of
    /// boosters in the config decides where the cash section begins.
    /// </summary>
    static void BuildBoosters(Transform parent)
    {
        var config = ConfigAssets.Get<ShopProductsConfig>(ShopProductsConfig.AssetPath);
        var view = parent.SceneObject.AddComponent<UIShopBoostersView>();
        UiBuilder.Label(parent, "BoostersTitle", "Profit boosters", 56f, UiAnchor.Top, new Vector2(0f, -40f), new Vector2(800f, 80f), UiStyle.Ink);
        var boosters = new List<UIShopBoosterProduct>();
        for (int i = 0; i < config.m_ProfitProducts.Length; i++)
        {
            var data = config.m_ProfitProducts[i];
            // Rows are 150 high and 170 apart, leaving 20 between them: the first starts at -130,
            // the second at -300.
            var row = UiBuilder.Panel(parent, "Booster" + i, UiAnchor.StretchTop, new Vector2(0f, -130f - 170f * i), new Vector2(-60f, 150f), UiStyle.PanelShade, 40f);
            var p = row.SceneObject.AddComponent<UIShopBoosterProduct>();
            p.m_Data = data;
            // Every type other than AllProfitx5 gets the green x2 badge, so a further profit type
            // needs its own case here.
            bool five = data.ProfitType == ProfitBuffType.AllProfitx5;
            var badge = UiBuilder.Panel(row.Transform, "Badge", UiAnchor.Left, new Vector2(20f, 0f), new Vector2(120f, 120f), five ? UiStyle.Pink : UiStyle.Green, 30f, outline: 5f);
            UiBuilder.Number(badge.Transform, "Factor", five ? "x5" : "x2", 64f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
            p.m_NameText = UiBuilder.Label(row.Transform, "Name", data.Name, UiStyle.SmallSize, UiAnchor.Left, new Vector2(160f, 26f), new Vector2(380f, 60f), UiStyle.Ink, TextAnchor.MiddleLeft);
            p.m_DurationText = UiBuilder.Label(row.Transform, "Duration", "", UiStyle.SmallSize, UiAnchor.Left, new Vector2(160f, -30f), new Vector2(380f, 56f), UiStyle.GreyDark, TextAnchor.MiddleLeft, bold: false);
            p.m_GemsButton = ControlTemplates.GemsButton(row.Transform, "Buy", UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(250f, 120f), data.GemsPrice);
            // The buy button, this pill and the permanent one share the same spot at the right of
            // the row. All three are built and none is hidden here; the product component gets a
            // reference to each, and they overlap unless one is shown at a time.
            var remaining = UiBuilder.Pill(row.Transform, "Remaining", UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(250f, 100f), UiStyle.Purple);
            p.m_CountdownText = UiBuilder.Number(remaining.Transform, "Countdown", "00:00", 50f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
            p.m_Remaining = remaining.SceneObject;
            var permanent = UiBuilder.Pill(row.Transform, "Permanent", UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(250f, 100f), UiStyle.Green);
            UiBuilder.Number(permanent.Transform, "Owned", "OWNED", 48f, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero);
            p.m_Permanent = permanent.SceneObject;
            boosters.Add(p);
        }
        view.m_BoosterProducts = boosters.ToArray();

        // Follows the last booster row with 40 to spare: with two products that row ends at -450
        // and the title starts at -490. With none, the title starts at -150.
        float cashTop = -150f - 170f * config.m_ProfitProducts.Length;
        UiBuilder.Label(parent, "CashTitle", "Cash", 56f, UiAnchor.Top, new Vector2(0f, cashTop), new Vector2(800f, 80f), UiStyle.Ink);
        var cash = new List<UIShopCashProduct>();
        int n = config.m_CashProducts.Length;
        for (int i = 0; i < n; i++)
        {
            var data = config.m_CashProducts[i];
            // Centres the tiles on the panel whatever their number: three stand at -290, 0 and
            // 290, two at -145 and 145. Tiles are 270 wide, so 20 stays free between neighbours.
            float x = (i - (n - 1) * 0.5f) * 290f;
            var tile = UiBuilder.Panel(parent, "Cash" + i, UiAnchor.Top, new Vector2(x, cashTop - 90f), new Vector2(270f, 330f), UiStyle.PanelShade, 40f);
            var c = tile.SceneObject.AddComponent<UIShopCashProduct>();
            c.m_Data = data;
            // The coin grows by 14 with each position, 110, 124, 138 and so on. It follows the
            // order in the config and not the amount, so the products should be listed from small
            // to large.
            UiBuilder.Icon(tile.Transform, "Coin", GameIcons.Coin, UiAnchor.Top, new Vector2(0f, -24f), new Vector2(110f + 14f * i, 110f + 14f * i));
            c.m_AmountText = UiBuilder.Number(tile.Transform, "Amount", "0", 54f, UiAnchor.Center, new Vector2(0f, -10f), new Vector2(250f, 70f), UiStyle.Gold);
            c.m_GemsButton = ControlTemplates.GemsButton(tile.Transform, "Buy", UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(230f, 100f), data.GemsPrice);
            cash.Add(c);
        }
        view.m_CashProducts = cash.ToArray();
    }

    /// <summary>
    /// Fills the gems panel with two cards in one place, the free gift and the locked note, and the
    /// sources card below them. The view gets a reference to both alternatives.
    /// </summary>
    static void BuildGems(Transform parent)
    {
        var view = parent.SceneObject.AddComponent<UIShopGemsView>();
        view.m_UIAddGemsTemplate = Templates.Get(FlyingGemName);
        var card = UiBuilder.Panel(parent, "FreeGift", UiAnchor.Top, new Vector2(0f, -60f), new Vector2(760f, 640f), UiStyle.PanelShade, 50f, outline: 5f);
        var gift = card.SceneObject.AddComponent<UIShopFreeGift>();
        UiBuilder.Label(card.Transform, "Title", "Free gems", 64f, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(700f, 90f), UiStyle.Ink);
        UiBuilder.Icon(card.Transform, "Glow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0f, 60f), new Vector2(420f, 420f), UiStyle.GemCyan.WithAlpha(0.4f));
        UiBuilder.Icon(card.Transform, "Gift", SpriteShape.Gift, UiAnchor.Center, new Vector2(-40f, 60f), new Vector2(240f, 240f));
        UiBuilder.Icon(card.Transform, "Gem", GameIcons.Gem, UiAnchor.Center, new Vector2(110f, 10f), new Vector2(130f, 130f));
        // The figure is read from the constant in UIShopFreeGift, so the picture follows when that
        // amount changes.
        UiBuilder.Number(card.Transform, "Amount", "+" + UIShopFreeGift.kFreeGemsAmount, 70f, UiAnchor.Center, new Vector2(200f, 10f), new Vector2(160f, 90f), UiStyle.GemCyan);

        var claim = UiBuilder.Button(card.Transform, "Claim", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(460f, 150f), UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(claim);
        UiBuilder.Number(face.Transform, "Text", "CLAIM", 72f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));
        var control = claim.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = claim;
        control.m_FaceImage = face;
        control.m_EdgeImage = claim.SceneObject.GetComponent<Image>();
        gift.m_ClaimButton = control;

        // Lies over the claim button: the pill covers 50 to 180 from the bottom of the card, the
        // button 40 to 190. The gift component holds both, and showing them together would hide
        // most of the button.
        var next = UiBuilder.Pill(card.Transform, "Next", UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(560f, 130f), UiStyle.Purple);
        UiBuilder.Label(next.Transform, "Label", "Next gift in", UiStyle.SmallSize, UiAnchor.Top, new Vector2(0f, -4f), new Vector2(500f, 56f), Color.White, bold: false);
        gift.m_CountdownText = UiBuilder.Number(next.Transform, "Countdown", "04:00:00", 56f, UiAnchor.Bottom, new Vector2(0f, 4f), new Vector2(500f, 66f));
        gift.m_Next = next.SceneObject;
        view.m_FreeGems = gift;

        // Same position and size as the gift card, so the two are meant to replace each other
        // without moving the card below.
        var locked = UiBuilder.Panel(parent, "Locked", UiAnchor.Top, new Vector2(0f, -60f), new Vector2(760f, 640f), UiStyle.PanelShade, 50f, outline: 5f);
        UiBuilder.Icon(locked.Transform, "Lock", SpriteShape.Lock, UiAnchor.Center, new Vector2(0f, 80f), new Vector2(200f, 200f), UiStyle.GreyDark);
        UiBuilder.Label(locked.Transform, "Text", $"Free gems from level {Constant.Common.FreeGemsStartLevel}", 56f, UiAnchor.Center, new Vector2(0f, -120f), new Vector2(700f, 90f), UiStyle.Ink);
        view.m_LockedNote = locked.SceneObject;

        BuildGemSources(parent);
    }

    /// <summary>
    /// Under the gift, where else gems come from in play: the tab is about gems, and a newcomer looking for more
    /// finds the answer here rather than an empty panel.
    /// </summary>
    static void BuildGemSources(Transform parent)
    {
        // The gift card starts at -60 and is 640 high, so it ends at -700 and this one begins 16
        // lower. Changing the height of the gift or locked card means changing this offset.
        var card = UiBuilder.Panel(parent, "GemSources", UiAnchor.Top, new Vector2(0f, -716f), new Vector2(760f, 410f), UiStyle.PanelShade, 50f, outline: 5f);
        card.RaycastTarget = false;
        UiBuilder.Label(card.Transform, "Title", "More gems", 64f, UiAnchor.Top, new Vector2(0f, -16f), new Vector2(700f, 90f), UiStyle.Ink);
        (Sprite Icon, string Text)[] rows =
        {
            (GameIcons.Gem, "Gem chests on the track"),
            (Sprites.Shape(SpriteShape.Star), "Gem gates on the run"),
            (Sprites.Shape(SpriteShape.Gift), "The daily spin"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows start at -118, -210 and -302. The last icon, 76 high, ends at -378 and leaves
            // 32 inside the 410 high card.
            float y = -118f - i * 92f;
            // The gold tint goes by index and belongs to the star in the second row, so reordering
            // the rows means changing this test too.
            UiBuilder.Icon(card.Transform, "Icon" + i, rows[i].Icon, UiAnchor.TopLeft, new Vector2(50f, y), new Vector2(76f, 76f), i == 1 ? UiStyle.Gold : Color.White);
            // The label is 60 high against the icon's 76, and the 8 taken off its height position
            // lines up their middles, both 38 below y.
            UiBuilder.Label(card.Transform, "Source" + i, rows[i].Text, UiStyle.SmallSize, UiAnchor.TopLeft, new Vector2(160f, y - 8f), new Vector2(560f, 60f), UiStyle.Ink, TextAnchor.MiddleLeft);
        }
    }
}
