using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// The log's lines on a console stream, from <see cref="Level"/> up. The app lowers the bar for its
/// start line and raises it after, so a normal run's console shows where it runs and then only problems.
/// </summary>
public sealed class ConsoleLog : IDisposable
{
    private readonly IDisposable sink;

    public ConsoleLog(TextWriter writer, LogLevel level)
    {
        Level = level;
        sink = Log.AddSink((lineLevel, line) =>
        {
            if (lineLevel >= Level) writer.WriteLine(line);
        });
    }

    /// <summary>The lowest level shown; lines below it still reach the other sinks.</summary>
    public LogLevel Level { get; set; }

    public void Dispose() => sink.Dispose();
}
