using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// A log sink that appends lines to a file, flushed line by line so a crash keeps them. The file is kept
/// below a size: when it is full it becomes "name.1" (the older ones move on to "name.2" and so on, the
/// oldest is dropped) and a new file begins. Files are made readable by their owner only.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Default size at which the file is set aside: 4 MiB.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>Default number of set-aside files kept.</summary>
    public const int DefaultKeptFiles = 3;

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly int keptFiles;
    private readonly IDisposable sink;
    private FileStream stream;
    private StreamWriter writer;
    private long rotateAt;

    public LogFile(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Path = path;
        this.maxBytes = maxBytes;
        this.keptFiles = keptFiles;
        rotateAt = maxBytes;
        (stream, writer) = Open(path);
        sink = Log.AddSink((_, line) => Write(line));
    }

    public string Path { get; }

    private static (FileStream, StreamWriter) Open(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(path, options);
        return (stream, new StreamWriter(stream) { AutoFlush = true });
    }

    private void Write(string line)
    {
        lock (gate)
        {
            // Another process may have added lines (a second run that was turned away): write after them.
            stream.Seek(0, SeekOrigin.End);
            if (stream.Length >= rotateAt) Rotate();
            writer.WriteLine(line);
        }
    }

    /// <summary>Sets the full file aside. Nothing is logged from here (this is the log); a failure keeps the file a while longer.</summary>
    private void Rotate()
    {
        try
        {
            writer.Dispose();
            string Aside(int n) => Path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (keptFiles == 0) File.Delete(Path);
            else
            {
                File.Delete(Aside(keptFiles));
                for (int n = keptFiles - 1; n >= 1; n--)
                    if (File.Exists(Aside(n))) File.Move(Aside(n), Aside(n + 1));
                File.Move(Path, Aside(1));
            }
            rotateAt = maxBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rotateAt += maxBytes;
        }
        (stream, writer) = Open(Path);
        stream.Seek(0, SeekOrigin.End);
    }

    public void Dispose()
    {
        sink.Dispose();
        lock (gate) writer.Dispose();
    }
}
