using Varko.Engine.Platform;

namespace Varko.Tests;

/// <summary>
/// Takes the place of the desktop's opener while alive, so no test starts a browser, and puts the one before
/// back when disposed: the opener is a service the platform plugs in, which the process-state reset keeps.
/// </summary>
internal sealed class LinkRecorder : IDesktopOpener, IDisposable
{
    private readonly IDesktopOpener previous = Links.Opener;

    public LinkRecorder() => Links.Opener = this;

    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }

    public void Dispose() => Links.Opener = previous;
}
