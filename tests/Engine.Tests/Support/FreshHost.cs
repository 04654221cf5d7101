using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests;

/// <summary>
/// The headless host every engine test builds: the engine's process-wide settings (log level, wall clock,
/// clipboard, audio volume, asset folder) are reset first, so nothing an earlier test left behind leaks in.
/// </summary>
internal static class FreshHost
{
    public static HeadlessHost New(double frameLength = 1.0 / 60.0)
    {
        EngineState.Reset();
        return new HeadlessHost { FrameLength = frameLength };
    }
}
