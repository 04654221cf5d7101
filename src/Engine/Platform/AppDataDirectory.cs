namespace Varko.Engine.Platform;

/// <summary>
/// Where an app keeps its files: an explicit folder if given, else the folder named by an environment
/// variable, else <c>$XDG_DATA_HOME/app</c>, else <c>~/.local/share/app</c>. The folder is created,
/// readable by its owner only.
/// </summary>
public static class AppDataDirectory
{
    /// <summary>The folder, created when missing; throws <see cref="IOException"/> with a message fit for the user when it cannot be used.</summary>
    public static string Resolve(string appName, string? explicitPath, string environmentVariable)
    {
        string? path = explicitPath;
        if (string.IsNullOrWhiteSpace(path)) path = Environment.GetEnvironmentVariable(environmentVariable);
        if (string.IsNullOrWhiteSpace(path))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(home, ".local", "share");
            path = Path.Combine(baseDir, appName);
        }
        try
        {
            path = Path.GetFullPath(path);
            if (File.Exists(path)) throw new IOException("it is a file, not a folder");
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot use the data directory {path}: {e.Message}", e);
        }
    }
}
