/*
 * Checks which addresses Links hands to the desktop and which it refuses. The opener is static
 * state, so each test swaps in a recorder that starts nothing, and Dispose puts the earlier one
 * back. A log sink collects lines, since a refusal must be logged as well as return false.
 */
using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public sealed class LinksTests : IDisposable
{
    private readonly RecordingOpener opener = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the opener that was in
    /// place before the swap.
    /// </summary>
    private readonly IDesktopOpener previous = Links.Opener;
    private readonly List<string> logged = new();
    private readonly IDisposable sink;

    public LinksTests()
    {
        Links.Opener = opener;
        sink = Log.AddSink((_, line) => logged.Add(line));
    }

    public void Dispose()
    {
        Links.Opener = previous;
        sink.Dispose();
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("https://example.com/shop?item=3&ref=app")]
    [InlineData("HTTPS://Example.com/a b")]
    [InlineData("mailto:palaute@example.com?subject=Hei")]
    public void WebAndMailLinks_AreOpened(string url)
    {
        Assert.True(Links.Open(url));
        var opened = Assert.Single(opener.Opened);
        // The address with a space would fail this check as typed, so what reaches the opener has
        // to be the escaped form.
        Assert.True(Uri.IsWellFormedUriString(opened, UriKind.Absolute), opened);
    }

    /// <summary>
    /// Covers other schemes, plain paths, control characters, a missing host, user names before the
    /// host, option-like text, empty and null.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:x")]
    [InlineData("/etc/passwd")]
    [InlineData("home/user/picture.png")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("ftp://example.com/")]
    [InlineData("http:///nohost")]
    [InlineData("http://user:pw@evil.example/x")]
    [InlineData("https://bank.example@evil.example/")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void EverythingElse_IsRefusedAndLogged(string? url)
    {
        Assert.False(Links.Open(url));
        Assert.Empty(opener.Opened);
        Assert.Contains(logged, l => l.Contains("refused"));
    }

    [Fact]
    public void ControlCharacters_AreNotWrittenToTheLog()
    {
        // Written as it is, the line feed would let the rest pass for a separate log line.
        Links.Open("javascript:alert(1)\nFAKE LOG LINE");
        Assert.DoesNotContain(logged, l => l.Contains("FAKE LOG LINE"));
    }

    private sealed class RecordingOpener : IDesktopOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
