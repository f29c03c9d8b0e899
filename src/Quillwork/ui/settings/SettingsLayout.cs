/*
 * Builds two control trees in code, the gear button and the settings window. Each builder makes
 * the graphics first, then adds the behaviour component and fills in its public fields with the
 * parts it will drive. BuildWindow gets its three switches through BuildRow and BuildSwitch, and
 * its two buttons through General. No click or switch handlers are attached here: UISettings and
 * UISettingsButton do that when they are enabled. Nothing is kept between calls, so each call
 * makes a new tree.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>Builds the settings window and the gear button that opens it.</summary>
public static class SettingsLayout
{
    public static UISettingsButton BuildButton(Transform parent, Vector2 position)
    {
        var button = UiBuilder.Button(parent, "SettingsButton", UiAnchor.TopLeft, position, new Vector2(96f, 96f), UiStyle.PanelDark, UiStyle.Outline, 32f);
        var face = UiBuilder.FaceOf(button);
        UiBuilder.Icon(face.Transform, "Gear", SpriteShape.Gear, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(62f, 62f), Color.White);
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        // The edge is the image on the button's own object, while the face is looked up through
        // UiBuilder.FaceOf.
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        var opener = button.SceneObject.AddComponent<UISettingsButton>();
        opener.m_Button = control;
        return opener;
    }

    public static UISettings BuildWindow(Transform layer)
    {
        var dim = UiBuilder.Panel(layer, "Settings", UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        // The view sits on the dim backdrop, not on the window, so when UISettings.Show moves its
        // transform to the front, the backdrop and the window move together.
        var view = dim.SceneObject.AddComponent<UISettings>();
        var window = UiBuilder.Panel(dim.Transform, "Window", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(820f, 880f), UiStyle.Panel, 60f, shadow: true, outline: 8f);
        var header = UiBuilder.Panel(window.Transform, "Header", UiAnchor.StretchTop, new Vector2(0f, 0f), new Vector2(0f, 150f), UiStyle.Purple, 54f);
        header.RaycastTarget = false;
        UiBuilder.Number(header.Transform, "Title", "SETTINGS", 80f, UiAnchor.StretchAll, new Vector2(0f, 4f), Vector2.Zero);

        // Rows are 130 apart. The privacy button below is centred at -250 and 150 high, so its top
        // is at -175, and a fourth row at -160 would run into it.
        view.m_VibrationSwitch = BuildRow(window.Transform, "Vibration", SpriteShape.Bolt, UiStyle.Orange, 230f);
        view.m_MusicSwitch = BuildRow(window.Transform, "Music", SpriteShape.Star, UiStyle.Purple, 100f);
        view.m_EffectsSwitch = BuildRow(window.Transform, "Sounds", SpriteShape.Play, UiStyle.Blue, -30f);

        var privacy = UiBuilder.Button(window.Transform, "PrivacyButton", UiAnchor.Center, new Vector2(0f, -250f), new Vector2(560f, 150f), UiStyle.Blue, UiStyle.BlueDark);
        var face = UiBuilder.FaceOf(privacy);
        UiBuilder.Number(face.Transform, "Text", "PRIVACY", 64f, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-40f, 0f));
        view.m_PrivacyButton = General(privacy, face);

        var close = UiBuilder.Button(window.Transform, "CloseButton", UiAnchor.TopRight, new Vector2(30f, 30f), new Vector2(110f, 110f), UiStyle.Red, Color.Hex("#C22F2F"), 55f);
        var closeFace = UiBuilder.FaceOf(close);
        UiBuilder.Icon(closeFace.Transform, "Cross", SpriteShape.Cross, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(60f, 60f), Color.White);
        view.m_CloseButton = General(close, closeFace);
        return view;
    }

    /// <summary>
    /// Wraps a built button in the UIGeneralButton whose OnClicked UISettings assigns.
    /// </summary>
    static UIGeneralButton General(Button button, Image face)
    {
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = face;
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        return control;
    }

    /// <summary>One setting: its icon, its name and its switch, at height <paramref name="y"/> of the window.</summary>
    static UISwitchToggle BuildRow(Transform window, string name, SpriteShape icon, Color tint, float y)
    {
        // The name serves as object name prefix and as visible text. Across the row, the label is
        // 360 wide around -60 and ends at 120, just short of the switch, which is 200 wide around
        // 230 and begins at 130.
        UiBuilder.Icon(window, name + "Icon", icon, UiAnchor.Center, new Vector2(-290f, y), new Vector2(90f, 90f), tint);
        UiBuilder.Label(window, name + "Label", name, 64f, UiAnchor.Center, new Vector2(-60f, y), new Vector2(360f, 100f), UiStyle.Ink, TextAnchor.MiddleLeft);
        return BuildSwitch(window, name + "Switch", new Vector2(230f, y));
    }

    static UISwitchToggle BuildSwitch(Transform parent, string name, Vector2 position)
    {
        var track = UiBuilder.Panel(parent, name, UiAnchor.Center, position, new Vector2(200f, 96f), UiStyle.Grey, 48f, outline: 5f);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // The handle begins on the left: 80 wide around -50, it spans -90 to -10 and leaves 10 to
        // the track's edge at -100. It takes no pointer hits, so a tap on it reaches the track
        // that carries the toggle.
        var handle = UiBuilder.Panel(track.Transform, "Handle", UiAnchor.Center, new Vector2(-50f, 0f), new Vector2(80f, 80f), UiStyle.GreyDark, 40f);
        handle.RaycastTarget = false;
        var sw = track.SceneObject.AddComponent<UISwitchToggle>();
        sw.toggle = toggle;
        sw.uiHandleRect = handle.RectTransform;
        return sw;
    }
}
