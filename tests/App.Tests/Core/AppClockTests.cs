using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Progression;

namespace Varko.Tests.Core;

public sealed class AppClockTests : IDisposable
{
    public void Dispose() => ProcessState.Reset();

    [Fact]
    public void Pin_MovesTheLocalDate_AndTheUtcTime_Together()
    {
        var now = new DateTime(2026, 3, 7, 23, 59, 30);
        AppClock.Pin(() => now);
        Assert.Equal(now, DateHandler.Now());
        Assert.Equal(new DateTime(2026, 3, 7), DateHandler.Today);
        Assert.Equal(new DateTimeOffset(now, TimeSpan.Zero).ToUnixTimeMilliseconds(), SystemSettings.GetCurrentUnixMs());

        now = now.AddSeconds(31);
        Assert.Equal(new DateTime(2026, 3, 8), DateHandler.Today);

        ProcessState.Reset();
        Assert.InRange(DateHandler.Now(), DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void OneSeed_RepeatsTheSharedSequence_AndTheTaskDraws_WhichDoNotMoveIt()
    {
        static (float[] Shared, float[] Tasks) Run(bool drawTasks)
        {
            Rand.InitState(99);
            var tasks = drawTasks ? new[] { TaskManager.DefaultUniform(), TaskManager.DefaultUniform() } : [];
            return ([Rand.Value, Rand.Value, Rand.Value], tasks);
        }

        var first = Run(drawTasks: true);
        var again = Run(drawTasks: true);
        Assert.Equal(first.Shared, again.Shared);
        Assert.Equal(first.Tasks, again.Tasks);
        Assert.Equal(first.Shared, Run(drawTasks: false).Shared);
    }
}
