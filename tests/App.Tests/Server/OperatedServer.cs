/*
 * Runs the server inside the test process and gives tests an HTTP client for it. The constructor
 * settles the folder and options, builds and starts the app, then reads back the address it
 * listens on and points the client there. Post, Get and SignUp go through Send, which uses that
 * client. Dispose stops the server and deletes the folder, so a test must look at files in it
 * before then.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Varko.Server;
using Varko.Tests.Backend;

namespace Varko.Tests.Server;

/// <summary>
/// Our server as an operator sets it up, started in this process on a loopback port with a fresh data folder,
/// its log captured. The options are made from the folder, so a test can set the limits too.
/// </summary>
internal sealed class OperatedServer : IDisposable
{
    private readonly WebApplication app;

    public OperatedServer(Func<string, ServerOptions>? options = null, Action<WebApplication>? inspect = null, HttpMessageHandler? handler = null,
        string? folder = null)
    {
        // A folder passed in is used as it stands, but Dispose deletes it just like a generated
        // one.
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "varko-operated-" + Guid.NewGuid().ToString("N"));
        Options = options?.Invoke(Folder) ?? Standard(Folder);
        // Log is set by its property initializer, which runs before this body, so the lines
        // written during start are captured too.
        app = BackendServer.Build(Options, logging =>
        {
            logging.ClearProviders();
            logging.AddProvider(Log);
        }, inspect);
        app.StartAsync().GetAwaiter().GetResult();
        // Standard asks for port 0, so the real port is known only once the app has started.
        BaseUrl = app.Urls.First().TrimEnd('/');
        Http = new HttpClient(handler ?? new SocketsHttpHandler(), disposeHandler: true) { BaseAddress = new Uri(BaseUrl + "/") };
    }

    public static ServerOptions Standard(string folder) => new()
    {
        DataDirectory = folder, Urls = "http://127.0.0.1:0", RewardCodeSecret = LocalBackend.RewardSecret, LeaderboardSecret = LocalBackend.LeaderboardSecret,
    };

    public string Folder { get; }
    public ServerOptions Options { get; }
    public string BaseUrl { get; }
    public HttpClient Http { get; }
    public CapturedLog Log { get; } = new();

    public HttpResponseMessage Send(HttpMethod method, string path, string? json = null, params (string Name, string Value)[] headers)
    {
        // The base address ends in a slash, so "/users/login" is sent as "users/login" relative to
        // it.
        using var message = new HttpRequestMessage(method, path.TrimStart('/'));
        if (json != null) message.Content = new StringContent(json, Encoding.UTF8, "application/json");
        foreach (var (name, value) in headers) message.Headers.TryAddWithoutValidation(name, value);
        return Http.Send(message);
    }

    public HttpResponseMessage Post(string path, string json, params (string Name, string Value)[] headers) => Send(HttpMethod.Post, path, json, headers);

    public HttpResponseMessage Get(string path, params (string Name, string Value)[] headers) => Send(HttpMethod.Get, path, null, headers);

    /// <summary>Signs a user up and logs in; returns the login token.</summary>
    public string SignUp(string name, string password)
    {
        // The values go into the JSON unescaped, so a name or password must not hold a quote or a
        // backslash.
        string json = $"{{\"username\":\"{name}\",\"password\":\"{password}\"}}";
        Assert.Equal(200, (int)Post("/users/register", json).StatusCode);
        var login = Post("/users/login", json);
        Assert.Equal(200, (int)login.StatusCode);
        return System.Text.Json.JsonDocument.Parse(LocalBackend.Text(login)).RootElement.GetProperty("token").GetString()!;
    }

    public void Dispose()
    {
        Http.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        Log.Dispose();
        // Pooled connections keep the database file open after the app stops, which can block the
        // delete below. This clears the pools of the whole process.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
