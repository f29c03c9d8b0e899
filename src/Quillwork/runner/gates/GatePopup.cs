using System.Numerics;
using Quillwork.Engine;
using Quillwork.Engine.Rendering;

namespace Quillwork;

/// <summary>
/// What a taken gate gave, floating up over the formation for a moment in the gate's colour, so the player
/// sees the change where their eyes are rather than on a bar at the screen's edge.
/// </summary>
public sealed class GatePopup : Component
{
    const float Life = 0.9f;
    const float StartHeight = 1.3f;
    const float Rise = 1.4f;
    const float Size = 0.6f;

    public WorldLabel? m_Label;
    public Transform? m_Follow;
    public Color m_Color;
    float m_Age;

    public static GatePopup? Show(Transform follow, string text, Color color)
    {
        if (follow == null || follow.SceneObject.IsDestroying) return null;
        var obj = new SceneObject(follow.SceneObject.Scene, "GatePopup");
        var label = obj.AddComponent<WorldLabel>();
        label.Text = text;
        label.Size = Size * 0.6f;
        label.Color = color.WithAlpha(1f);
        label.OutlineWidth = 0.12f;
        var popup = obj.AddComponent<GatePopup>();
        popup.m_Label = label;
        popup.m_Follow = follow;
        popup.m_Color = label.Color;
        popup.Place();
        return popup;
    }

    protected override void Update()
    {
        m_Age += World.Clock.DeltaTime;
        if (m_Age >= Life || m_Follow == null || m_Follow.SceneObject.IsDestroying)
        {
            Destroy(SceneObject);
            return;
        }
        Place();
    }

    void Place()
    {
        float t = m_Age / Life;
        // Pops up past full size, settles, and fades over the last third.
        float pop = t < 0.15f ? 0.6f + 0.5f * (t / 0.15f) : t < 0.3f ? 1.1f - 0.1f * ((t - 0.15f) / 0.15f) : 1f;
        float alpha = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        if (m_Label != null)
        {
            m_Label.Size = Size * pop;
            m_Label.Color = m_Color.WithAlpha(alpha);
            m_Label.OutlineColor = m_Label.OutlineColor.WithAlpha(alpha);
        }
        var follow = m_Follow;
        if (follow == null) return;
        var p = follow.Position;
        Transform.Position = new Vector3(p.X, p.Y + StartHeight + Rise * t, p.Z);
    }
}
