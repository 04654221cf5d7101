/*
 * Checks the easing functions at their fixed points: start, end, middle and, for some, the path
 * between. The general test runs over the enum's values, so a new ease is covered as soon as it is
 * declared.
 */
using Varko.Engine.Tweening;

namespace Varko.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Unset and Curve are left out; a curve ease follows the curve it is given, which need not
        // end at 1.
        foreach (var e in Enum.GetValues<Ease>())
            if (e is not (Ease.Unset or Ease.Curve)) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float mid = Easing.Evaluate(ease, 0.5f);
        // The wide range leaves room for eases that overshoot.
        Assert.True(float.IsFinite(mid) && mid > -1f && mid < 2f, $"{ease} at 0.5 gave {mid}");
    }

    [Theory]
    [InlineData(Ease.Flash, 2f, 0f)]
    [InlineData(Ease.InOutFlash, 4f, 0f)]
    [InlineData(Ease.OutFlash, 5f, 1f)]
    public void FlashEase_EndsWhereItsLegCountLeavesIt(Ease ease, float legs, float end)
    {
        // Legs run up and down in turn: 2 or 4 end at 0, 5 end at 1.
        Assert.Equal(end, Easing.Evaluate(ease, 1f, legs));
        // Halfway through the first leg of two: a flash out, not a ramp.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.5f, 2f), 4);
    }

    [Fact]
    public void CurveEase_FollowsTheCurve()
    {
        var curve = Varko.Engine.Core.AnimationCurve.Linear(0f, 0f, 1f, 2f);
        // The curve ends at 2, so its values must come through unclamped.
        Assert.Equal(1f, Easing.Evaluate(Ease.Curve, 0.5f, curve: curve), 4);
        Assert.Equal(2f, Easing.Evaluate(Ease.Curve, 1f, curve: curve), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OvershootingEases_PassTheEnd(Ease ease)
    {
        float max = 0f;
        // Samples 0.01 to 0.99.
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1f);
    }
}
