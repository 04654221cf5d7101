using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Server.Routes;

/// <summary>
/// The user a request acts for, from its "Authorization" header: the raw login token, with no scheme word.
/// A missing, unknown or expired token is the only case that answers 401.
/// </summary>
public static class Caller
{
    public const string Header = "Authorization";

    /// <summary>A login token left unused this long no longer opens its account; each validation renews it.</summary>
    public static readonly TimeSpan TokenIdleLifetime = TimeSpan.FromDays(90);

    public static string? TokenOf(HttpRequest request)
    {
        string? token = request.Headers[Header].ToString().Trim();
        return string.IsNullOrEmpty(token) || token.Length > 200 ? null : token;
    }

    public static async Task<(UserRecord? User, IResult? Refusal)> ResolveAsync(HttpRequest request, BackendContext backend)
    {
        if (TokenOf(request) is not { } token) return (null, Replies.Unauthorized());
        string? userId = await backend.Store.FindTokenUserAsync(SecretTokens.HashOf(token),
            backend.NowMs - (long)TokenIdleLifetime.TotalMilliseconds).ConfigureAwait(false);
        var user = userId == null ? null : await backend.Store.FindUserByIdAsync(userId).ConfigureAwait(false);
        return user == null || user.Banned ? (null, Replies.Unauthorized()) : (user, null);
    }
}
