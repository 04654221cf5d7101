using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Varko.Server.Mail;
using Varko.Server.Operations;
using Varko.Server.Routes;
using Varko.Server.Storage;

namespace Varko.Server;

/// <summary>Builds the web application: its listeners, its limits, its store, its mail and every route module.</summary>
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
            DataFolder.Prepare(options.DataDirectory, options.SqlitePath);
            database = SqlDatabase.Sqlite(options.SqlitePath);
        }
        var store = new SqlBackendStore(database, options.Clock);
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
    /// <param name="configuration">the operator's settings, for what the framework reads itself (the "Logging" and "Kestrel" sections)</param>
    public static WebApplication Build(ServerOptions options, Action<ILoggingBuilder>? logging = null, Action<WebApplication>? inspect = null,
        IConfiguration? configuration = null)
    {
        if (options.Problems() is { Count: > 0 } problems) throw new InvalidOperationException(string.Join("; ", problems));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        if (configuration != null) builder.Configuration.AddConfiguration(configuration);
        builder.Configuration.AddInMemoryCollection(ServerTls.KestrelSettings(options));
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls([.. options.UrlList]);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxUploadBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.UseUtcTimestamp = true;
            console.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss'Z' ";
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // The framework's request lines carry the query, and mail links carry one-use tokens there.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        // Failed requests are logged once, by the server's own line.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Diagnostics.ExceptionHandlerMiddleware", LogLevel.None);
        logging?.Invoke(builder.Logging);

        var store = OpenStore(options);
        int schemaVersion = store.SchemaVersionAsync().GetAwaiter().GetResult();
        AddMail(builder.Services, options);
        builder.Services.AddSingleton(services => new BackendContext(store, options, services.GetRequiredService<IMailSender>()));
        builder.Services.AddHealthChecks().AddCheck<DatabaseHealthCheck>("database");
        builder.Services.AddSingleton(services => new RefusalLog(services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category), options.Clock));
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (context, _) =>
            {
                context.HttpContext.RequestServices.GetRequiredService<RefusalLog>().Refused(context.HttpContext);
                return new ValueTask(Replies.TooManyRequests().ExecuteAsync(context.HttpContext));
            };
            AddPerAddress(limits, SignUpLimit, options.SignUpsPerMinute);
            AddPerAddress(limits, LoginLimit, options.LoginsPerMinute);
            AddPerAddress(limits, CodeCheckLimit, options.CodeChecksPerMinute);
            AddPerCaller(limits, UserOptionLimit, options.UserOptionsPerMinute);
            AddPerCaller(limits, LeaderboardRoutes.PostLimit, options.LeaderboardPostsPerMinute);
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category);
        app.Lifetime.ApplicationStarted.Register(() => LogStart(log, app, options, schemaVersion));
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = ErrorReply.Handler(log) });
        if (options.TrustedProxies.Length > 0) app.UseForwardedHeaders(ForwardedFrom(options.TrustedProxies));
        app.Use(app.Services.GetRequiredService<RefusalLog>().InvokeAsync);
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
        app.MapHealthChecks(DatabaseHealthCheck.Path);
        foreach (var map in RouteModules.All) map(app);
        return app;
    }

    /// <summary>SMTP delivery in the background when a host is set, else the outbox folder.</summary>
    private static void AddMail(IServiceCollection services, ServerOptions options)
    {
        if (!options.Smtp.IsSet)
        {
            services.AddSingleton<IMailSender>(new Outbox(options.OutboxDirectory, options.Clock));
            return;
        }
        services.AddSingleton(options.Smtp);
        services.AddSingleton<SmtpMailer>();
        services.AddSingleton<IMailSender>(provider => provider.GetRequiredService<SmtpMailer>());
        services.AddHostedService(provider => provider.GetRequiredService<SmtpMailer>());
    }

    /// <summary>
    /// Reads X-Forwarded-For and X-Forwarded-Proto from the listed proxies only (the framework's default of
    /// trusting loopback is dropped), so the client's address, not the proxy's, keys the rate limits.
    /// </summary>
    private static ForwardedHeadersOptions ForwardedFrom(IEnumerable<string> proxies)
    {
        var forwarded = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            // Each hop is taken only while the address it came from is a listed proxy.
            ForwardLimit = null,
        };
        forwarded.KnownIPNetworks.Clear();
        forwarded.KnownProxies.Clear();
        foreach (string proxy in proxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
        return forwarded;
    }

    private static void LogStart(ILogger log, WebApplication app, ServerOptions options, int schemaVersion)
    {
        ServerLog.Started(log, DatabaseName(options), schemaVersion);
        foreach (string address in app.Urls) ServerLog.Listening(log, address);
        if (options.TrustedProxies.Length > 0) ServerLog.TrustedProxies(log, string.Join(", ", options.TrustedProxies));
        ServerLog.MailDelivery(log, options.Smtp.IsSet ? $"over SMTP to {options.Smtp.Host}:{options.Smtp.Port}" : "to the outbox " + options.OutboxDirectory);
    }

    /// <summary>The database for the log: SQLite's file, or PostgreSQL's host and database, never the connection string (it holds a password).</summary>
    private static string DatabaseName(ServerOptions options)
    {
        if (!options.UsesPostgres) return "SQLite " + options.SqlitePath;
        try
        {
            var connection = new Npgsql.NpgsqlConnectionStringBuilder(options.Database);
            return $"PostgreSQL {connection.Host}:{connection.Port}/{connection.Database}";
        }
        catch (ArgumentException)
        {
            return "PostgreSQL";
        }
    }

    /// <summary>Limits each login token (each address for calls without one) to <paramref name="perMinute"/> calls a minute.</summary>
    private static void AddPerCaller(RateLimiterOptions limits, string name, int perMinute) =>
        limits.AddPolicy(name, context => RateLimitPartition.GetFixedWindowLimiter(
            Caller.TokenHashOf(context) is { } hash ? "token:" + hash : "address:" + ClientAddress.Of(context),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, perMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));

    private static void AddPerAddress(RateLimiterOptions limits, string name, int perMinute) =>
        limits.AddPolicy(name, context => RateLimitPartition.GetFixedWindowLimiter(
            ClientAddress.Of(context),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, perMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
}
