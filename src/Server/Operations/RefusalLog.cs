using System.Collections.Concurrent;

namespace Varko.Server.Operations;

/// <summary>
/// Logs refused logins, one line each, and bursts the rate limits stop, one line per limit and client a minute
/// however long the burst goes on. Clients are named by IP address (the forwarded one behind a trusted proxy).
/// </summary>
public sealed class RefusalLog(ILogger log, Func<DateTimeOffset> clock)
{
    public const string LoginPath = "/users/login";
    private const int MaxRemembered = 10_000;

    private readonly ConcurrentDictionary<(string Limit, string Client), long> lastLoggedMinute = new();

    /// <summary>Middleware: runs the request, then looks at its answer.</summary>
    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        await next(context).ConfigureAwait(false);
        if (context.Response.StatusCode == StatusCodes.Status403Forbidden && context.Request.Path == LoginPath)
            ServerLog.LoginRefused(log, context.Response.StatusCode, ClientAddress.Of(context));
    }

    /// <summary>Called for each request a rate limit refuses.</summary>
    public void Refused(HttpContext context)
    {
        string limit = context.GetEndpoint()?.Metadata.GetMetadata<Microsoft.AspNetCore.RateLimiting.EnableRateLimitingAttribute>()?.PolicyName ?? "global";
        string client = ClientAddress.Of(context);
        long minute = clock().ToUnixTimeSeconds() / 60;
        if (lastLoggedMinute.Count > MaxRemembered) lastLoggedMinute.Clear();
        var key = (limit, client);
        if (lastLoggedMinute.TryGetValue(key, out long logged) && logged == minute) return;
        lastLoggedMinute[key] = minute;
        ServerLog.BurstRefused(log, limit, client);
    }
}
