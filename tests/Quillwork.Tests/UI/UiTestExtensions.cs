/*
 * Gives tests a way to press a control where it lies on the screen, and to count the components
 * still alive under a root. The host receives only the centre point of the control's rectangle,
 * not the control.
 */
using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork.Tests;

/// <summary>Presses on-screen controls through the real pointer path of the headless host.</summary>
public static class UiTestExtensions
{
    public static void TapOn(this HeadlessHost host, Component control)
    {
        var rect = control.SceneObject.GetComponent<RectTransform>();
        host.Tap(rect.ScreenCenter);
    }

    /// <summary>
    /// Leaves the pointer down, so the caller has to end the press.
    /// </summary>
    public static void PressOn(this HeadlessHost host, Component control)
    {
        var rect = control.SceneObject.GetComponent<RectTransform>();
        host.PointerDown(rect.ScreenCenter);
    }

    /// <summary>
    /// Inactive children count, those being destroyed do not: three matches with one on its way out
    /// give 2.
    /// </summary>
    public static int CountAlive<T>(this Component root) where T : Component
    {
        int n = 0;
        foreach (var c in root.SceneObject.GetComponentsInChildren<T>(true))
            if (!c.IsDestroyed && !c.SceneObject.IsDestroying) n++;
        return n;
    }
}
