using System.ComponentModel;
using System.Diagnostics;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// The desktop's file dialog through "zenity" or "kdialog", whichever is on the PATH. Arguments are passed
/// one by one, never through a shell. Use <see cref="Find"/> to get one only where a tool is installed.
/// </summary>
public sealed class DesktopFileDialog : IFileDialog
{
    private static readonly string[] patterns = ["*.png", "*.jpg", "*.jpeg", "*.bmp", "*.gif", "*.qoi"];

    private DesktopFileDialog(string toolPath) => ToolPath = toolPath;

    /// <summary>Full path of the dialog program.</summary>
    public string ToolPath { get; }

    /// <summary>A dialog over the first of zenity and kdialog found on <c>PATH</c>, or null when neither is.</summary>
    public static DesktopFileDialog? Find(string? searchPath = null)
    {
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var tool in new[] { "zenity", "kdialog" })
            foreach (var dir in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = Path.Combine(dir, tool);
                if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & UnixFileMode.UserExecute) != 0))
                    return new DesktopFileDialog(candidate);
            }
        return null;
    }

    /// <summary>The program and its arguments for a dialog titled <paramref name="title"/>.</summary>
    public ProcessStartInfo BuildStartInfo(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        var start = new ProcessStartInfo(ToolPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (Path.GetFileName(ToolPath) == "kdialog")
        {
            start.ArgumentList.Add("--title");
            start.ArgumentList.Add(title);
            start.ArgumentList.Add("--getopenfilename");
            start.ArgumentList.Add(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            start.ArgumentList.Add($"Images ({string.Join(' ', patterns)})");
        }
        else
        {
            start.ArgumentList.Add("--file-selection");
            start.ArgumentList.Add("--title=" + title);
            start.ArgumentList.Add($"--file-filter=Images | {string.Join(' ', patterns)}");
        }
        return start;
    }

    public async Task<string?> ChooseImageAsync(string title, CancellationToken cancellation)
    {
        Process? process;
        try { process = Process.Start(BuildStartInfo(title)); }
        catch (Win32Exception e)
        {
            Log.Warn("Picker", $"file dialog did not start: {e.Message}");
            return null;
        }
        if (process == null) return null;
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync(cancellation);
            _ = process.StandardError.ReadToEndAsync(cancellation);
            try
            {
                await process.WaitForExitAsync(cancellation).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var path = (await output.ConfigureAwait(false)).TrimEnd('\r', '\n');
            return process.ExitCode == 0 && path.Length > 0 ? path : null;
        }
    }
}
