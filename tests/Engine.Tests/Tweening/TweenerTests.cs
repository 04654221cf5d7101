/*
 * Checks single tweens from creation to end: values by time, delays, loops, callbacks, killing and
 * completing, destroyed targets, and reuse through the pool. Each test makes its own TweenFixture,
 * starts tweens on its entity and steps frames of 0.1 s, so 5 frames are half of a 1 s tween.
 * Checks at the end usually run a frame or more past it, so that float rounding in the summed time
 * can't leave the tween just short. Most tests set a linear ease, which lets the expected values
 * be worked out by hand.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.Engine.Tests.Tweening;

public class TweenerTests
{
    private const float Tol = 1e-3f;

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - Tol, expected + Tol);

    [Fact]
    public void Tween_MovesByItsEaseAndLandsExactlyOnTheEnd()
    {
        using var f = new TweenFixture();
        int completed = 0, killed = 0;
        var t = f.Transform.TweenPositionX(10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);

        f.Frames(5);
        Near(5f, f.Transform.Position.X);
        Assert.True(t.IsPlaying);

        f.Frames(6);
        // Compared exactly: although time has run to 1.1 s, the value must be the end itself and
        // not an overshoot.
        Assert.Equal(10f, f.Transform.Position.X);
        // The kill callback also runs when a tween ends by itself, once, along with the complete
        // callback.
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void From_JumpsAtOnceAndAnimatesBackToTheCurrentValue()
    {
        using var f = new TweenFixture();
        f.Transform.LocalScale = new Vector3(2f);
        // From replaces the start with 0.5 and makes the current scale, 2, the end. The 5 given to
        // TweenScale is never reached.
        f.Transform.TweenScale(5f, 1f).From(0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        Assert.Equal(new Vector3(0.5f), f.Transform.LocalScale); // before any frame, and through the delay
        f.Frames(5);
        Near(0.5f, f.Transform.LocalScale.X);
        f.Frames(5);
        // One second in, less the 0.5 s delay, is halfway: 0.5 + 1.5 × 0.5 = 1.25.
        Near(1.25f, f.Transform.LocalScale.X);
        f.Frames(6);
        Assert.Equal(new Vector3(2f), f.Transform.LocalScale);
    }

    [Fact]
    public void Delay_HoldsTheValueAndReadsTheStartWhenItEnds()
    {
        using var f = new TweenFixture();
        f.Transform.TweenLocalPositionY(10f, 1f).SetEase(Ease.Linear).SetDelay(0.3f);
        f.Frames(2);
        Assert.Equal(0f, f.Transform.LocalPosition.Y);
        f.Transform.LocalPosition = new Vector3(0, 4f, 0); // moved by someone else before the tween starts
        f.Frames(6); // 0.5 s into the tween
        // The start is read when the delay ends, so the tween runs from 4 to 10 and is at 7
        // halfway. A start read at creation would give 5.
        Near(7f, f.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Arguments are type, loops, frames, value then and value at the end. At 1.3 s, 0.3 into loop
    /// 2, Restart gives 3, Yoyo 10 − 3 = 7 and Incremental 10 + 3 = 13. At 2.5 s the third Yoyo
    /// loop runs forward again and gives 5. Yoyo ends at 0 after an even count and at 10 after an
    /// odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 13, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 13, 7f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 25, 5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 13, 13f, 30f)]
    public void Loops_PlayTheirCountInTheirWay(LoopType type, int loops, int frames, float expectedThen, float expectedEnd)
    {
        using var f = new TweenFixture();
        int completed = 0;
        var t = f.Transform.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        // Each loop lasts 1 s, so the total in seconds equals the loop count.
        Assert.Equal(loops, t.TotalDuration);

        f.Frames(frames);
        Near(expectedThen, f.Transform.Position.X);
        Assert.Equal(0, completed);

        // At least 5.3 s in total, well past the longest case of 3 s, which also shows that
        // completion isn't reported again.
        f.Frames(40);
        Near(expectedEnd, f.Transform.Position.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EndlessYoyo_RunsUntilKilledById()
    {
        using var f = new TweenFixture();
        f.Transform.TweenScale(1.15f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetId("badge_bump");
        // 10 s is more than sixteen legs of 0.6 s, so a loop count of -1 has to mean no end.
        f.Frames(100);
        var system = TweenSystem.Of(f.Host.Scene);
        Assert.True(system.IsTweeningId("badge_bump"));
        Assert.Equal(1, Tweens.KillById("badge_bump"));
        // The count is read a frame after the kill, since ended tweens may stay on the active list
        // until the system's next update.
        f.Frames(1);
        Assert.Equal(0, system.ActiveCount);
    }

    [Fact]
    public void KillAndComplete_DifferInWhereTheyLeaveTheValueAndWhichCallbacksRun()
    {
        using var f = new TweenFixture();
        var other = f.Host.Scene.CreateEntity("other").Transform;
        var log = new List<string>();
        f.Transform.TweenPositionX(10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        other.TweenPositionX(10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        f.Frames(3);

        // Both calls return how many tweens they ended. Kill leaves X at 3 and runs only the kill
        // callback; complete moves X to the end and runs complete, then kill.
        Assert.Equal(1, f.Transform.KillTweens());
        Assert.Equal(1, other.CompleteTweens());

        Near(3f, f.Transform.Position.X);
        Assert.Equal(10f, other.Position.X); // set by the call itself, before any frame
        Assert.Equal(["a kill", "b complete", "b kill"], log);
        // Further frames must neither move the killed target nor run a callback a second time.
        f.Frames(5);
        Near(3f, f.Transform.Position.X);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void UnscaledTween_RunsAtTimeScaleZeroWhileAScaledOneWaits()
    {
        using var f = new TweenFixture();
        var other = f.Host.Scene.CreateEntity("scaled").Transform;
        // The unscaled tween still gets the full 0.1 s of each frame, while the scaled one gets 0.
        f.Host.Scene.Clock.TimeScale = 0f;
        f.Transform.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        other.TweenPositionX(10f, 1f).SetEase(Ease.Linear);
        f.Frames(5);
        Near(5f, f.Transform.Position.X);
        Assert.Equal(0f, other.Position.X);
    }

    [Fact]
    public void TweenOnDestroyedTarget_StopsQuietly()
    {
        using var f = new TweenFixture();
        int callbacks = 0;
        var t = f.Transform.TweenPosition(new Vector3(5f), 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var tint = f.Entity.AddComponent<FakeImage>();
        // A second tween aims at a component instead of the transform, so both kinds of target are
        // tested when the entity goes.
        var fade = tint.TweenAlpha(0f, 1f);
        f.Frames(2);
        f.Host.Scene.Destroy(f.Entity);
        f.Frames(3);
        Assert.False(t.IsActive);
        Assert.False(fade.IsActive);
        // Destroying the target ends the tween without complete or kill callbacks, unlike a call
        // to KillTweens. Code that must run in this case can't rely on them.
        Assert.Equal(0, callbacks);
        // The fixture collects lines from warning level up, so even a warning fails this.
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void CallbackException_IsLoggedAndTheFrameGoesOn()
    {
        using var f = new TweenFixture();
        var other = f.Host.Scene.CreateEntity("other").Transform;
        // Lasts one frame, so the exception is thrown while the other tween still has most of its
        // way to go.
        f.Transform.TweenPositionX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        other.TweenPositionX(1f, 0.5f);
        f.Frames(6);
        Assert.Equal(1f, other.Position.X);
        Assert.Contains(f.Errors, e => e.Contains("boom"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Punch_EndsExactlyAtTheStartValue(int kind)
    {
        using var f = new TweenFixture();
        // Values with no exact binary form: adding an offset and taking it off again could leave a
        // rounding error, which the exact checks below would catch.
        f.Transform.LocalPosition = new Vector3(1.1f, -2.3f, 0.7f);
        f.Transform.LocalScale = new Vector3(0.37f);
        f.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        var startPosition = f.Transform.LocalPosition;
        var startScale = f.Transform.LocalScale;
        var startRotation = f.Transform.LocalRotation;
        var strength = new Vector3(-0.12f, 0.3f, 0.5f);
        bool moved = false;
        Tweener t = kind switch
        {
            0 => f.Transform.PunchPosition(strength, 0.35f, 7, 0.6f),
            1 => f.Transform.PunchScale(strength, 0.35f, 3, 1f),
            _ => f.Transform.ShakeRotation(strength * 40f, 0.35f, 10),
        };
        for (int i = 0; i < 3; i++)
        {
            // Three steps of 0.07 s reach 0.21 s of 0.35 s, so each sample falls within the tween.
            // One sample showing movement is enough, as a swing may pass its start value at
            // another.
            f.Host.AdvanceFrame(0.07);
            moved |= f.Transform.LocalPosition != startPosition || f.Transform.LocalScale != startScale
                || f.Transform.LocalRotation != startRotation;
        }
        f.Frames(3);
        Assert.True(moved);
        Assert.False(t.IsActive);
        Assert.Equal(startPosition, f.Transform.LocalPosition);
        Assert.Equal(startScale, f.Transform.LocalScale);
        // Rotation is compared by angle, with a small tolerance, and not component by component.
        Assert.True(Mathx.Angle(startRotation, f.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Rotations_GoTheShortestWayOrAddAboutTheirOwnAxes()
    {
        using var f = new TweenFixture();
        f.Transform.LocalEulerAngles = new Vector3(0, 0, 350f);
        // From 350 to 10 the short way is 20 degrees up through 0, so halfway is 0; going by the
        // numbers would give 180.
        f.Transform.TweenLocalRotation(new Vector3(0, 0, 10f), 1f).SetEase(Ease.Linear);
        f.Frames(5);
        // The same angle may read back as just above 0 or just below 360, and DeltaAngle treats
        // both as near 0.
        Near(0f, Mathx.DeltaAngle(0f, f.Transform.LocalEulerAngles.Z));
        f.Frames(6);

        // Adds to the rotation the last tween left: 10 + 50 = 60.
        f.Transform.TweenRotateBy(new Vector3(0, 0, 50f), 0.5f);
        f.Frames(6);
        Near(60f, f.Transform.LocalEulerAngles.Z);

        f.Transform.TweenLocalRotation(new Vector3(0, 0, 420f), 1f, RotateMode.Euler).SetEase(Ease.Linear);
        f.Frames(5); // halfway from 60 to 420 as numbers: 240, the long way
        Near(240f, f.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void InterfaceTargets_ChangeTheirValueAndAlphaLeavesTheColour()
    {
        using var f = new TweenFixture();
        var image = f.Entity.AddComponent<FakeImage>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        float fov = 60f;
        // A tween without a target object: it reads and writes a local variable through the two
        // delegates.
        Tweens.To(() => fov, v => fov = v, 30f, 0.5f).SetEase(Ease.Linear);
        f.Frames(6);
        // Only alpha may change; red, green and blue must keep exactly the values set above.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(30f, fov);
        Assert.False(Tweens.IsTweening(image));
    }

    [Fact]
    public void RecyclableTweens_AreReusedButKeptOnesNeverAre()
    {
        using var f = new TweenFixture();
        var system = TweenSystem.Of(f.Host.Scene);
        // Not marked recyclable, so it stays out of the pool when it ends, and whoever holds it
        // can't find it turned into another tween.
        var kept = f.Transform.TweenPositionX(1f, 0.1f);
        var recycled = f.Transform.TweenPositionY(1f, 0.1f).SetRecyclable();
        f.Frames(2);
        Assert.Equal(1, system.PooledCount);
        var next = f.Transform.TweenPositionZ(1f, 0.1f);
        // The new tween is the same object as the ended one, so a kept reference to a recyclable
        // tween would now control the new one.
        Assert.Same(recycled, next);
        Assert.NotSame(kept, next);
        kept.Kill(); // a stale handle does nothing to the new tween
        Assert.True(next.IsPlaying);
    }

    [Fact]
    public void RecyclableSequence_TakesItsTweensBackWithIt_AndAKeptHandleGoesStale()
    {
        using var f = new TweenFixture();
        var system = TweenSystem.Of(f.Host.Scene);
        // Returns a handle instead of the sequence. The handle can tell that its run has ended
        // even after the object is in use again.
        TweenHandle Bump() => Tweens.Sequence()
            .Append(f.Transform.TweenScale(1.2f, 0.05f)).Append(f.Transform.TweenScale(1f, 0.05f)).SetRecyclable().Handle;

        var first = Bump();
        first.Complete(); // ended in the frame it was made, before its tweens left the active list
        f.Frames(1);
        Assert.False(first.IsActive);
        // The sequence and its two tweens, although only the sequence was marked recyclable.
        Assert.Equal(3, system.PooledCount);

        var second = Bump();
        // The second bump takes all three objects from the pool, which is what makes the first
        // handle stale.
        Assert.Equal(0, system.PooledCount);
        first.Kill(); // stale: the reused objects belong to the second bump now
        Assert.True(second.IsActive);
        f.Frames(20);
        Assert.Equal(Vector3.One, f.Transform.LocalScale);
        // Three again, not six: reuse doesn't make the pool grow, and no object is returned twice.
        Assert.Equal(3, system.PooledCount);
        Assert.Equal(0, system.ActiveCount);
    }

    [Fact]
    public void BadArguments_AreRefusedWithTheirName()
    {
        using var f = new TweenFixture();
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => f.Transform.TweenScale(1f, -1f)).ParamName);
        // NaN is false in every ordered comparison, so a plain check for less than zero would let
        // it through.
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => f.Transform.TweenScale(1f, 1f).SetDelay(float.NaN)).ParamName);
        // A scale can start from one number or a three-part vector; a two-part one is the wrong
        // type and is refused at the call.
        Assert.Throws<ArgumentException>(() => f.Transform.TweenScale(1f, 1f).From(Vector2.One));
    }

    /// <summary>
    /// The smallest component with a colour to tween, so the alpha tests need no real image.
    /// </summary>
    private sealed class FakeImage : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }
}
