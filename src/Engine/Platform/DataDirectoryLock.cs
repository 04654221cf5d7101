using System.Runtime.InteropServices;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// Holds a lock file in a data directory for as long as the app runs, so that a second run on the same
/// directory can see it and stay away instead of writing over the first one's files. The lock is the
/// operating system's file lock: it goes with the process, however the process ends. The lock is on the
/// file, not its name, so a deleted lock file would let a second run in: <see cref="Confirm"/> checks
/// before each write that the name still leads to the held file.
/// </summary>
public sealed partial class DataDirectoryLock : IDisposable
{
    private readonly object gate = new();
    private FileStream stream;

    private DataDirectoryLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock file <paramref name="path"/>; null with <paramref name="problem"/> when another
    /// process holds it (<paramref name="inUse"/>) or the folder cannot be written.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string path, out string problem, out bool inUse) =>
        TryOpen(path, out problem, out inUse) is { } stream ? new DataDirectoryLock(path, stream) : null;

    private static FileStream? TryOpen(string path, out string problem, out bool inUse)
    {
        problem = "";
        inUse = false;
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        FileStream stream;
        try { stream = new FileStream(path, options); }
        catch (UnauthorizedAccessException e)
        {
            problem = $"no permission to write in {System.IO.Path.GetDirectoryName(path)} ({e.Message})";
            return null;
        }
        catch (IOException) when (File.Exists(path))
        {
            inUse = true;
            problem = $"another copy of the app is running with the data directory {System.IO.Path.GetDirectoryName(path)}";
            return null;
        }
        catch (IOException e)
        {
            problem = $"cannot write in {System.IO.Path.GetDirectoryName(path)} ({e.Message})";
            return null;
        }
        // The holder's process id, for a person who looks at the file.
        stream.SetLength(0);
        var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
        stream.Write(id);
        stream.Flush();
        return stream;
    }

    /// <summary>
    /// Null while the lock file's name still leads to the file this run holds; else why this run must not
    /// write the directory any more. A lock file that was deleted (or replaced by one nobody holds) is taken
    /// again at once: no other run can be inside without holding the file under that name, so none is. When
    /// another run holds the file under the name now, it came in after the deletion and writes there: this
    /// run then stops writing, so the two never write over each other. Where the system cannot tell which
    /// file a name leads to, the lock counts as held. Any thread.
    /// </summary>
    public string? Confirm()
    {
        lock (gate)
        {
            if (StillAtItsName() != false) return null;
            var again = TryOpen(Path, out string problem, out bool inUse);
            if (again == null)
                return inUse
                    ? $"another copy of the app took over the data directory {System.IO.Path.GetDirectoryName(Path)} after this run's lock file {Path} was removed"
                    : $"the lock file {Path} was removed and cannot be made again: {problem}";
            stream.Dispose();
            stream = again;
            Log.Warn("Lock", $"the lock file {Path} was removed while this run held it; it is taken again");
            return null;
        }
    }

    /// <summary>True when the name leads to the held file, false when it leads elsewhere or nowhere, null when unknown.</summary>
    private unsafe bool? StillAtItsName()
    {
        // The device and inode numbers open the stat record on 64-bit Linux; elsewhere the layout differs.
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        byte* held = stackalloc byte[StatSize];
        byte* named = stackalloc byte[StatSize];
        bool added = false;
        var handle = stream.SafeFileHandle;
        try
        {
            handle.DangerousAddRef(ref added);
            if (FStat(handle.DangerousGetHandle().ToInt32(), held) != 0) return null;
            if (Stat(Path, named) != 0) return Marshal.GetLastPInvokeError() == 2 /* ENOENT */ ? false : null;
        }
        catch (EntryPointNotFoundException) { return null; }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return *(ulong*)held == *(ulong*)named && *(ulong*)(held + 8) == *(ulong*)(named + 8);
    }

    /// <summary>Room for the system's stat record (144 bytes on x86-64, 128 on arm64).</summary>
    private const int StatSize = 256;

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static unsafe partial int FStat(int fd, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* buffer);

    public void Dispose()
    {
        lock (gate) stream.Dispose();
    }
}
