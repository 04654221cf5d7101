using Varko.Engine.Core;
using Varko.Engine.Platform;

namespace Varko.Engine.Tests.Platform;

public class RedirectTests
{
    [Theory]
    [InlineData("https://a.test/x", "/y", "https://a.test/y")]
    [InlineData("http://a.test/x", "https://a.test/y", "https://a.test/y")]   // up to https on the same host
    [InlineData("https://a.test:8443/x", "https://A.TEST:8443/y", "https://a.test:8443/y")]
    [InlineData("https://a.test/x", "https://b.test/y", null)]               // another host
    [InlineData("https://a.test/x", "https://a.test:444/y", null)]           // another port
    [InlineData("https://a.test/x", "http://a.test/y", null)]                // out of encryption
    [InlineData("https://a.test/x", "file:///etc/passwd", null)]
    [InlineData("https://a.test/x", null, null)]
    public void OnlyTheSameHostIsFollowed_AndNeverDownToHttp(string from, string? location, string? expected)
    {
        var origin = new Uri(from);
        Uri? to = location == null ? null : new Uri(location, UriKind.RelativeOrAbsolute);
        bool follows = RedirectPolicy.TryFollow(origin, origin, to, out var next, out string refusal);
        Assert.Equal(expected != null, follows);
        if (expected != null) Assert.Equal(expected, next.AbsoluteUri);
        else Assert.NotEmpty(refusal);
    }

    [Fact]
    public void AgainstALoopbackServer_ASameHostRedirectIsFollowed_AnotherHostIsRefusedAndLogged()
    {
        LoopbackHttpServer? server = null;
        server = new LoopbackHttpServer(r => r.Path switch
        {
            "/old" => LoopbackHttpServer.Answer.Redirect(302, "/new"),
            "/new" => LoopbackHttpServer.Answer.Text(200, "here"),
            // The same server under another name is another host to the request.
            "/away" => LoopbackHttpServer.Answer.Redirect(302, server!.BaseUrl.Replace("127.0.0.1", "localhost") + "/new"),
            "/loop" => LoopbackHttpServer.Answer.Redirect(307, "/loop"),
            _ => LoopbackHttpServer.Answer.Text(404, ""),
        });
        using var _ = server;
        using var host = FreshHost.New();
        var logged = new List<string>();
        using var sink = Log.AddSink((_, l) => { lock (logged) logged.Add(l); });

        WebResponse Get(string path, bool follow = true)
        {
            var request = WebRequest.Get(server.BaseUrl + path).WithTimeout(TimeSpan.FromSeconds(10));
            if (!follow) request.WithoutRedirects();
            var op = request.Send();
            FrameDriver.StepUntil(host, () => op.IsDone);
            return op.Response!;
        }

        Assert.Equal("here", Get("/old").Text);

        var away = Get("/away");
        Assert.False(away.IsSuccess);
        Assert.Contains("redirect refused: to another host", away.ErrorMessage);
        lock (logged) Assert.Contains(logged, l => l.Contains("/away") && l.Contains("redirect refused"));
        Assert.DoesNotContain(server.Seen, r => r.Headers.GetValueOrDefault("Host", "").StartsWith("localhost", StringComparison.Ordinal));

        Assert.Contains("more than", Get("/loop").ErrorMessage);
        Assert.Equal(1 + HttpClientTransport.MaxRedirects, server.Seen.Count(r => r.Path == "/loop"));
        Assert.Contains("not followed", Get("/old", follow: false).ErrorMessage);
    }
}
