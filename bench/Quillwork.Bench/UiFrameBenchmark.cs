/*
 * Times one complete interface frame: pointer input goes in, the world steps, and the interface is
 * refreshed. Setup fills a canvas with rows of panels and a full-size touch pad, presses the
 * pointer and runs ten steps, so first-time work stays out of the measurement. Frame then counts
 * its own calls, and that counter alone decides where the finger is and whether it is down.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Bench;

/// <summary>
/// The interface's share of a frame: layout sync, draw list, hit-test and event delivery over a screen's worth
/// of panels, buttons and labels, with the finger dragging across them. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    HeadlessHost m_Host;
    World m_World;
    int m_Frame;

    [Params(300)]
    public int Elements;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_World = m_Host.World;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rows = new SceneObject("Rows");
        rows.Transform.SetParent(canvas.Transform, false);
        rows.AddComponent<RectTransform>().StretchToParent();
        rows.AddComponent<CanvasGroup>();
        // Each pass adds a panel, a label and an icon, so 300 elements take 100 passes.
        for (int i = 0; i < Elements / 3; i++)
        {
            var panel = new SceneObject("Panel" + i);
            panel.Transform.SetParent(rows.Transform, false);
            var rt = panel.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(300, 120);
            // Three columns at x -320, 0 and 320, with rows 130 apart starting at -900: i = 4
            // lands at (0, -770).
            rt.AnchoredPosition = new Vector2(i % 3 * 320 - 320, i / 3 * 130 - 900);
            panel.AddComponent<Image>();
            panel.AddComponent<Button>();
            var label = new SceneObject("Label");
            label.Transform.SetParent(panel.Transform, false);
            label.AddComponent<Text>().Value = "Lv.<color=#ffcc00>" + i + "</color>";
            var icon = new SceneObject("Icon");
            icon.Transform.SetParent(panel.Transform, false);
            icon.AddComponent<Image>().Type = ImageType.Filled;
        }
        var pad = new SceneObject("LevelPlayTouchpad");
        pad.Transform.SetParent(canvas.Transform, false);
        pad.AddComponent<RectTransform>().StretchToParent();
        pad.AddComponent<TouchPad>();
        pad.Transform.SetAsFirstSibling();
        m_Host.PointerDown(new Vector2(100, 100));
        m_Host.Step(10);
    }

    [Benchmark]
    public bool Frame()
    {
        m_Frame++;
        // The finger is down for 80 frames and up for 10, so presses and releases keep occurring
        // between the drags.
        m_World.Pointer.Feed(new Vector2(100 + m_Frame % 300, 100 + m_Frame % 700), m_Frame % 90 < 80);
        m_World.Step(1f / 60f);
        m_World.Ui.Refresh();
        return m_World.Ui.IsPointerOverUi;
    }
}
