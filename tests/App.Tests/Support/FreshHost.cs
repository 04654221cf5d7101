using Varko.Core;
using Varko.Engine.Hosting;

namespace Varko.Tests;

/// <summary>
/// A bare headless host for a test that builds its own small scene: process state (singletons, stored data,
/// clock, random source, engine settings) is reset first, so nothing an earlier test left behind leaks in.
/// </summary>
internal static class FreshHost
{
    public static HeadlessHost New(double frameLength = 1.0 / 60.0)
    {
        ProcessState.Reset();
        return new HeadlessHost { FrameLength = frameLength };
    }
}
