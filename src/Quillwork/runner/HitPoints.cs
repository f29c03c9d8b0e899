using Quillwork.Engine;
using Quillwork.Engine.Tweening;

namespace Quillwork;

/// <summary>The hit points of what the guns shoot at: never below 0, shown rounded up, a short punch at each change.</summary>
public static class HitPoints
{
    public const float PunchScale = 0.1f;
    public const float PunchTime = 0.15f;

    public static float Clamp(float value) => float.IsNaN(value) ? 0f : MathF.Max(0f, value);

    /// <summary>10.4 shows as 11; large values are shortened (12.3K).</summary>
    public static string Text(float value) => Utils.FormatGameNumberString((long)MathF.Ceiling(MathF.Min(value, 1e15f)));

    /// <summary>Finishes a punch still running, then punches again.</summary>
    public static void Punch(Transform t)
    {
        if (t == null || !t.SceneObject.ActiveInHierarchy) return;
        t.CompleteTweens();
        t.PunchScale(PunchScale, PunchTime, 0, 1f);
    }
}
