using System.Reflection;

namespace Varko.Core;

/// <summary>What this build of the app is: its version and whether developer tools are on.</summary>
public static class AppInfo
{
    /// <summary>The product name shown to users.</summary>
    public const string ProductName = "Varko";

    /// <summary>The running version: integers joined by dots, from the build (the project's Version).</summary>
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
        var v = typeof(AppInfo).Assembly.GetName().Version;
        return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        Version = ReadVersion();
        IsDeveloperBuild = false;
        DeveloperOption = false;
    }
}
