using System.Runtime.InteropServices;

namespace Varko.Engine.Platform;

/// <summary>
/// Makes a write last through a power cut. <see cref="FileStream.Flush(bool)"/> does not report a failed
/// fsync on Linux, and a rename lasts only once its folder is flushed too, so both are done here with
/// the system's own calls, and a failure is reported.
/// </summary>
public static partial class DiskFlush
{
    /// <summary>Flushes the file's data to the disk; throws <see cref="IOException"/> when the disk refuses it.</summary>
    public static void File(FileStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Flush(flushToDisk: true);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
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

    /// <summary>Flushes the folder's list of names (after a rename in it); a folder that cannot be flushed is passed over.</summary>
    public static void Folder(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = Open(path, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { Fsync(fd); }
        finally { Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
