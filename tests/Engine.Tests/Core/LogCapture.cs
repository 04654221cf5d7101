/*
 * Registers a log sink on construction and gathers each line under a lock on the list until
 * disposal removes the sink.
 */
using Varko.Engine.Core;

namespace Varko.Engine.Tests.Core;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable sink;
    public List<string> Lines { get; } = new();

    public LogCapture() => sink = Log.AddSink((_, line) => { lock (Lines) Lines.Add(line); });

    public void Dispose() => sink.Dispose();
}
