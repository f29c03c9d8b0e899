using Quillwork.Engine;
using Quillwork.Engine.Rendering;
using Quillwork.Engine.Tweening;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The look of a gate charged by hits: the icon and its ring fill up, and the icon pops at every hit.</summary>
public static class GateCharge
{
    public const float FillRate = 20f;
    public const float PunchScale = 0.4f;
    public const float PunchTime = 0.15f;

    /// <summary>The fill eases toward the progress; no progress shows empty at once.</summary>
    public static float StepFill(float fill, float progress, float dt)
        => progress <= 0f ? 0f : fill + (progress - fill) * MathF.Min(1f, dt * FillRate);

    public static void Punch(Transform? t)
    {
        if (t == null) return;
        t.KillTweens(true);
        t.PunchScale(PunchScale, PunchTime, 0, 1f);
    }

    public static readonly Color k_ChargingRing = Color.Hex("#FFE15A");
    public static readonly Color k_ChargedRing = Color.Hex("#4DFF7A");

    /// <summary>A charged gate: its ring turns green and its glow lights; the icon breathes while it waits.</summary>
    public static void ShowCharged(Image? ring, SceneObject? glow, bool charged)
    {
        if (ring != null) ring.Color = charged ? k_ChargedRing : k_ChargingRing;
        if (glow != null) glow.SetActive(charged);
    }

    /// <summary>The breathing of a charged gate's icon, by the time since it charged.</summary>
    public static void Breathe(Image? icon, float time)
    {
        if (icon == null) return;
        icon.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.08f * MathF.Sin(time * 7f));
    }

    /// <summary>One frame of the dial: the fill eases toward the progress, and once charged the icon breathes.</summary>
    public static void Step(ref float fill, ref float chargedTime, float progress, bool charged, float dt, Image? icon, Image? ring, Image? iconBg)
    {
        fill = StepFill(fill, progress, dt);
        SetFill(icon, ring, fill);
        if (!charged) return;
        chargedTime += dt;
        Breathe(iconBg, chargedTime);
    }

    /// <summary>The ring and glow as <see cref="ShowCharged(Image?, SceneObject?, bool)"/>, and the gate's panel in its charged or charging colour.</summary>
    public static void ShowCharged(Image? ring, SceneObject? glow, MeshRenderer? panel, Color chargedPanel, Color chargingPanel, bool charged)
    {
        ShowCharged(ring, glow, charged);
        if (panel != null) panel.OwnMaterial.Color = charged ? chargedPanel : chargingPanel;
    }

    public static void SetFill(Image? icon, Image? ring, float fill)
    {
        if (icon != null) icon.FillAmount = fill;
        if (ring != null) ring.FillAmount = fill;
    }
}
