using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>
/// The labels that stand in the 3D world (gate values, "Require Lv.14", block numbers, health bars). A full-screen
/// panel over the track is translucent, and bright labels seen through it read as part of the panel, so they are
/// put away while it is up and brought back after.
/// </summary>
public sealed class WorldLabels
{
    readonly List<Canvas> m_Canvases = new();
    readonly List<WorldLabel> m_Labels = new();

    /// <summary>Switches off every world-space canvas and world label shown now; they are remembered for <see cref="Restore"/>.</summary>
    public void Hide(Scene scene)
    {
        foreach (var canvas in scene.FindObjectsOfType<Canvas>())
        {
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled) continue;
            canvas.Enabled = false;
            m_Canvases.Add(canvas);
        }
        foreach (var label in scene.FindObjectsOfType<WorldLabel>())
        {
            if (!label.Visible) continue;
            label.Visible = false;
            m_Labels.Add(label);
        }
    }

    /// <summary>Brings back what <see cref="Hide"/> put away, those still in the world.</summary>
    public void Restore()
    {
        foreach (var canvas in m_Canvases)
            if (canvas != null && !canvas.IsDestroyed) canvas.Enabled = true;
        foreach (var label in m_Labels)
            if (label != null && !label.IsDestroyed) label.Visible = true;
        m_Canvases.Clear();
        m_Labels.Clear();
    }

    public bool IsHiding => m_Canvases.Count + m_Labels.Count > 0;
}
