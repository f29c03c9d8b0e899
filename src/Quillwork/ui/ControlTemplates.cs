/*
 * Assembles shared interface controls in code, in two ways. VideoButton and GemsButton create a
 * finished button under a given parent and return its control component, while the two templates
 * wrap builder methods that fill an empty root object. Both ways end by handing the created images
 * and texts to the control's fields. VideoButton also passes the loading mask template to its
 * control, which ties the two halves together.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Builders of the shared controls (video buttons, gems buttons, reward tiles) and the templates the controls
/// copy at run time (the video-loading mask, reward tiles).
/// </summary>
public static class ControlTemplates
{
    public static readonly Template AdLoadingMask = new("UIAdLoadingMask", BuildAdLoadingMask);
    /// <summary>
    /// Static fields are set from top to bottom, so the sprites below are still null while this
    /// line runs; BuildRewardItem reads them and must not run before they are set.
    /// </summary>
    public static readonly Template RewardItem = new("UIRewardItem", BuildRewardItem);

    static readonly Sprite s_MoneySprite = GameIcons.Coin;
    static readonly Sprite s_GemsSprite = GameIcons.Gem;
    static readonly Sprite s_GiftSprite = Sprites.Shape(SpriteShape.Gift);

    static void BuildAdLoadingMask(SceneObject root)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        rect.StretchToParent();
        var dim = root.AddComponent<Image>();
        dim.Color = UiStyle.Dim.WithAlpha(0.45f);
        dim.CornerRadius = UiStyle.Radius;
        // The veil takes no pointer hits, so it does not block what lies under it.
        dim.RaycastTarget = false;
        var spinner = UiBuilder.Icon(root.Transform, "Spinner", SpriteShape.Arc, UiAnchor.Center, Vector2.Zero, new Vector2(84f, 84f));
        var mask = root.AddComponent<UIAdLoadingMask>();
        mask.m_LoadingIcon = spinner.Transform;
    }

    /// <summary>A purple button paid with a video: the video badge and a word ("FREE").</summary>
    public static T VideoButton<T>(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, string word) where T : UIRVButton, new()
    {
        var button = UiBuilder.Button(parent, name, anchor, position, size, UiStyle.Purple, UiStyle.PurpleDark);
        var face = UiBuilder.FaceOf(button);
        // Badge and text scale with the button's height: at 160 high the badge is 80 square and
        // the text moves 40 right and loses 96 of width. GunBuildScreenLayout finds both children
        // by the names given here.
        UiBuilder.Icon(face.Transform, "Video", SpriteShape.Video, UiAnchor.Left, new Vector2(34f, 0f), new Vector2(size.Y * 0.5f, size.Y * 0.5f));
        UiBuilder.Number(face.Transform, "Text", word, UiStyle.LargeSize, UiAnchor.StretchAll, new Vector2(size.Y * 0.25f, 0f), new Vector2(-size.Y * 0.6f, 0f));
        // The type parameter lets a caller get its own subclass, while the fields set below come
        // from UIRVButton.
        var control = button.SceneObject.AddComponent<T>();
        control.m_Button = button;
        control.m_FaceImage = face;
        // The edge is the image on the button object itself; the face is a separate image laid
        // over it.
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        control.m_AdMaskTemplate = AdLoadingMask;
        return control;
    }

    /// <summary>A green button paid with gems: a gem and the price.</summary>
    public static UIGemsButton GemsButton(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, int price)
    {
        var button = UiBuilder.Button(parent, name, anchor, position, size, UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(button);
        UiBuilder.Icon(face.Transform, "Gem", GameIcons.Gem, UiAnchor.Left, new Vector2(34f, 2f), new Vector2(size.Y * 0.55f, size.Y * 0.55f));
        var text = UiBuilder.Number(face.Transform, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.LargeSize,
            UiAnchor.StretchAll, new Vector2(size.Y * 0.25f, 0f), new Vector2(-size.Y * 0.6f, 0f));
        var control = button.SceneObject.AddComponent<UIGemsButton>();
        control.m_Button = button;
        control.m_PriceText = text;
        // Must match the text printed above. GemsPriceCheck reports a price of 0 unless the button
        // belongs to a video-or-gems pair.
        control.m_GemsPrice = price;
        return control;
    }

    static void BuildRewardItem(SceneObject root)
    {
        root.Layer = Layers.UI;
        var rect = root.AddComponent<RectTransform>();
        // Only a default size: BuildFlyInButton places its copy again at 150 square.
        rect.SizeDelta = new Vector2(170f, 170f);
        var card = root.AddComponent<Image>();
        card.Color = UiStyle.PanelShade;
        card.CornerRadius = 34f;
        card.OutlineWidth = 5f;
        card.OutlineColor = UiStyle.Outline;
        card.RaycastTarget = false;
        var tile = root.AddComponent<UIRewardItem>();
        // The coin, the level "1" and the empty number are starting content; the tile gets
        // references to all of them, plus the three sprites, so they can be changed on a copy.
        tile.m_RewardImage = UiBuilder.Icon(root.Transform, "Reward", s_MoneySprite, UiAnchor.Center, new Vector2(0f, 10f), new Vector2(120f, 120f));
        tile.m_LevelText = UiBuilder.Number(root.Transform, "Level", "1", UiStyle.SmallSize, UiAnchor.TopLeft, new Vector2(6f, -2f), new Vector2(80f, 60f),
            UiStyle.Gold, TextAnchor.MiddleLeft);
        tile.m_NumText = UiBuilder.Number(root.Transform, "Number", "", UiStyle.SmallSize, UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(164f, 60f));
        tile.m_MoneySprite = s_MoneySprite;
        tile.m_GemsSprite = s_GemsSprite;
        tile.m_GiftBoxSprite = s_GiftSprite;
    }
}
