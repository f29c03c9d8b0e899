using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// Every button without the mouse: the arrows, Tab (Shift+Tab back) and a gamepad's d-pad move a ring over the
/// buttons the finger could press now, in reading order (top row first, left to right); Enter, Space or the
/// pad's A press the one in the ring. What lies under an open window is out of reach, as it is for the finger.
/// During a run the arrows steer, so the ring waits for a pause. A or Start with nothing in the ring starts a run
/// from the build screen.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>Buttons whose centres lie closer than this in height (screen pixels) are one row.</summary>
    const float RowTolerance = 40f;

    static readonly Color s_RingColor = Color.Hex("#FFE14D");

    Image? m_Ring;
    Selectable? m_Focused;
    readonly List<Selectable> m_Candidates = new();
    readonly List<Selectable> m_Found = new();

    public Selectable? Focused => IsReachable(m_Focused) ? m_Focused : null;

    public bool RingShown => m_Ring != null && m_Ring.SceneObject.ActiveSelf;

    protected override void Update()
    {
        var keys = World.Keyboard;
        if (World.Pointer.Down) HideRing();
        if (RunSteering())
        {
            HideRing();
            if (World.Gamepad.WasPressed(PadButton.Start)) UIManager.Instance?.m_PauseMenu?.Pause();
            return;
        }
        bool back = keys.WasPressed(Key.Up) || keys.WasPressed(Key.Left) || (keys.WasPressed(Key.Tab) && keys.IsHeld(Key.Shift));
        bool next = keys.WasPressed(Key.Down) || keys.WasPressed(Key.Right) || (keys.WasPressed(Key.Tab) && !keys.IsHeld(Key.Shift));
        bool press = keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space);
        if (World.Gamepad.WasPressed(PadButton.Start) && StartRun()) return;
        if (next || back) Move(next ? 1 : -1);
        else if (press) Press();
        else if (RingShown && !IsReachable(m_Focused)) HideRing();
    }

    /// <summary>A run on the move: the arrows and the pad steer it and no button is in reach.</summary>
    static bool RunSteering()
    {
        var main = GameMain.HasInstance ? GameMain.Instance : null;
        if (main == null || !main.IsRunOn) return false;
        var menu = UIManager.Instance?.m_PauseMenu;
        return menu == null || !menu.IsPaused;
    }

    /// <summary>Moves the ring one button on (1) or back (-1); the first move shows it on the screen's first choice.</summary>
    public void Move(int direction)
    {
        Collect();
        if (m_Candidates.Count == 0)
        {
            HideRing();
            return;
        }
        int at = IsReachable(m_Focused) && RingShown ? m_Candidates.IndexOf(m_Focused) : -1;
        int index = at < 0 ? Preferred() : (at + direction + m_Candidates.Count) % m_Candidates.Count;
        FocusOn(m_Candidates[index]);
    }

    /// <summary>Presses the button in the ring; with none shown, Enter first shows the ring (or starts a run from the build screen).</summary>
    public void Press()
    {
        if (!RingShown || !IsReachable(m_Focused))
        {
            if (!StartRun()) Move(1);
            return;
        }
        Activate(m_Focused);
    }

    /// <summary>The buttons in reach now, in the order the ring visits them.</summary>
    public IReadOnlyList<Selectable> Candidates()
    {
        Collect();
        return m_Candidates;
    }

    static void Activate(Selectable control)
    {
        if (control is Button button) button.Click();
        else if (control is Toggle toggle) toggle.IsOn = !toggle.IsOn;
    }

    bool StartRun()
    {
        var start = UIManager.Instance?.GetView<UIGunBuild>()?.m_StartButton?.m_Button;
        if (!IsReachable(start)) return false;
        start.Click();
        return true;
    }

    int Preferred()
    {
        var start = UIManager.Instance?.GetView<UIGunBuild>()?.m_StartButton?.m_Button;
        int i = start != null ? m_Candidates.IndexOf(start) : -1;
        return i < 0 ? 0 : i;
    }

    void Collect()
    {
        m_Candidates.Clear();
        m_Found.Clear();
        m_Found.AddRange(World.Scene.FindObjectsOfType<Button>());
        m_Found.AddRange(World.Scene.FindObjectsOfType<Toggle>());
        foreach (var s in m_Found)
            if (IsReachable(s)) m_Candidates.Add(s);
        m_Candidates.Sort(static (a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y); // screen y grows upwards
            return pa.X.CompareTo(pb.X);
        });
    }

    // Only candidates come here, and a candidate passed IsReachable, which needs the rect.
    static Vector2 Centre(Selectable s) => s.SceneObject.GetComponent<RectTransform>()!.ScreenCenter;

    /// <summary>Interactable, and the finger landing on its centre would reach it rather than something over it.</summary>
    bool IsReachable([NotNullWhen(true)] Selectable? s)
    {
        if (s == null || s.IsDestroyed || !s.IsInteractable()) return false;
        var rect = s.SceneObject.GetComponent<RectTransform>();
        if (rect == null) return false;
        var hit = World.Ui.RaycastTop(rect.ScreenCenter);
        if (!hit.IsValid || hit.Graphic == m_Ring) return false;
        for (var t = hit.Graphic.Transform; t != null; t = t.Parent)
            if (t == s.Transform) return true;
        return false;
    }

    void FocusOn(Selectable control)
    {
        m_Focused = control;
        if (m_Ring == null || m_Ring.IsDestroyed)
        {
            m_Ring = UiBuilder.Panel(control.Transform, "FocusRing", UiAnchor.StretchAll, Vector2.Zero, new Vector2(36f, 36f), new Color(1f, 1f, 1f, 0.01f), 36f, outline: 12f);
            m_Ring.OutlineColor = s_RingColor;
            m_Ring.RaycastTarget = false;
        }
        else m_Ring.Transform.SetParent(control.Transform, false);
        UiBuilder.Place(m_Ring.RectTransform, UiAnchor.StretchAll, Vector2.Zero, new Vector2(36f, 36f));
        m_Ring.Transform.SetAsLastSibling();
        m_Ring.SceneObject.SetActive(true);
    }

    void HideRing()
    {
        if (m_Ring != null && !m_Ring.IsDestroyed) m_Ring.SceneObject.SetActive(false);
    }
}
