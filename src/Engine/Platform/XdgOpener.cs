using System.ComponentModel;
using System.Diagnostics;
using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// Opens addresses with the freedesktop opener ("xdg-open"), the address passed as one argument and never
/// through a shell. Does not wait for it.
/// </summary>
public sealed class XdgOpener : IDesktopOpener
{
    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Win32Exception e)
        {
            Log.Warn("Links", $"no desktop opener: {e.Message}");
            return false;
        }
    }
}
