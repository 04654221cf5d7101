using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>A log sink that appends lines to a file, flushed line by line so a crash keeps them.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter writer;
    private readonly IDisposable sink;

    public LogFile(string path)
    {
        Path = path;
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        sink = Log.AddSink((_, line) =>
        {
            lock (writer) writer.WriteLine(line);
        });
    }

    public string Path { get; }

    public void Dispose()
    {
        sink.Dispose();
        lock (writer) writer.Dispose();
    }
}
