using Varko.Server;

namespace Varko.Tests.Server;

public class ForwardedClientTests
{
    [Theory]
    [InlineData("127.0.0.1", true)] // the test's connection comes from the listed proxy
    [InlineData("127.0.0.2", false)] // a proxy is listed, but the connection is not from it
    [InlineData(null, false)] // no proxy listed: forwarded headers are never read
    public void RateLimits_KeyOnTheForwardedClient_OnlyBehindATrustedProxy(string? proxy, bool forwardedIsKey)
    {
        using var server = new OperatedServer(folder => new ServerOptions
        {
            DataDirectory = folder, Urls = "http://127.0.0.1:0", LoginsPerMinute = 2, TrustedProxies = proxy == null ? [] : [proxy],
        });
        int Login(string forwardedFor) =>
            (int)server.Post("/users/login", "{\"username\":\"tuntematon\",\"password\":\"salasana1\"}", ("X-Forwarded-For", forwardedFor)).StatusCode;

        Assert.Equal(403, Login("127.0.0.7"));
        // A client that writes its own X-Forwarded-For gains nothing: only the hop the proxy added is taken.
        Assert.Equal(403, Login("127.0.0.8, 127.0.0.7"));
        Assert.Equal(429, Login("127.0.0.7"));
        Assert.Equal(forwardedIsKey ? 403 : 429, Login("127.0.0.8"));

        string keyed = forwardedIsKey ? "127.0.0.7" : "127.0.0.1";
        Assert.Contains($"Login: refused (403) for {keyed}", server.Log.Text);
        Assert.Contains($"Rate limit: login refuses a burst from {keyed}", server.Log.Text);
    }
}
