using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Builds the level-play screen: the touch area the run is steered on, the level number, the boost icons down
/// the left side, the swipe guide and the attachments video before the first touch, the extra-gun offer and
/// the gift-box card that slides in on a pickup.
/// </summary>
public static class RunScreenLayout
{
    static readonly Vector2 k_BuffSize = new(124f, 124f);

    public static UILevelPlay BuildLevelPlay(Transform layer)
    {
        var root = UiBuilder.Fill(layer, "LevelPlay");
        var view = root.SceneObject.AddComponent<UILevelPlay>();
        var t = root.Transform;

        // The whole screen steers; buttons drawn over it keep their own presses.
        var padRect = UiBuilder.Fill(t, InputManager.TouchPadName);
        var pad = padRect.SceneObject.AddComponent<TouchPad>();
        pad.PadName = InputManager.TouchPadName;
        view.m_TouchPad = pad;

        var pill = UiBuilder.Pill(t, "LevelPill", UiAnchor.Top, new Vector2(0f, -96f), new Vector2(290f, 96f), UiStyle.Purple);
        pill.RaycastTarget = false;
        view.m_LevelText = UiBuilder.Number(pill.Transform, "LevelText", "LEVEL 1", 56f, UiAnchor.StretchAll, new Vector2(0f, 2f), new Vector2(-30f, 0f));

        BuildBuffs(t, view);
        view.m_LevelPlayGuide = BuildGuide(t);
        view.m_RVLevelUpButton = BuildLevelUpButton(t);
        view.m_AddGunRV = BuildAddGunOffer(t);
        view.m_StoredGiftBox = BuildGiftBoxCard(t);
        // At the reload stop: the player may wait for the reloads or tap them away.
        view.m_ReloadSkipHint = UiBuilder.Number(t, "ReloadSkipHint", UILevelPlay.ReloadSkipText, UiStyle.LargeSize, UiAnchor.Top, new Vector2(0f, -250f), new Vector2(900f, 90f));
        view.m_ReloadSkipHint.SceneObject.SetActive(false);
        return view;
    }

    // ---- boosts ----------------------------------------------------------------------------------

    static void BuildBuffs(Transform parent, UILevelPlay view)
    {
        var column = UiBuilder.Node(parent, "Buffs", UiAnchor.TopLeft, new Vector2(26f, -214f), new Vector2(150f, 520f));
        var c = column.Transform;

        // Badges are 124 high and placed 150 apart, at 0, -150 and -300, which leaves 26 between
        // them.
        var gun = BuffBadge(c, "AddGunBuff", 0f, UiStyle.Blue, GameIcons.Gun, "+1");
        view.m_AddGunBuff = gun.SceneObject.AddComponent<UIBuffItem>();

        var x2 = BuffBadge(c, "ProfitBuff2", -150f, UiStyle.Orange, GameIcons.Coin, "x2");
        view.m_ProfitBuff2 = x2.SceneObject.AddComponent<UIProfitBuff>();

        var x5 = BuffBadge(c, "ProfitBuff5", -300f, UiStyle.Pink, GameIcons.Coin, "x5");
        // Only the x5 badge gets a countdown. It hangs over the badge's lower edge, which the 520
        // high column leaves room for, and its root is stored apart from the text so that pill and
        // digits can be hidden together.
        var timePill = UiBuilder.Pill(x5.Transform, "Countdown", UiAnchor.Bottom, new Vector2(0f, -44f), new Vector2(140f, 52f), UiStyle.Ink.WithAlpha(0.85f));
        timePill.RaycastTarget = false;
        var time = UiBuilder.Number(timePill.Transform, "Text", "05:00", 34f, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-12f, 0f));
        var five = x5.SceneObject.AddComponent<UIProfitBuff>();
        five.m_CountdownText = time;
        five.m_CountdownRoot = timePill.SceneObject;
        view.m_ProfitBuff5 = five;
        // The x5 badge starts hidden; the other two are left active here.
        x5.SceneObject.SetActive(false);
    }

    /// <summary>A round badge: a picture and a short label on a coloured disc.</summary>
    static RectTransform BuffBadge(Transform parent, string name, float y, Color color, Sprite icon, string label)
    {
        var rect = UiBuilder.Node(parent, name, UiAnchor.Top, new Vector2(0f, y), k_BuffSize);
        var disc = UiBuilder.Icon(rect.Transform, "Disc", SpriteShape.Circle, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, color);
        disc.OutlineWidth = 6f;
        disc.OutlineColor = UiStyle.Outline;
        UiBuilder.Icon(rect.Transform, "Gloss", SpriteShape.Glow, UiAnchor.Center, new Vector2(-16f, 22f), new Vector2(70f, 50f), Color.White.WithAlpha(0.35f));
        UiBuilder.Icon(rect.Transform, "Icon", icon, UiAnchor.Center, new Vector2(0f, 10f), new Vector2(76f, 76f));
        UiBuilder.Number(rect.Transform, "Label", label, UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(18f, -8f), new Vector2(120f, 60f), UiStyle.Gold);
        return rect;
    }

    // ---- before the first touch ----------------------------------------------------------------------

    static UILevelPlayGuide BuildGuide(Transform parent)
    {
        // The hand swings from -166 to 246 on its own frame; the frame sits left of the middle so the swing is centred on screen.
        const float centre = (UILevelPlayGuide.HandFromX + UILevelPlayGuide.HandToX) * 0.5f;
        // Low on the screen, under the formation: the hand shows the swipe without covering the guns it steers,
        // and the words stand between the guns and the hand.
        var guideRect = UiBuilder.Node(parent, "Guide", UiAnchor.Bottom, new Vector2(-centre, 300f), new Vector2(900f, 400f));
        var guide = guideRect.SceneObject.AddComponent<UILevelPlayGuide>();
        var g = guideRect.Transform;
        var track = UiBuilder.Pill(g, "Track", UiAnchor.Center, new Vector2(centre, 60f), new Vector2(560f, 36f), Color.White.WithAlpha(0.35f));
        track.RaycastTarget = false;
        UiBuilder.Icon(g, "ArrowLeft", SpriteShape.Chevron, UiAnchor.Center, new Vector2(centre - 330f, 60f), new Vector2(70f, 70f), Color.White)
            .Transform.LocalRotation = MathUtil.Euler(0, 0, 180);
        UiBuilder.Icon(g, "ArrowRight", SpriteShape.Chevron, UiAnchor.Center, new Vector2(centre + 330f, 60f), new Vector2(70f, 70f), Color.White);
        var hand = UiBuilder.Icon(g, "Hand", SpriteShape.Hand, UiAnchor.Center, new Vector2(UILevelPlayGuide.HandFromX, -40f), new Vector2(160f, 160f), Color.White);
        guide.m_HandRect = hand.RectTransform;
        UiBuilder.Number(g, "Hint", "SWIPE TO START", 70f, UiAnchor.Center, new Vector2(centre, 190f), new Vector2(900f, 100f));
        return guide;
    }

    /// <summary>A video button: every gun of the run one attachment level up.</summary>
    static UIRVButton BuildLevelUpButton(Transform parent)
    {
        var size = new Vector2(560f, 170f);
        var button = ControlTemplates.VideoButton<UIRVButton>(parent, "RVLevelUpButton", UiAnchor.Bottom, new Vector2(0f, 200f), size, "GUNS LEVEL UP");
        var face = UiBuilder.FaceOf(button.m_Button);
        // Anchored to the face's top right corner with a positive offset, so the badge overhangs
        // the corner and leaves the label free.
        var badge = UiBuilder.Panel(face.Transform, "Badge", UiAnchor.TopRight, new Vector2(26f, 30f), new Vector2(92f, 92f), UiStyle.Green, 46f, outline: 5f);
        badge.RaycastTarget = false;
        UiBuilder.Icon(badge.Transform, "Up", SpriteShape.Arrow, UiAnchor.Center, Vector2.Zero, new Vector2(56f, 56f));
        button.SceneObject.SetActive(false);
        return button;
    }

    // ---- during the run ----------------------------------------------------------------------------

    static UIAddGunRV BuildAddGunOffer(Transform parent)
    {
        var root = UiBuilder.Node(parent, "AddGunOffer", UiAnchor.Bottom, new Vector2(0f, 250f), new Vector2(1000f, 330f));
        var offer = root.SceneObject.AddComponent<UIAddGunRV>();
        var r = root.Transform;

        var title = UiBuilder.Pill(r, "Title", UiAnchor.Top, new Vector2(0f, 0f), new Vector2(480f, 100f), UiStyle.Orange);
        title.RaycastTarget = false;
        title.OutlineColor = UiStyle.Outline;
        UiBuilder.Icon(title.Transform, "Gun", GameIcons.Gun, UiAnchor.Left, new Vector2(26f, 0f), new Vector2(84f, 84f));
        UiBuilder.Number(title.Transform, "Text", "+1 GUN!", 62f, UiAnchor.StretchAll, new Vector2(46f, 2f), new Vector2(-120f, 0f));

        // One button, free and without a countdown: the offer stays up until the run goes on.
        var video = ControlTemplates.VideoButton<UIAddGunRVButton>(r, "RVAddGunButton", UiAnchor.Bottom, new Vector2(0f, 10f), new Vector2(440f, 170f), "FREE");
        offer.m_RVAddGunButton = video;
        root.SceneObject.SetActive(false);
        return offer;
    }

    /// <summary>The gift-box card waits just off the left edge and slides in by the width of a card and a margin.</summary>
    static UIStoredItem BuildGiftBoxCard(Transform parent)
    {
        var holder = UiBuilder.Node(parent, "GiftBoxCard", UiAnchor.Left, new Vector2(-UILevelPlay.GiftBoxSlide + 110f, 120f), new Vector2(170f, 170f));
        // The card's template is built in code and always makes a stored-item card.
        var obj = parent.SceneObject.Scene.Instantiate(GunBuildScreenLayout.StoredItemTemplate, holder.Transform)!;
        var card = obj.GetComponent<UIStoredItem>()!;
        card.SetUp(new RewardItemData(RewardItemType.GiftBox, 0, 0));
        obj.SetActive(false);
        return card;
    }
}
