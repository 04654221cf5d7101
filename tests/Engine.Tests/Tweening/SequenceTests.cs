/*
 * Checks sequences, which place tweens, pauses and callbacks on one time line and play them as a
 * single tween. Each test builds a sequence on a fresh TweenFixture, steps it in frames of 0.1 s
 * and compares values with positions worked out by hand. Frame counts add up within a test, so
 * changing one shifts the time of the checks after it.
 */
using Varko.Engine.Tweening;

namespace Varko.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Time is summed from float steps, so values in mid-tween are compared within 0.001; end
    /// values are mostly compared exactly.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-3f, expected + 1e-3f);

    [Fact]
    public void Sequence_PlacesAppendInsertJoinIntervalAndCallbacksOnOneTimeLine()
    {
        using var f = new TweenFixture();
        var b = f.Host.Scene.CreateEntity("b").Transform;
        var log = new List<string>();
        // Resulting times: X to 10 at 0–1 s, Y joined at 0–0.5 s, the pause at 1–1.5 s with its
        // callback at 1.5 s, and X back to 0 at 1.5–2 s. Insert (0.3–0.5 s) and InsertCallback
        // (1.2 s) use absolute times and don't move the point where the next Append goes.
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(f.Transform.TweenPositionX(10f, 1f).SetEase(Ease.Linear))
            .Join(b.TweenPositionY(4f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("after interval"))
            .Insert(0.3f, b.TweenPositionX(2f, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(1.2f, () => log.Add("at 1.2"))
            .Append(f.Transform.TweenPositionX(0f, 0.5f).SetEase(Ease.Linear));
        s.OnComplete(() => log.Add("complete"));
        Assert.Equal(2f, s.Duration);

        f.Frames(1);
        Assert.Equal(["start"], log);
        f.Frames(3); // 0.4 s
        Near(4f, f.Transform.Position.X);
        // Y is at 0.4/0.5 of 4, which is 3.2; the inserted X tween is halfway from 0.3 to 0.5 s,
        // so 1 of 2.
        Near(3.2f, b.Position.Y);
        Near(1f, b.Position.X);
        f.Frames(8); // 1.2 s: in the interval
        Assert.Equal(10f, f.Transform.Position.X);
        Assert.Equal(["start", "at 1.2"], log);
        f.Frames(3); // 1.5 s
        Assert.Equal(["start", "at 1.2", "after interval"], log);
        Near(10f, f.Transform.Position.X);
        f.Frames(3); // 1.8 s
        // 0.3 s into the 0.5 s return: 10 × (1 − 0.6) = 4.
        Near(4f, f.Transform.Position.X);
        f.Frames(3);
        Assert.Equal(0f, f.Transform.Position.X);
        Assert.Equal("complete", log[^1]);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void RestartLoops_RewindEveryPartAndRunCallbacksEachLoop()
    {
        using var f = new TweenFixture();
        int ticks = 0;
        var s = Tweens.Sequence()
            .Append(f.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Transform.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(3);
        f.Frames(13); // 0.3 s into loop 2
        // Scale starts again from 1, not from where loop 1 began its second tween: 1 + 0.3/0.5 =
        // 1.6.
        Near(1.6f, f.Transform.LocalScale.X);
        Assert.Equal(1, ticks);
        f.Frames(30);
        Assert.Equal(3, ticks);
        Assert.Equal(1f, f.Transform.LocalScale.X);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void CompletingASequence_RunsItsRemainingCallbacksSoPairsStayBalanced()
    {
        using var f = new TweenFixture();
        int blockers = 0;
        var s = Tweens.Sequence()
            .AppendCallback(() => blockers++)
            .Append(f.Transform.TweenLocalPositionX(100f, 0.3f))
            .AppendInterval(0.02f)
            .AppendCallback(() => blockers--);
        f.Frames(1);
        Assert.Equal(1, blockers);
        // Still 0.22 s from its end; the call itself must run the second callback and set the end
        // value, as no frame follows.
        s.Complete();
        Assert.Equal(0, blockers);
        Assert.Equal(100f, f.Transform.LocalPosition.X);
    }

    [Fact]
    public void YoyoSequence_PlaysBackwardToTheStart()
    {
        using var f = new TweenFixture();
        f.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0, 0);
        Tweens.Sequence()
            .Append(f.Transform.TweenLocalPositionX(3f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Transform.TweenLocalPositionX(5f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        f.Frames(12); // 0.2 s back from the end
        // Going back covers 4 units in 1 s, so 5 − 0.2 × 4 = 4.2 in the second tween; 0.6 s later
        // the first one gives 1.8. Both parts must therefore play in reverse order.
        Near(4.2f, f.Transform.LocalPosition.X);
        f.Frames(6); // 0.8 s back
        Near(1.8f, f.Transform.LocalPosition.X);
        f.Frames(5);
        Assert.Equal(1f, f.Transform.LocalPosition.X);
    }

    [Fact]
    public void PlacingAStartedOrOwnedTween_IsRefused()
    {
        using var f = new TweenFixture();
        var t = f.Transform.TweenScale(2f, 1f);
        var s = Tweens.Sequence().Append(t);
        // A tween belongs to one sequence at most, and a sequence can't contain itself.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(t));
        Assert.Throws<ArgumentException>(() => s.Append(s));
        var running = f.Transform.TweenPositionX(1f, 1f);
        // This frame starts both the loose tween and s: the first can no longer be placed, and the
        // second can no longer be extended.
        f.Frames(1);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }
}
