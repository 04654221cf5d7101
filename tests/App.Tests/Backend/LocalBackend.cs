using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Varko.Core;
using Varko.Server;
using Varko.Server.Storage;

namespace Varko.Tests.Backend;

/// <summary>
/// Our backend server, started in this process on a free loopback port with its SQLite database in a
/// fresh temporary folder. It records every request (method, path, query, headers, body bytes) and can be
/// told to answer in the routes' place.
/// </summary>
internal sealed class LocalBackend : IDisposable
{
    public const string RewardSecret = "0f1e2d3c4b5a69788796a5b4c3d2e1f00f1e2d3c4b5a69788796a5b4c3d2e1f0";
    public const string LeaderboardSecret = "a1b2c3d4e5f60718293a4b5c6d7e8f90a1b2c3d4e5f60718293a4b5c6d7e8f90";

    public sealed record Recorded(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
        public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    }

    private readonly WebApplication app;

    /// <param name="folder">a data folder that holds a database already (the server owns it from now on and deletes it at the end)</param>
    /// <param name="now">the server's clock from its start on (<see cref="Now"/>), so what it stamps while starting is pinned too</param>
    public LocalBackend(bool record = true, int perMinute = 1000, string rewardSecret = RewardSecret, Action<ServerOptionsLimits>? limits = null, string? folder = null,
        DateTimeOffset? now = null)
    {
        Now = now;
        var limit = new ServerOptionsLimits { LeaderboardPostsPerMinute = perMinute };
        limits?.Invoke(limit);
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "varko-server-" + Guid.NewGuid().ToString("N"));
        Options = new ServerOptions
        {
            DataDirectory = Folder,
            Urls = "http://127.0.0.1:0",
            RewardCodeSecret = rewardSecret,
            LeaderboardSecret = LeaderboardSecret,
            SignUpsPerMinute = perMinute,
            LoginsPerMinute = perMinute,
            CodeChecksPerMinute = perMinute,
            UserOptionsPerMinute = perMinute,
            LeaderboardPostsPerMinute = limit.LeaderboardPostsPerMinute,
            ChatPostsPerMinute = perMinute,
            Clock = () => ServerNow,
        };
        app = BackendServer.Build(Options, logging => logging.ClearProviders(), record ? a => a.Use(Inspect) : null);
        app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = app.Urls.First().TrimEnd('/');
        Http = new HttpClient { BaseAddress = new Uri(BaseUrl + "/") };
    }

    /// <summary>Limits a test sets apart from the common one.</summary>
    public sealed class ServerOptionsLimits
    {
        public int LeaderboardPostsPerMinute { get; set; }
    }

    public string Folder { get; }
    /// <summary>The server's clock when set; the wall clock otherwise.</summary>
    public DateTimeOffset? Now { get; set; }

    /// <summary>What the server reads as now.</summary>
    public DateTimeOffset ServerNow => Now ?? DateTimeOffset.UtcNow;

    /// <summary>
    /// An instant in the middle of a month, for tests that name a month: pinned on both the server
    /// (<see cref="Now"/>) and the app's clock, a run that crosses a month's end still agrees on it.
    /// </summary>
    public static readonly DateTimeOffset MidMonth = new(2026, 11, 14, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Pins the app's clock at <see cref="MidMonth"/>: a client scene's <c>arrange</c> for a server started at it.</summary>
    public static void PinAppAtMidMonth() => AppClock.Pin(() => MidMonth.UtcDateTime);

    /// <summary>The month of <see cref="ServerNow"/> as paths name it ("2026/11").</summary>
    public string MonthPath => $"{ServerNow.UtcDateTime.Year}/{ServerNow.UtcDateTime.Month}";

    /// <summary>The board of <see cref="ServerNow"/>'s month.</summary>
    public BoardKey MonthBoard(string group, string subId) => new(group, subId, ServerNow.UtcDateTime.Year, ServerNow.UtcDateTime.Month);
    public ServerOptions Options { get; }
    public string BaseUrl { get; }
    public HttpClient Http { get; }
    public IBackendStore Store => app.Services.GetRequiredService<BackendContext>().Store;
    public ConcurrentQueue<Recorded> Requests { get; } = new();

    /// <summary>When set and it gives a status, the server answers with it and that text instead of the route.</summary>
    public Func<Recorded, (int Status, string Body)?>? Fault { get; set; }

    /// <summary>
    /// When set, awaited before the request is answered: a test holds a request in flight on a task it completes
    /// later, with no request thread blocked meanwhile.
    /// </summary>
    public Func<Recorded, Task>? Hold { get; set; }

    /// <summary>The "Location" a fault with a 3xx status points at.</summary>
    public string? RedirectLocation { get; set; }

    public Recorded[] RequestsTo(string path) => Requests.Where(r => r.Path == path).ToArray();

    private async Task Inspect(HttpContext context, RequestDelegate next)
    {
        context.Request.EnableBuffering();
        using var buffer = new MemoryStream();
        await context.Request.Body.CopyToAsync(buffer);
        context.Request.Body.Position = 0;
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var recorded = new Recorded(context.Request.Method, context.Request.Path.Value ?? "", context.Request.QueryString.Value ?? "", headers, buffer.ToArray());
        Requests.Enqueue(recorded);
        if (Hold?.Invoke(recorded) is { } held) await held.WaitAsync(context.RequestAborted);
        if (Fault?.Invoke(recorded) is var (status, body))
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            if (RedirectLocation != null) context.Response.Headers.Location = RedirectLocation;
            await context.Response.WriteAsync(body);
            return;
        }
        await next(context);
    }

    // ---- direct calls, for setting up and for the server's own rules ----

    public HttpResponseMessage Post(string path, string json, string? token = null, params (string Name, string Value)[] headers)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'));
        message.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return SendDirect(message, token, headers);
    }

    public HttpResponseMessage Get(string path, string? token = null)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, path.TrimStart('/'));
        return SendDirect(message, token, []);
    }

    private HttpResponseMessage SendDirect(HttpRequestMessage message, string? token, (string Name, string Value)[] headers)
    {
        if (token != null) message.Headers.TryAddWithoutValidation("Authorization", token);
        foreach (var (name, value) in headers) message.Headers.TryAddWithoutValidation(name, value);
        return Http.Send(message);
    }

    /// <summary>Signs a user up and logs in; returns the login token.</summary>
    public string SignUp(string name, string password = "salasana1", int access = 0)
    {
        string json = $"{{\"username\":\"{name}\",\"password\":\"{password}\"}}";
        Assert.Equal(200, (int)Post("/users/register", json).StatusCode);
        if (access != 0)
        {
            var user = Store.FindUserByNameAsync(name).GetAwaiter().GetResult()!;
            Store.UpdateUserAsync(user with { Access = access }).GetAwaiter().GetResult();
        }
        var login = Post("/users/login", json);
        Assert.Equal(200, (int)login.StatusCode);
        string body = login.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>The stored account of <paramref name="name"/>.</summary>
    public UserRecord User(string name) => Store.FindUserByNameAsync(name).GetAwaiter().GetResult()
        ?? throw new InvalidOperationException("no user " + name);

    public string? CloudCopyOf(string name) => Store.LoadDocumentAsync(User(name).Id).GetAwaiter().GetResult();

    public void SetCloudCopy(string name, string document) => Store.SaveDocumentAsync(User(name).Id, document, 0).GetAwaiter().GetResult();

    public RewardCodeRecord? RewardCode(string code) => Store.FindRewardCodeAsync(code).GetAwaiter().GetResult();

    /// <summary>Files a shown user straight in the store (no login) with a score of this month on a board.</summary>
    public void SeedScore(string userId, string name, string group, string subId, int score)
    {
        Store.CreateUserAsync(new UserRecord(userId, name, "x", "", false, "", "", 0, true, false, 0, false, 0)).GetAwaiter().GetResult();
        PostScore(userId, group, subId, score);
    }

    /// <summary>Files a score of this month on a board for a user who is already there.</summary>
    public void PostScore(string userId, string group, string subId, int score)
    {
        Store.PostScoreAsync(MonthBoard(group, subId), userId, score, true, 0).GetAwaiter().GetResult();
    }

    /// <summary>The user's row of this month on a board, or null.</summary>
    public LeaderboardRow? BoardRow(string group, string subId, string name)
    {
        return Store.FetchBoardRowAsync(MonthBoard(group, subId), User(name).Id).GetAwaiter().GetResult();
    }

    public static string Text(HttpResponseMessage response) => response.Content.ReadAsStringAsync().GetAwaiter().GetResult();

    public void Dispose()
    {
        Http.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
