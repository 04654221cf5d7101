using Varko.Engine.Platform;

namespace Varko.Tests.UI;

/// <summary>Takes the place of the desktop's opener while alive, so no test starts a browser.</summary>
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
