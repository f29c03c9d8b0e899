/*
 * Checks the easing curves as plain functions of progress from 0 to 1, then the way a tween picks
 * its curve. The curve tests call Easing.Evaluate directly and rest on fixed ends, mirror symmetry
 * and a few values worked out by hand. The last test needs a World, because it changes that
 * world's default ease and steps frames to see the curve drive a value.
 */
using Quillwork.Engine.Tweening;

namespace Quillwork.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-4f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_curve_is_the_in_curve_turned_around(Ease inEase, Ease outEase)
    {
        // Samples from 0.05 to about 0.95 stay off the ends. For InQuad at t = 0.25: 1 - 0.75² =
        // 0.4375, which is OutQuad at 0.25.
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_symmetric_about_the_middle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-4f);
        for (float t = 0.05f; t < 0.5f; t += 0.1f)
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-4f);
    }

    /// <summary>
    /// By hand: InOutQuart at 0.25 is 8 · 0.25⁴ = 0.03125, and InSine at 0.5 is 1 - cos 45° =
    /// 0.29289.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void Back_curves_overshoot_and_the_overshoot_is_settable()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // With an overshoot of 0 the back curve reduces to the plain cubic, 1 - 0.3³ = 0.973 here;
        // the final 5 is decimal places, not a tolerance.
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, 0.7f), Easing.Evaluate(Ease.OutBack, 0.7f, 0f), 5);
    }

    [Fact]
    public void A_tween_without_an_ease_takes_the_world_default_chosen_once()
    {
        var world = new World();
        Assert.Equal(TweenManager.StandardEase, Tween.To(() => 0f, _ => { }, 1f, 1f).Ease);
        world.Tweens.DefaultEase = Ease.InOutSine;
        Assert.Equal(Ease.InOutSine, Tween.To(() => 0f, _ => { }, 1f, 1f).Ease);

        float v = 0f;
        // The default is taken when the tween is made, so it has to be set before this call. Going
        // from 0 to 1 in one second, v equals the curve's output at the elapsed time.
        Tween.To(() => v, x => v = x, 1f, 1f);
        Frames.Run(world, 0.25f);
        Assert.Equal(Easing.Evaluate(Ease.InOutSine, 0.25f), v, 3);
    }
}
