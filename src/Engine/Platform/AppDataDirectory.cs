namespace Varko.Engine.Platform;

/// <summary>
/// Where an app keeps its files: an explicit folder if given, else the folder named by an environment
/// variable, else <c>$XDG_DATA_HOME/app</c>, else <c>~/.local/share/app</c>. The folder is created.
/// </summary>
public static class AppDataDirectory
{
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
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }
}
