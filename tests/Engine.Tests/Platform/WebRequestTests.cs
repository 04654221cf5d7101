/*
 * Exercises the web request API without a network: a fake transport supplies answers or exceptions
 * while a headless host runs the frames that deliver them. A request goes from Send through the
 * scene's WebRequestSystem to the transport, and its callback runs during a later frame. The
 * remaining tests need no host, since address and header checks, form bodies and escaping give
 * their result at once.
 */
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class WebRequestTests
{
    [Fact]
    public void FakeTransport_AnswerArrivesInALaterFrameInput()
    {
        using var host = FreshHost.New();
        var fake = new FakeHttpTransport { Handler = FakeHttpTransport.Answer(200, "pong") };
        host.Scene.AddSystem(new WebRequestSystem(fake));
        string? got = null;

        var op = WebRequest.Get("https://example.invalid/ping").Send(r => got = r.Text);
        // Still pending straight after Send, so callers may store the operation before the
        // callback runs.
        Assert.False(op.IsDone);
        host.RunUntil(() => op.IsDone, maxFrames: 100_000);

        Assert.Equal("pong", got);
        Assert.Single(fake.Requests);
        Assert.Equal(0, host.Scene.GetSystem<WebRequestSystem>()!.InFlightCount);
    }

    [Fact]
    public void TransportThatThrows_IsConnectionError_AndCallbackThatThrowsDoesNotStopOthers()
    {
        using var host = FreshHost.New();
        var fake = new FakeHttpTransport { Handler = _ => throw new InvalidOperationException("socket gone") };
        host.Scene.AddSystem(new WebRequestSystem(fake));
        var first = WebRequest.Get("http://example.invalid/a").Send(_ => throw new Exception("bad callback"));
        var second = WebRequest.Get("http://example.invalid/b").Send();
        // Waiting for both shows that the exception from the first callback neither escapes the
        // frame loop nor leaves the second request pending.
        host.RunUntil(() => first.IsDone && second.IsDone, maxFrames: 100_000);

        Assert.Equal(WebErrorKind.Connection, second.Response!.Error);
        Assert.Contains("socket gone", second.Response.ErrorMessage);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative/path")]
    public void NonHttpAddress_IsRefusedAtTheBoundary(string url)
    {
        // Assert.Throws wants exactly ArgumentException, so a derived type or a UriFormatException
        // would fail here.
        Assert.Throws<ArgumentException>(() => WebRequest.Get(url));
    }

    [Theory]
    [InlineData("X-Token", "a\r\nX-Evil: 1")]
    [InlineData("X-To\nken", "a")]
    [InlineData("Content-Type", "text/html")]
    public void HeaderInjection_IsRefused(string name, string value)
    {
        Assert.Throws<ArgumentException>(() => WebRequest.Get("http://example.com").WithHeader(name, value));
    }

    [Fact]
    public void PostForm_EscapesFieldsFormStyle()
    {
        var request = WebRequest.PostForm("http://example.com/form",
            [new("name", "Matti Meikäläinen"), new("q", "a&b=c+d")]);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
        // Separators inside a value must be escaped: a raw & in "a&b=c+d" would start another
        // field.
        Assert.Equal("name=Matti+Meik%C3%A4l%C3%A4inen&q=a%26b%3Dc%2Bd", System.Text.Encoding.ASCII.GetString(request.Body!));
    }

    /// <summary>
    /// The emoji is a surrogate pair in the string; it must be encoded as one code point, giving
    /// four UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("a b", "a+b")]
    [InlineData("x-y_z.*", "x-y_z.*")]
    [InlineData("ä€", "%C3%A4%E2%82%AC")]
    [InlineData("/?#&=%", "%2F%3F%23%26%3D%25")]
    [InlineData("😀", "%F0%9F%98%80")]
    public void FormEscaping_RoundTrips(string text, string escaped)
    {
        Assert.Equal(escaped, UrlEscaping.EscapeForm(text));
        Assert.Equal(text, UrlEscaping.UnescapeForm(escaped));
    }

    [Fact]
    public void FormUnescape_KeepsBrokenEscapes()
    {
        Assert.Equal("100%", UrlEscaping.UnescapeForm("100%"));
        // "zz" is not hexadecimal, so the percent sign stays, while the plus after it still
        // becomes a space.
        Assert.Equal("%zz ", UrlEscaping.UnescapeForm("%zz+"));
    }
}
