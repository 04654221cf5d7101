using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Varko.Server.Mail;
using Varko.Server.Routes;
using Varko.Server.Storage;

namespace Varko.Server;

/// <summary>Builds the web application: its limits, its store and every route module.</summary>
public static class BackendServer
{
    public const string SignUpLimit = "sign-up";
    public const string LoginLimit = "login";
    public const string CodeCheckLimit = "code-check";
    public const string UserOptionLimit = "user-option";

    /// <summary>The store the options name, with its schema steps taken; a database of a newer server throws <see cref="SchemaTooNewException"/>.</summary>
    public static SqlBackendStore OpenStore(ServerOptions options)
    {
        SqlDatabase database;
        if (!string.IsNullOrWhiteSpace(options.Database)) database = SqlDatabase.Postgres(options.Database);
        else
        {
            Directory.CreateDirectory(options.DataDirectory);
            database = SqlDatabase.Sqlite(options.SqlitePath);
        }
        var store = new SqlBackendStore(database);
        try
        {
            store.InitializeAsync().GetAwaiter().GetResult();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    /// <param name="logging">adjusts the logging (tests quiet it)</param>
    /// <param name="inspect">adds middleware in front of the rate limits and routes (tests record requests or answer in their place)</param>
    public static WebApplication Build(ServerOptions options, Action<ILoggingBuilder>? logging = null, Action<WebApplication>? inspect = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxUploadBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        // The framework's request lines carry the query, and mail links carry one-use tokens there.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        logging?.Invoke(builder.Logging);

        var store = OpenStore(options);
        var backend = new BackendContext(store, options, new Outbox(options.OutboxDirectory, options.Clock));
        builder.Services.AddSingleton(backend);
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (context, _) =>
                new ValueTask(Replies.TooManyRequests().ExecuteAsync(context.HttpContext));
            AddPerAddress(limits, SignUpLimit, options.SignUpsPerMinute);
            AddPerAddress(limits, LoginLimit, options.LoginsPerMinute);
            AddPerAddress(limits, CodeCheckLimit, options.CodeChecksPerMinute);
            AddPerCaller(limits, UserOptionLimit, options.UserOptionsPerMinute);
            AddPerCaller(limits, LeaderboardRoutes.PostLimit, options.LeaderboardPostsPerMinute);
        });

        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        // Every route but the upload reads small bodies; a larger one is refused before it is read.
        app.Use((context, next) =>
        {
            if (context.Request.Path != CloudCopyRoutes.UploadPath && context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
                size.MaxRequestBodySize = options.MaxBodyBytes;
            return next(context);
        });
        inspect?.Invoke(app);
        app.UseRateLimiter();
        foreach (var map in RouteModules.All) map(app);
        return app;
    }

    /// <summary>Limits each login token (each address for calls without one) to <paramref name="perMinute"/> calls a minute.</summary>
    private static void AddPerCaller(RateLimiterOptions limits, string name, int perMinute) =>
        limits.AddPolicy(name, context => RateLimitPartition.GetFixedWindowLimiter(
            Caller.TokenOf(context.Request) is { } token ? "token:" + Security.SecretTokens.HashOf(token) : "address:" + (context.Connection.RemoteIpAddress?.ToString() ?? "unknown"),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, perMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));

    private static void AddPerAddress(RateLimiterOptions limits, string name, int perMinute) =>
        limits.AddPolicy(name, context => RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, perMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
}
