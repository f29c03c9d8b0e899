/*
 * Assembles two full-screen celebration views in code, fills in the fields their components work
 * with, and leaves both inactive. Build makes the screens first and then hands them to one
 * UIUnlockQueue, which later calls Show on them in turn. Each screen gets its own reward panel
 * from BuildExtraRewards and its own picture from PreviewImage, while both refer to the same
 * registered preview template. Elements are created from back to front, so the order of the calls
 * matters to what covers what.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Builds the celebrations of the gun-build phase: the crate-unlock screen with its bar and gift milestones, the
/// level-up reward screen, the reward panel they share, the crate preview rig, and the queue that shows them in turn.
/// </summary>
public static class UnlockLayout
{
    public const string PreviewTemplateName = "UnlockCratePreview";

    static Template? s_PreviewTemplate;

    /// <summary>
    /// Registered on first use and then kept, so the second screen built reuses the template
    /// instead of registering the name again.
    /// </summary>
    public static Template PreviewTemplate => s_PreviewTemplate ??= Templates.Register(PreviewTemplateName, UnlockCratePreview.Build);

    public static void Build(Transform layer)
    {
        var unlock = BuildUnlockCrate(layer);
        var levelUp = BuildMinimumLevelUp(layer);
        // The queue goes on the layer's parent, or on the layer itself when it has none.
        // UIUnlockQueue.Instance looks only on the UIManager's own object, so it finds this queue
        // only if that is the object chosen here. A repeated Build keeps an existing queue and
        // points it at the new screens.
        var root = layer.Parent != null ? layer.Parent.SceneObject : layer.SceneObject;
        var queue = root.GetOrAddComponent<UIUnlockQueue>();
        queue.m_UnlockCrate = unlock;
        queue.m_MinimumLevelUp = levelUp;
    }

    static UIUnlockCrate BuildUnlockCrate(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "UnlockCrate", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim.WithAlpha(0.86f), 0f);
        var view = dim.SceneObject.AddComponent<UIUnlockCrate>();
        view.m_CanvasGroup = dim.SceneObject.AddComponent<CanvasGroup>();
        var t = dim.Transform;
        // The shine is kept in a field because UIUnlockCrate stops its tweens before opening the
        // claim pop-up; the glow below is not referenced again.
        view.m_ShineImage = UiBuilder.Icon(t, "Shine", SpriteShape.Shine, UiAnchor.Center, new Vector2(0f, 330f), new Vector2(1300f, 1300f), new Color(1f, 0.88f, 0.45f, 0.45f));
        UiBuilder.Icon(t, "Glow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0f, 330f), new Vector2(900f, 900f), new Color(1f, 0.95f, 0.7f, 0.5f));
        view.m_LevelText = UiBuilder.Number(t, "Title", "LEVEL 4\nUNLOCKED!", 118f, UiAnchor.Center, new Vector2(0f, 730f), new Vector2(1000f, 300f), UiStyle.Gold);
        view.m_LevelText.OutlineWidth = 9f;
        view.m_CratePreviewImage = PreviewImage(t, new Vector2(0f, 270f), new Vector2(660f, 660f));
        view.m_UnlockCratePreviewTemplate = PreviewTemplate;
        view.m_UnlockCrateProgress = BuildProgress(t, new Vector2(0f, -150f));
        view.m_UnlockCrateExtraRewards = BuildExtraRewards(t, new Vector2(0f, -560f));
        // Hidden until the queue calls Show, so building the screens displays nothing.
        dim.SceneObject.SetActive(false);
        return view;
    }

    static UIMinimumLevelUp BuildMinimumLevelUp(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "MinimumLevelUp", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim.WithAlpha(0.86f), 0f);
        var view = dim.SceneObject.AddComponent<UIMinimumLevelUp>();
        view.m_CanvasGroup = dim.SceneObject.AddComponent<CanvasGroup>();
        var t = dim.Transform;
        var ribbon = UiBuilder.Panel(t, "Ribbon", UiAnchor.Center, new Vector2(0f, 790f), new Vector2(820f, 170f), UiStyle.Purple, 70f, shadow: true, outline: 8f);
        ribbon.RaycastTarget = false;
        UiBuilder.Number(ribbon.Transform, "Title", "LEVEL UP!", 100f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, -20f));
        UiBuilder.Label(t, "Note", "New crates start at", UiStyle.BodySize, UiAnchor.Center, new Vector2(0f, 640f), new Vector2(900f, 80f), Color.White, outline: 3f);
        view.m_ShineImage = UiBuilder.Icon(t, "Shine", SpriteShape.Shine, UiAnchor.Center, new Vector2(0f, 260f), new Vector2(1200f, 1200f), new Color(0.75f, 0.9f, 1f, 0.4f));
        UiBuilder.Icon(t, "Glow", SpriteShape.Glow, UiAnchor.Center, new Vector2(0f, 260f), new Vector2(860f, 860f), new Color(0.85f, 0.95f, 1f, 0.45f));
        view.m_CratePreviewImage = PreviewImage(t, new Vector2(0f, 260f), new Vector2(640f, 640f));
        var pill = UiBuilder.Pill(t, "LevelPill", UiAnchor.Center, new Vector2(0f, -120f), new Vector2(420f, 110f), UiStyle.Blue);
        pill.RaycastTarget = false;
        // The level text is the pill here, not the title as on the unlock screen: "LEVEL UP!"
        // stays fixed, and Show supplies the one-line "LEVEL n".
        view.m_LevelText = UiBuilder.Number(pill.Transform, "Level", "LEVEL 2", 70f, UiAnchor.StretchAll, new Vector2(0f, 2f), Vector2.Zero);
        view.m_UnlockCratePreviewTemplate = PreviewTemplate;
        view.m_UnlockCrateExtraRewards = BuildExtraRewards(t, new Vector2(0f, -520f));
        dim.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// A RawImage is used because the crate arrives as a RenderPicture drawn by the preview rig's
    /// camera, not as a sprite. No picture is assigned here.
    /// </summary>
    static RawImage PreviewImage(Transform parent, Vector2 position, Vector2 size)
    {
        var rect = UiBuilder.Node(parent, "CratePreview", UiAnchor.Center, position, size);
        var image = rect.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        return image;
    }

    static UIUnlockCrateProgress BuildProgress(Transform parent, Vector2 position)
    {
        var root = UiBuilder.Node(parent, "Progress", UiAnchor.Center, position, new Vector2(860f, 150f));
        var progress = root.SceneObject.AddComponent<UIUnlockCrateProgress>();
        var track = UiBuilder.Panel(root.Transform, "Track", UiAnchor.Center, new Vector2(0f, -10f), new Vector2(820f, 64f), UiStyle.PanelDark, 32f, outline: 6f);
        track.RaycastTarget = false;
        // Inset by 7 on each side of the 820 by 64 track, which leaves a height of 50; the radius
        // of 25 is half of that, so the ends stay round.
        var fill = UiBuilder.Panel(track.Transform, "Fill", UiAnchor.StretchAll, Vector2.Zero, new Vector2(-14f, -14f), UiStyle.Gold, 25f);
        fill.RaycastTarget = false;
        // UIUnlockCrateProgress moves the bar through its fill amount, which needs the Filled
        // type. Filling from the left matches the gift positions below: level 5 of 15 gives a
        // third.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        progress.m_ProgressBar = fill;
        var gloss = UiBuilder.Panel(fill.Transform, "Gloss", UiAnchor.StretchTop, new Vector2(0f, -4f), new Vector2(-20f, 14f), UiStyle.Gloss, 7f);
        gloss.RaycastTarget = false;

        // The gifts sit where their level leaves the bar: a third and two thirds of the way.
        int gifts = progress.m_MaxLevel / progress.m_UnlockGiftLevels - 1;
        // With the component's defaults this is 15 / 5 - 1 = 2. Level 15 wraps to fill 0 and
        // Milestone returns -1 for it, so the end of the bar has no gift. Changing the two level
        // settings after this point would not move the gifts.
        var boxes = new RectTransform[gifts];
        var bursts = new Image[gifts];
        for (int i = 0; i < gifts; i++)
        {
            // The track runs from -410 to 410. Gift 0 (level 5) lands at -410 + 820 * 5 / 15,
            // about -137, and gift 1 (level 10) at about 137. The leading float keeps the division
            // from truncating.
            float x = -410f + 820f * (i + 1) * progress.m_UnlockGiftLevels / progress.m_MaxLevel;
            // Created before its gift so that it lies behind it, and stored under the same index,
            // because Burst looks it up by the milestone number.
            var burst = UiBuilder.Icon(root.Transform, "Burst" + i, SpriteShape.Shine, UiAnchor.Center, new Vector2(x, -4f), new Vector2(300f, 300f), UiStyle.Gold);
            burst.SceneObject.SetActive(false);
            bursts[i] = burst;
            var gift = UiBuilder.Icon(root.Transform, "Gift" + i, SpriteShape.Gift, UiAnchor.Center, new Vector2(x, -4f), new Vector2(130f, 130f));
            boxes[i] = gift.RectTransform;
        }
        // Centred 20 past the track's right end, marking the end of the cycle where no gift
        // stands.
        var end = UiBuilder.Icon(root.Transform, "Crate", GameIcons.Crate, UiAnchor.Center, new Vector2(430f, -4f), new Vector2(120f, 120f), Color.Hex("#FFE2B0"));
        end.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -8f);
        progress.m_GiftBoxes = boxes;
        progress.m_GiftBursts = bursts;
        return progress;
    }

    static UIUnlockCrateExtraRewards BuildExtraRewards(Transform parent, Vector2 position)
    {
        var root = UiBuilder.Node(parent, "ExtraRewards", UiAnchor.Center, position, new Vector2(1000f, 520f));
        var panel = root.SceneObject.AddComponent<UIUnlockCrateExtraRewards>();
        panel.m_CanvasGroup = root.SceneObject.AddComponent<CanvasGroup>();
        var t = root.Transform;
        var row = UiBuilder.Node(t, "Items", UiAnchor.Top, new Vector2(0f, 0f), new Vector2(1000f, 210f));
        var grid = row.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200f, 200f);
        grid.Spacing = new Vector2(28f, 28f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var items = row.SceneObject.AddComponent<UIRewardItems>();
        items.m_RewardItemTemplate = ControlTemplates.RewardItem;
        panel.m_RewardItems = items;

        var size = new Vector2(520f, 170f);
        var pairRect = UiBuilder.Node(t, "RVOrGems", UiAnchor.Top, new Vector2(0f, -250f), size);
        var pair = pairRect.SceneObject.AddComponent<UIRVOrGemsContainer>();
        // The video and claim buttons share one centre and size, so either fills the same spot.
        // The claim button needs the UIGemsButton component because the panel attaches its claim
        // handler there.
        var video = ControlTemplates.VideoButton<UIRVButton>(pairRect.Transform, "RVButton", UiAnchor.Center, Vector2.Zero, size, "CLAIM");
        var claim = UiBuilder.Button(pairRect.Transform, "ClaimButton", UiAnchor.Center, Vector2.Zero, size, UiStyle.Green, UiStyle.GreenDark);
        UiBuilder.Number(UiBuilder.FaceOf(claim).Transform, "Text", "CLAIM", 84f, UiAnchor.StretchAll, new Vector2(0f, 4f), Vector2.Zero);
        var gems = claim.SceneObject.AddComponent<UIGemsButton>();
        gems.m_Button = claim;
        // A breathing claim button asks to be pressed.
        claim.Transform.TweenScale(new Vector3(1.05f, 1.05f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        pair.m_RVBuyButton = video;
        pair.m_GemsBuyButton = gems;
        panel.m_RVOrGemsContainer = pair;
        panel.m_RVButton = video;
        panel.m_GemsBuyButton = gems;
        // A child of the panel rather than of the button pair, so the panel hides and fades it
        // separately.
        panel.m_NoThanksButton = GameOverLayout.NoThanksButton(t, new Vector2(0f, -225f), DeclineTexts.Forfeit);
        // The pair starts hidden, and FadeInChoices brings it in. The panel root is switched off
        // once its fields are assigned, so the activation in Show runs OnEnable with both buttons
        // present and their handlers get attached.
        pairRect.SceneObject.SetActive(false);
        root.SceneObject.SetActive(false);
        return panel;
    }
}
