using System.Reflection;

namespace Varko.Core;

/// <summary>What this build of the app is: its version and whether developer tools are on.</summary>
public static class AppInfo
{
    /// <summary>The product name shown to users.</summary>
    public const string ProductName = "Varko";

    /// <summary>
    /// The running version: integers joined by dots, the build's informational version, which is the one
    /// Version of Directory.Build.props that also names the release archives.
    /// </summary>
    public static string Version { get; set; } = ReadVersion();

    /// <summary>
    /// A developer run: only the <c>--dev</c> option makes one, whatever the build configuration, so a user's
    /// <c>dotnet run</c> (a Debug build) shows no developer tools. Developer tools and debug objects are on;
    /// in other runs debug objects show only after the developer code is entered.
    /// </summary>
    public static bool IsDeveloperBuild { get; set; }

    /// <summary>The app was started with <c>--dev</c> (a Debug build alone does not set it).</summary>
    public static bool DeveloperOption { get; set; }

#if DEBUG
    public const bool IsDebugConfiguration = true;
#else
    public const bool IsDebugConfiguration = false;
#endif

    private static string ReadVersion()
    {
        string? version = typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(version)) return "0.0.0";
        // A build that stamps its source revision appends it after a "+"; it is not part of the version.
        int plus = version.IndexOf('+');
        return plus < 0 ? version : version[..plus];
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        Version = ReadVersion();
        IsDeveloperBuild = false;
        DeveloperOption = false;
    }
}
