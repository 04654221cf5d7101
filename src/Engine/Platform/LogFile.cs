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
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        writer = new StreamWriter(stream) { AutoFlush = true };
        sink = Log.AddSink((_, line) =>
        {
            lock (writer)
            {
                // Another process may have added lines (a second run that was turned away): write after them.
                stream.Seek(0, SeekOrigin.End);
                writer.WriteLine(line);
            }
        });
    }

    public string Path { get; }

    public void Dispose()
    {
        sink.Dispose();
        lock (writer) writer.Dispose();
    }
}
