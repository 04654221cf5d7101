using System.Runtime.InteropServices;

namespace Varko.Engine.Platform;

/// <summary>
/// Makes a write last through a power cut. <see cref="FileStream.Flush(bool)"/> with true runs an fsync
/// of its own and drops its error, and Linux reports a write-back error to one fsync only: after it, a
/// checked fsync sees success. So the stream is only emptied into the system here and the one fsync is
/// our own, checked call. A rename lasts only once its folder is flushed too.
/// </summary>
public static partial class DiskFlush
{
    /// <summary>Flushes the file's data to the disk; throws <see cref="IOException"/> when the disk refuses it.</summary>
    public static void File(FileStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            stream.Flush(flushToDisk: true);
            return;
        }
        stream.Flush(flushToDisk: false);
        bool added = false;
        var handle = stream.SafeFileHandle;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Fsync(handle.DangerousGetHandle().ToInt32()) != 0)
                throw new IOException($"the disk did not take the write (fsync: error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Flushes the folder's list of names (after a rename in it). Returns 0 when it held, else the system's
    /// error number of the fsync. A folder that cannot be opened for it (some systems refuse) counts as held.
    /// </summary>
    public static int Folder(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return 0;
        int fd = Open(path, 0 /* O_RDONLY */);
        if (fd < 0) return 0;
        try { return Fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError(); }
        finally { Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
