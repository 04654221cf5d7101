/*
 * Checks the engine's number helpers: the seeded generator, ranged random draws, Perlin noise,
 * smoothing, stepping towards a target, curves, gradients and colours. Exact sequences are pinned
 * where a seed must reproduce them, while random draws and noise are tested by bounds over many
 * samples. The tests share no fields, but the one for Rand seeds its static state first, so its
 * draws follow from that seed.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Tests.Core;

public class MathTests
{
    [Fact]
    public void SeededRandom_ReproducesTheRuntimeSubtractiveSequence()
    {
        // Golden values of the classic seeded generator; they must never change.
        var r = new SeededRandom(42);
        Assert.Equal([1434747710, 302596119, 269548474, 1122627734, 361709742], Enumerable.Range(0, 5).Select(_ => r.Next()));
        var small = new SeededRandom(1);
        // Small results from one seed show how a draw is scaled down to 0..9, which the raw values
        // above do not cover.
        Assert.Equal([2, 1, 4, 7, 6, 4, 3, 9, 1, 6], Enumerable.Range(0, 10).Select(_ => small.Next(10)));
        var ranged = new SeededRandom(-7);
        // A negative seed and a negative lower bound are both accepted; the draws lie in -5..19.
        Assert.Equal([4, 16, 11], Enumerable.Range(0, 3).Select(_ => ranged.Next(-5, 20)));
        Assert.Equal(0.7262432699679598, new SeededRandom(0).NextDouble(), 12);
    }

    [Fact]
    public void SeededRandom_MatchesTheRuntimeWhileItStillUsesTheSameAlgorithm()
    {
        var ours = new SeededRandom(123456);
        var runtime = new Random(123456);
        for (int i = 0; i < 1000; i++) Assert.Equal(runtime.Next(), ours.Next());
    }

    [Fact]
    public void RandRanges_FloatIncludesBothEnds_IntExcludesTheMaximum()
    {
        // Rand keeps its state in statics, so it is seeded here to make the 2000 draws repeatable.
        Rand.InitState(5);
        var ints = Enumerable.Range(0, 2000).Select(_ => Rand.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range, with minimum equal to maximum, gives the minimum and does not throw.
        Assert.Equal(4, Rand.Range(4, 4));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => Rand.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        // The extra 0.0001 leaves room for float rounding on points at the rim.
        Assert.All(Enumerable.Range(0, 500).Select(_ => Rand.InsideUnitCircle), v => Assert.True(v.Length() <= 1.0001f));
        Assert.All(Enumerable.Range(0, 500).Select(_ => Rand.InsideUnitSphere), v => Assert.True(v.Length() <= 1.0001f));
    }

    [Fact]
    public void PerlinNoise_StaysInZeroToOne_AndIsSmooth()
    {
        // Starting from the first sample makes the first difference zero, so the loop needs no
        // special case.
        float last = PerlinNoise.Sample(0.05f, 3.3f);
        for (float x = 0.05f; x < 20f; x += 0.05f)
        {
            float v = PerlinNoise.Sample(x, 3.3f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - last) < 0.15f);
            last = v;
        }
        // Gradient noise is zero at whole-number coordinates, which lands on 0.5 once mapped to
        // 0..1.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 7f), 5);
    }

    [Fact]
    public void SmoothDamp_ReachesTheTargetWithoutOvershoot_AndRespectsMaxSpeed()
    {
        float v = 0f, x = 0f;
        float peak = 0f;
        // 200 steps of 0.02 s make 4 s, over thirteen times the 0.3 s smoothing time, so the value
        // has settled to two decimals.
        for (int i = 0; i < 200; i++)
        {
            x = Mathx.SmoothDamp(x, 10f, ref v, 0.3f, 0.02f);
            peak = MathF.Max(peak, x);
        }
        Assert.Equal(10f, x, 2);
        Assert.True(peak <= 10f);

        float slow = 0f, sv = 0f;
        slow = Mathx.SmoothDamp(slow, 100f, ref sv, 0.1f, 0.1f, maxSpeed: 5f);
        // At most 5 units per second for 0.1 s allows 0.5 units, however far away the target is.
        Assert.True(slow <= 0.5f + 1e-4f, $"moved {slow} in 0.1 s at 5/s");
    }

    [Fact]
    public void TowardsHelpers_StopAtTheTarget()
    {
        Assert.Equal(3f, Mathx.MoveTowards(0f, 3f, 5f));
        Assert.Equal(1f, Mathx.MoveTowards(0f, 3f, 1f));
        Assert.Equal(new Vector3(0, 0, 1), Mathx.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1f));
        var from = Quaternion.Identity;
        var to = EulerAngles.ToQuaternion(0, 90, 0);
        Assert.Equal(30f, Mathx.Angle(from, Mathx.RotateTowards(from, to, 30f)), 2);
        // The rotations are 90 degrees apart, so a step of 120 must stop at the target and not
        // turn past it.
        Assert.Equal(0f, Mathx.Angle(to, Mathx.RotateTowards(from, to, 120f)), 2);
        // The plain difference is 340 degrees; the shorter way round is -20.
        Assert.Equal(-20f, Mathx.DeltaAngle(10f, 350f), 3);
    }

    [Fact]
    public void AnimationCurve_And_Gradient_Evaluate()
    {
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, line.Evaluate(1f), 4);
        // Time 5 lies past the last key at 2, so the curve holds its end value.
        Assert.Equal(4f, line.Evaluate(5f), 4);
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // A straight line would give 0.1 here; the flat start of the ease keeps it lower.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);

        var g = Gradient.Between(Color.Black, Color.White.WithAlpha(0f));
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 4);
        Assert.Equal(0.5f, mid.A, 4);
        Assert.True(Color.TryParseHex("#FF800040", out var c));
        // The last pair of digits is alpha, and 40 must survive the trip through the colour's
        // channels.
        Assert.Equal("#FF800040", c.ToHex());
    }
}
