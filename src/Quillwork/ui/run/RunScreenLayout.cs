using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Builds the screens of a run: the level-play screen with its touch area, and the end-of-run banner.</summary>
public static class RunScreenLayout
{
    public static UILevelPlay BuildLevelPlay(Transform layer)
    {
        var root = UiBuilder.Fill(layer, "LevelPlay");
        var view = root.SceneObject.AddComponent<UILevelPlay>();

        // The whole screen steers; buttons drawn over it keep their own presses.
        var padRect = UiBuilder.Fill(root.Transform, InputManager.k_TouchPadName);
        var pad = padRect.SceneObject.AddComponent<TouchPad>();
        pad.PadName = InputManager.k_TouchPadName;
        view.m_TouchPad = pad;

        var pill = UiBuilder.Pill(root.Transform, "LevelPill", UiAnchor.Top, new Vector2(0f, -150f), new Vector2(300f, 96f));
        pill.RaycastTarget = false;
        view.m_LevelText = UiBuilder.Number(pill.Transform, "LevelText", "LEVEL 1", 56f, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-30f, 0f));

        var guideRect = UiBuilder.Node(root.Transform, "Guide", UiAnchor.Bottom, new Vector2(0f, 520f), new Vector2(900f, 400f));
        var guide = guideRect.SceneObject.AddComponent<UILevelPlayGuide>();
        var track = UiBuilder.Pill(guideRect.Transform, "Track", UiAnchor.Center, new Vector2(0f, 40f), new Vector2(560f, 36f), Color.White.WithAlpha(0.35f));
        track.RaycastTarget = false;
        UiBuilder.Icon(guideRect.Transform, "ArrowLeft", SpriteShape.Chevron, UiAnchor.Center, new Vector2(-330f, 40f), new Vector2(70f, 70f), Color.White).Transform.LocalRotation = MathUtil.Euler(0, 0, 180);
        UiBuilder.Icon(guideRect.Transform, "ArrowRight", SpriteShape.Chevron, UiAnchor.Center, new Vector2(330f, 40f), new Vector2(70f, 70f), Color.White);
        var hand = UiBuilder.Icon(guideRect.Transform, "Hand", SpriteShape.Hand, UiAnchor.Center, new Vector2(0f, -30f), new Vector2(180f, 180f), Color.White);
        guide.m_HandRect = hand.RectTransform;
        UiBuilder.Number(guideRect.Transform, "Hint", "SWIPE TO START", 70f, UiAnchor.Center, new Vector2(0f, -170f), new Vector2(900f, 100f));
        view.m_LevelPlayGuide = guide;
        return view;
    }

    public static UIGameOver BuildGameOver(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "GameOver", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        var view = dim.SceneObject.AddComponent<UIGameOver>();

        var window = UiBuilder.Node(dim.Transform, "Window", UiAnchor.Center, new Vector2(0f, 80f), new Vector2(900f, 980f));
        view.m_Window = window;
        UiBuilder.Icon(window.Transform, "Shine", SpriteShape.Shine, UiAnchor.Center, new Vector2(0f, 240f), new Vector2(1100f, 1100f), new Color(1f, 0.93f, 0.6f, 0.35f));
        var ribbon = UiBuilder.Panel(window.Transform, "Ribbon", UiAnchor.Center, new Vector2(0f, 250f), new Vector2(860f, 300f), UiStyle.Orange, 60f, shadow: true, outline: 8f);
        view.m_TitleText = UiBuilder.Number(ribbon.Transform, "Title", "LEVEL 1\nCOMPLETED!", 96f, UiAnchor.StretchAll, Vector2.Zero, new Vector2(-40f, -30f));

        var earned = UiBuilder.Pill(window.Transform, "Earned", UiAnchor.Center, new Vector2(0f, -10f), new Vector2(520f, 130f));
        UiBuilder.Icon(earned.Transform, "Coin", SpriteShape.Coin, UiAnchor.Left, new Vector2(20f, 0f), new Vector2(100f, 100f));
        view.m_MoneyText = UiBuilder.Number(earned.Transform, "Money", "+0", 80f, UiAnchor.StretchAll, new Vector2(50f, 0f), new Vector2(-150f, 0f), UiStyle.Gold);

        var button = UiBuilder.Button(window.Transform, "ContinueButton", UiAnchor.Center, new Vector2(0f, -260f), new Vector2(520f, 170f), UiStyle.Green, UiStyle.GreenDark);
        var face = UiBuilder.FaceOf(button);
        UiBuilder.Number(face.Transform, "Text", "CONTINUE", 72f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        view.m_ContinueButton = control;
        return view;
    }
}
