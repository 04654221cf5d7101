/*
 * Checks how a slot reel's view turns: the motion profile of a spin, the degrees to a stop, the
 * start delay, the early finish, the boosted speed and badly set curves. The profile is tested
 * alone; the other tests each build a Wheel, a headless scene holding one reel of ten stops. Tests
 * that run a spin first put the reel on a known stop, then advance the host's clock and read
 * spinAccum. Ten stops make 36° each, so a resting angle is the index times 36.
 */
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.MiniGames;

namespace Varko.Tests.MiniGames.SlotsGame;

public class LaneViewTests
{
    /// <summary>
    /// The tangents make this curve t²: it leaves at slope 0 and arrives at slope 2. End mirrors it
    /// as 2t - t², so the reel speeds up from rest and slows down to rest.
    /// </summary>
    private static readonly LaneCurve Start = new() { animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f)) };
    private static readonly LaneCurve End = new() { animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f)) };

    [Theory]
    [InlineData(100f, 300f)]
    [InlineData(360f, 300f)]
    [InlineData(810f, 300f)]
    [InlineData(100f, 750f)]
    [InlineData(1800f, 750f)]
    public void Profile_NeverStepsBack_AndEndsOnItsTurn(float total, float speed)
    {
        var profile = new SpinProfile(total, speed, Start, End, 0.4f);
        float t = 0f, previous = 0f, frame = 0.01f;
        // Goal takes the clock by reference and may move it, so the loop ends on the clock and not
        // on a computed frame count. The cap of 10,000 frames stops a clock that never reaches the
        // end from hanging the test.
        for (int i = 0; i < 10_000 && t < profile.length; i++)
        {
            t += frame;
            float goal = profile.Goal(ref t, frame);
            Assert.True(goal >= previous - 0.0001f, $"stepped back from {previous} to {goal} at clock {t}");
            previous = goal;
        }
        Assert.Equal(total, profile.Goal(ref t, frame), 3);
        // For 360° at 300° per second this is 1.2 + 0.64 = 1.84 seconds; the 0.64 is the same for
        // every distance and speed.
        Assert.Equal(total / speed + 0.4f * 0.8f * 2f, profile.length, 4);
    }

    private sealed class Wheel : IDisposable
    {
        public Wheel()
        {
            Host = FreshHost.New(0.01);
            Host.Scene.Build(scene =>
            {
                var e = scene.CreateEntity("Lane");
                var spin = scene.CreateEntity("SpinParent", e);
                View = e.AddComponent(new LaneView { spinParent = spin.Transform, bitCount = 10, spinStartCurve = Start, spinEndCurves = [End] });
            });
            Host.AdvanceFrame();
        }

        public HeadlessHost Host { get; }
        public LaneView View { get; private set; } = null!;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The turn is the forward distance between the stops plus whole rounds. From 7 to 2 it is 72 -
    /// 252 = -180, so one round is added to give 180. With two rounds asked for, standing still
    /// already gives 720, and no further round is added for the least turn.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 360f)] // to the stop already shown: one full round
    [InlineData(0, 5, 0, 180f)]
    [InlineData(0, 1, 0, 396f)] // 36° is below the least turn, so a round is added
    [InlineData(0, 0, 2, 720f)]
    [InlineData(2, 7, 0, 180f)]
    [InlineData(7, 2, 0, 180f)] // past the target: forward round the circle
    [InlineData(0, 25, 2, 1044f)] // the index is clamped to the last entry (324°), plus two rounds
    public void SpinDegrees_TurnForwardAtLeastTheLeastTurn(int from, int to, int rounds, float degrees)
    {
        using var w = new Wheel();
        w.View.SpinToBitIndexInstant(from);
        Assert.Equal(degrees, w.View.SpinDegreesTo(to, rounds), 3);
    }

    [Fact]
    public void Spin_WaitsOutItsDelay_ThenStopsExactlyOnItsTarget()
    {
        using var w = new Wheel();
        w.View.SpinToBitIndexInstant(0);
        w.View.SpinToBitIndex(4, 1, false, 0.05f);
        w.Host.AdvanceSeconds(0.04);
        Assert.Equal(0f, w.View.spinAccum, 3);
        w.Host.AdvanceSeconds(0.05);
        Assert.True(w.View.spinAccum > 0f);
        w.Host.RunUntil(() => !w.View.IsSpinning(), 1000);
        Assert.Equal(4, w.View.GetPrevTargetIndex());
        // Stop 4 lies at 4 × 36 = 144; the extra round does not remain in spinAccum, which would
        // otherwise read 504.
        Assert.Equal(144f, w.View.spinAccum, 3);
    }

    [Fact]
    public void FinishSpinInstantly_PutsTheWheelOnItsTargetInTheSameFrame()
    {
        using var w = new Wheel();
        w.View.SpinToBitIndexInstant(0);
        w.View.SpinToBitIndex(7, 2, false, 0f);
        // Two rounds plus 252° take over three seconds at 300° per second, so the reel is still
        // turning here.
        w.Host.AdvanceSeconds(0.3);
        w.View.FinishSpinInstantly();
        Assert.Equal(252f, w.View.spinAccum, 3);
        w.Host.AdvanceFrame();
        Assert.False(w.View.IsSpinning());
        Assert.Equal(252f, w.View.spinAccum, 3);
    }

    [Fact]
    public void BoostedMachine_TurnsTheReelsTwoAndAHalfTimesFaster()
    {
        using var w = new Wheel();
        Assert.Equal(300f, w.View.SpinSpeed());
        // The view is not handed this machine, yet its speed follows the flag on the next call:
        // 300 × 2.5 = 750.
        var machine = w.Host.Scene.CreateEntity("Machine").AddComponent(new SlotMachine());
        machine.boostedSpinSpeed = true;
        Assert.Equal(750f, w.View.SpinSpeed());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    public void CurveWithABadSlowdownFactor_IsReportedAtSetUp_AndTheReelStillStops(float factor)
    {
        using var w = new Wheel();
        var bad = w.Host.Scene.CreateEntity("Stuck Curve").AddComponent(new LaneCurve { slowdownFactor = factor });
        w.View.spinEndCurves = [bad];
        var lines = new List<string>();
        // The curve was swapped in after set-up, so the check has to be called by hand; the sink
        // listens for this one call only.
        using (Log.AddSink((_, line) => lines.Add(line))) w.View.ValidateCurves();
        Assert.Contains(lines, l => l.Contains("'Stuck Curve' has slowdown factor", StringComparison.Ordinal));
        w.View.SpinToBitIndexInstant(0);
        w.View.SpinToBitIndex(3, 0, false, 0f);
        w.Host.RunUntil(() => !w.View.IsSpinning(), 1000);
        Assert.Equal(108f, w.View.spinAccum, 3);
    }
}
