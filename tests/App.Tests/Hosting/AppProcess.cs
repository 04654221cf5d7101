using System.Collections.Concurrent;
using System.Diagnostics;

namespace Varko.Tests.Hosting;

/// <summary>
/// The built app running headless in its own process, its output lines collected as they come. It runs
/// with <c>--verbose</c>, so the console carries the lines a test waits for (a normal run's console
/// shows only its start line and problems).
/// </summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly List<string> seen = new();

    public AppProcess(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppRun.AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--verbose");
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>Everything the process has written so far.</summary>
    public string Output
    {
        get
        {
            while (lines.TryTake(out var line)) seen.Add(line);
            return string.Join("\n", seen);
        }
    }

    /// <summary>Waits until the process writes a line holding <paramref name="text"/>; fails with its output when it does not in time.</summary>
    public void WaitForLine(string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !lines.TryTake(out var line, left))
                throw new TimeoutException($"no line with \"{text}\" within {timeout}:\n{Output}");
            seen.Add(line);
            if (line.Contains(text, StringComparison.Ordinal)) return;
        }
    }

    /// <summary>Sends a signal by name (TERM, INT, HUP) with the system's kill command.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>The exit code, once the process has ended within <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw new TimeoutException("the app did not end:\n" + Output);
        process.WaitForExit(); // the output handlers have run
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        lines.Dispose();
    }
}
