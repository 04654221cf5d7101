/*
 * Feeds a headless host one frame of two seconds and checks that the scaled delta stops at a third
 * of a second while unscaled time moves on by the full two.
 */
using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void LongFrame_IsCappedInScaledTimeButNotInRealTime()
    {
        using var host = new HeadlessHost();
        host.AdvanceFrame(2.0);
        Assert.Equal(1f / 3f, host.Scene.Clock.DeltaTime, 5);
        Assert.Equal(2.0, host.Scene.Clock.UnscaledTime, 5);
    }
}
