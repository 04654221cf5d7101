namespace Varko.Engine.Platform;

/// <summary>
/// Holds a lock file in a data directory for as long as the app runs, so that a second run on the same
/// directory can see it and stay away instead of writing over the first one's files. The lock is the
/// operating system's file lock: it goes with the process, however the process ends.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    private readonly FileStream stream;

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
    public static DataDirectoryLock? TryAcquire(string path, out string problem, out bool inUse)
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
        return new DataDirectoryLock(path, stream);
    }

    public void Dispose() => stream.Dispose();
}
