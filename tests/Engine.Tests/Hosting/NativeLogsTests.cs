/*
 * Checks how NativeLogs.LevelOf maps a raylib trace level and message text to an engine log level.
 * The level alone does not decide, because certain warnings are lowered according to their text.
 */
using Raylib_cs;
using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Hosting;

public class NativeLogsTests
{
    /// <summary>
    /// Info already goes to Debug. The font size and audio device warnings are lowered too, the
    /// shader warning stays a warning, and Fatal becomes Error.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "FONT: Data loaded successfully (19 pixel size | 205 glyphs)", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, "FONT: Character [0x000000d2] size is bigger than expected font size", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, "SHADER: [ID 4] Failed to compile fragment shader code", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "GL: Framebuffer object could not be created", LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, "out of memory", LogLevel.Error)]
    public void RaylibLines_KeepTheirWeight_ButKnownHarmlessWarningsGoToDebug(TraceLogLevel level, string message, LogLevel expected) =>
        Assert.Equal(expected, NativeLogs.LevelOf(level, message));
}
