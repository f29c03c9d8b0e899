/*
 * Builds two dimmed panels under one holder, the pause card and the quit question, and wires their
 * buttons into the UIPauseMenu on that holder. Build calls Panel for each card and then CardButton
 * for each row, and both helpers share the layout constants that keep the rows inside the card.
 * The holder is returned active with both panels hidden, so the menu component can run while
 * nothing is visible.
 */
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The pause overlay of a run and the question before quitting, both over a dimmed screen.</summary>
public static class PauseMenuLayout
{
    public const string PauseTitle = "PAUSED";
    public const string QuitTitle = "Quit the game?";

    public static UIPauseMenu Build(Transform parent)
    {
        // The holder has no picture and stays on, so it hears Esc whatever is shown.
        var root = UiBuilder.Node(parent, "PauseMenu", UiAnchor.StretchAll);
        var menu = root.SceneObject.AddComponent<UIPauseMenu>();

        // The number passed to Panel sets the card's height and must match the CardButton calls
        // that follow, whose rows count from 0. Panel returns the dim layer, which is what gets
        // shown or hidden, and gives the card separately as the parent for the buttons.
        var pause = Panel(root.Transform, "Pause", PauseTitle, "The run waits for you.", 3, out var pauseCard);
        menu.m_PausePanel = pause.SceneObject;
        menu.m_ResumeButton = CardButton(pauseCard, "ResumeButton", "RESUME", UiStyle.Green, UiStyle.GreenDark, 0);
        menu.m_LeaveRunButton = CardButton(pauseCard, "BuildButton", "BACK TO BUILD", UiStyle.Blue, UiStyle.BlueDark, 1);
        menu.m_PauseQuitButton = CardButton(pauseCard, "QuitButton", "QUIT", UiStyle.Red, Color.Hex("#B8323A"), 2);

        var quit = Panel(root.Transform, "Quit", QuitTitle, "Your progress is saved.", 2, out var quitCard);
        menu.m_QuitPanel = quit.SceneObject;
        menu.m_StayButton = CardButton(quitCard, "StayButton", "KEEP PLAYING", UiStyle.Green, UiStyle.GreenDark, 0);
        menu.m_QuitButton = CardButton(quitCard, "QuitButton", "QUIT", UiStyle.Red, Color.Hex("#B8323A"), 1);

        pause.SceneObject.SetActive(false);
        quit.SceneObject.SetActive(false);
        return menu;
    }

    const float ButtonHeight = 150f;
    const float ButtonGap = 34f;
    const float CardTop = 300f;

    static Image Panel(Transform parent, string name, string title, string line, int buttons, out Transform card)
    {
        // The dim layer takes every touch, so nothing under the overlay reacts while it is up.
        var dim = UiBuilder.Panel(parent, name, UiAnchor.StretchAll, Vector2.Zero, Vector2.Zero, UiStyle.Dim, 0f);
        // Three buttons give 300 + 3 x 184 + 40 = 892, two give 708.
        float height = CardTop + buttons * (ButtonHeight + ButtonGap) + 40f;
        var window = UiBuilder.Panel(dim.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(760f, height), UiStyle.Panel, 64f, shadow: true, outline: 8f);
        var ribbon = UiBuilder.Panel(window.Transform, "Ribbon", UiAnchor.Top, new Vector2(0f, 60f), new Vector2(600f, 140f), UiStyle.Purple, 70f, shadow: true, outline: 8f);
        ribbon.RaycastTarget = false;
        var heading = UiBuilder.Number(ribbon.Transform, "Title", title, UiStyle.LargeSize, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-60f, 0f));
        heading.Wrap = false;
        UiBuilder.Label(window.Transform, "Line", line, UiStyle.BodySize, UiAnchor.Top, new Vector2(0f, -130f), new Vector2(680f, 80f), UiStyle.GreyDark);
        card = window.Transform;
        return dim;
    }

    static UIGeneralButton CardButton(Transform card, string name, string word, Color face, Color edge, int row)
    {
        // Rows go down from the card's top in steps of 184: y = -240, -424, -608. The step uses
        // the same constants as the height in Panel, so the two change together.
        var button = UiBuilder.Button(card, name, UiAnchor.Top, new Vector2(0f, -CardTop + 60f - row * (ButtonHeight + ButtonGap)), new Vector2(560f, ButtonHeight), face, edge);
        var label = UiBuilder.Number(UiBuilder.FaceOf(button).Transform, "Text", word, UiStyle.LargeSize, UiAnchor.StretchAll, new Vector2(0f, 4f), new Vector2(-60f, -20f));
        label.Wrap = false;
        var control = button.SceneObject.AddComponent<UIGeneralButton>();
        control.m_Button = button;
        control.m_FaceImage = UiBuilder.FaceOf(button);
        // The image on the button's own object is its edge, while the face is a separate image
        // found through FaceOf.
        control.m_EdgeImage = button.SceneObject.GetComponent<Image>();
        return control;
    }
}
