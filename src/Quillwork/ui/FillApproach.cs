using Quillwork.Engine;
using Quillwork.Engine.UI;

namespace Quillwork;

/// <summary>The smooth fill of the game's bars: each frame the fill closes a share of the gap to its target.</summary>
public static class FillApproach
{
    /// <summary>Moves the fill toward <paramref name="target"/> by clamp01(frame time × speed) of the gap; a target of 0 empties it at once.</summary>
    public static void Step(Image image, float target, float speed)
    {
        if (image == null) return;
        float fill = image.FillAmount;
        if (fill == target) return;
        image.FillAmount = target == 0f ? 0f : fill + (target - fill) * MathUtil.Clamp01(Time.Delta * speed);
    }
}
