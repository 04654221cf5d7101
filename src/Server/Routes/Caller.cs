using Varko.Backend;
using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Server.Routes;

/// <summary>
/// The user a request acts for, from its "Authorization" header: the raw login token, with no scheme word.
/// A missing, unknown or expired token, or a banned account, is the only case that answers 401. Routes
/// that act for a user are mapped with <see cref="RequireCaller"/>, which checks the token once, before
/// the handler runs, and hands the handler the user through <see cref="Of"/>.
/// </summary>
public static class Caller
{
    public const string Header = BackendHeaders.Authorization;

    /// <summary>A login token left unused this long no longer opens its account; each use renews it.</summary>
    public static readonly TimeSpan TokenIdleLifetime = TimeSpan.FromDays(90);

    /// <summary>A token's use is written at most this often: against a 90-day lifetime, an hour more or less is nothing, and reads stay reads.</summary>
    public static readonly TimeSpan RenewalInterval = TimeSpan.FromHours(1);

    private static readonly object UserKey = new();
    private static readonly object HashKey = new();

    public static string? TokenOf(HttpRequest request)
    {
        string token = request.Headers[Header].ToString().Trim();
        return BackendHeaders.IsTokenText(token) ? token : null;
    }

    /// <summary>The stored form of the request's token, or null without one; worked out once a request, as the rate limit and the caller check both need it.</summary>
    public static string? TokenHashOf(HttpContext context)
    {
        if (context.Items.TryGetValue(HashKey, out var kept)) return (string?)kept;
        string? hash = TokenOf(context.Request) is { } token ? SecretTokens.HashOf(token) : null;
        context.Items[HashKey] = hash;
        return hash;
    }

    /// <summary>Lets the route's handler run only for a valid login token; others get 401.</summary>
    public static TBuilder RequireCaller<TBuilder>(this TBuilder route) where TBuilder : IEndpointConventionBuilder =>
        route.AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var user = await ResolveAsync(context.Request, context.RequestServices.GetRequiredService<BackendContext>());
            if (user == null) return Replies.Unauthorized();
            context.Items[UserKey] = user;
            return await next(invocation);
        });

    /// <summary>The user the caller check let through.</summary>
    public static UserRecord Of(HttpRequest request) =>
        request.HttpContext.Items[UserKey] as UserRecord
        ?? throw new InvalidOperationException($"{request.Path} reads its caller but is not mapped with {nameof(RequireCaller)}().");

    /// <summary>The token's user as stored now, or null when the token opens no account; renews the token when due.</summary>
    public static async Task<UserRecord?> ResolveAsync(HttpRequest request, BackendContext backend)
    {
        if (TokenHashOf(request.HttpContext) is not { } hash) return null;
        long now = backend.NowMs;
        var owner = await backend.Store.FindTokenOwnerAsync(hash, now - (long)TokenIdleLifetime.TotalMilliseconds).ConfigureAwait(false);
        if (owner == null || owner.User.Banned) return null;
        if (now - owner.UsedAt >= (long)RenewalInterval.TotalMilliseconds) await backend.Store.RenewTokenAsync(hash, now).ConfigureAwait(false);
        return owner.User;
    }
}
