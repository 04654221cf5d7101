using System.Diagnostics;

namespace Varko.Tests.Hosting;

/// <summary>Runs a tool of the bench program (of this build configuration) under a virtual X screen.</summary>
public static class BenchRun
{
    /// <summary>Runs <c>bench TOOL ARGS</c> under xvfb-run with software GL; the exit code and everything it printed.</summary>
    public static (int Code, string Output) Windowed(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Assembly() }.Concat(args))
            psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, $"timed out after {timeout.TotalSeconds:0} s; it had printed:\n{stdout.Result}{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The bench program of this build configuration; built when missing.</summary>
    private static string Assembly()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Varko.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string dll = Path.Combine(dir!.FullName, "bench", "bin", configuration, "net10.0", "Varko.Bench.dll");
        if (!File.Exists(dll))
        {
            using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(dir.FullName, "bench"), "-c", configuration])
            {
                RedirectStandardOutput = true,
            })!;
            build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0 && File.Exists(dll), "the bench project did not build");
        }
        return dll;
    }
}
