using System.Diagnostics;

namespace Varko.Tests.Hosting;

/// <summary>Starts the built app as a separate process, optionally under a virtual X screen.</summary>
public static class AppRun
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Varko.dll");

    public static bool HasVirtualScreen => FindOnPath("xvfb-run") != null;

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "varko-test-" + Guid.NewGuid().ToString("n")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs the app with <paramref name="args"/>; under xvfb-run when <paramref name="window"/>.</summary>
    public static (int ExitCode, string Output) Run(bool window, TimeSpan timeout, params string[] args) =>
        Run(window, timeout, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Run(bool, TimeSpan, string[])"/>, with these environment variables set.</summary>
    public static (int ExitCode, string Output) Run(bool window, TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(window ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (window)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
