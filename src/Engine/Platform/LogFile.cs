using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// A log sink that appends lines to a file, each line handed to the system as it comes so a crash keeps
/// it. The file is kept below a size: when it is full it becomes "name.1" (the older ones move on to
/// "name.2" and so on, the oldest is dropped) and a new file begins. Files are made readable by their
/// owner only. A line the disk refuses (a full disk) is dropped and counted: the next line that gets
/// through is preceded by a note of how many were lost, and closing the log never throws.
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
    private long rotateAt;
    private long droppedLines;

    public LogFile(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Path = path;
        this.maxBytes = maxBytes;
        this.keptFiles = keptFiles;
        rotateAt = maxBytes;
        stream = Open(path);
        sink = Log.AddSink((_, line) => Write(line));
    }

    public string Path { get; }

    /// <summary>Lines lost so far and not yet noted in the file.</summary>
    public long DroppedLines
    {
        get { lock (gate) return droppedLines; }
    }

    /// <summary>
    /// Without a buffer of its own: every line goes to the system at once, and a write the disk refuses
    /// leaves nothing behind to fail again when the file is closed.
    /// </summary>
    private static FileStream Open(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete, BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    private void Write(string line)
    {
        lock (gate)
        {
            try
            {
                // Another process may have added lines (a second run that was turned away): write after them.
                stream.Seek(0, SeekOrigin.End);
                if (stream.Length >= rotateAt) Rotate();
                if (droppedLines > 0)
                {
                    WriteLine(DroppedNote(droppedLines));
                    droppedLines = 0;
                }
                WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                droppedLines++;
            }
        }
    }

    private void WriteLine(string line) => stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));

    private static string DroppedNote(long count) =>
        $"{WallClock.LocalNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} W Log: "
        + $"{count.ToString(System.Globalization.CultureInfo.InvariantCulture)} line(s) before this one could not be written (the disk refused them)";

    /// <summary>Sets the full file aside. Nothing is logged from here (this is the log); a failure keeps the file a while longer.</summary>
    private void Rotate()
    {
        try
        {
            stream.Dispose();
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
        stream = Open(Path);
        stream.Seek(0, SeekOrigin.End);
    }

    /// <summary>
    /// Closes the file. Lines lost and never noted in it are told to the log's other sinks (the terminal),
    /// since the file could not take them. Never throws: closing comes last in a run that may be ending
    /// because its disk is full.
    /// </summary>
    public void Dispose()
    {
        sink.Dispose();
        long lost;
        lock (gate)
        {
            lost = droppedLines;
            try { stream.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (lost > 0) Log.Warn("Log", $"{lost} line(s) could not be written to {Path} (the disk refused them)");
    }
}
