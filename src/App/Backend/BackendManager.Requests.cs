using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.Storage;

namespace Varko.Backend;

// The one request helper every backend call goes through.
public partial class BackendManager
{
    /// <summary>The locale sent when the stored one is not a plain language tag.</summary>
    public const string DefaultLocale = "fi";

    /// <summary>
    /// Sends <paramref name="call"/> and hands its reply to <paramref name="done"/> on the main thread.
    /// Returns false, having sent nothing, when the backend is off, the call needs the login token and none
    /// is stored, or the request cannot be built. A call
    /// that sent the token and handles 401 runs the token rejection before <paramref name="done"/>; an
    /// account process clears its flag first of all, whatever happens after.
    /// </summary>
    internal bool Send(BackendCall call, Action<BackendReply> done)
    {
        if (!BackendAddress.TryGetBase(out var baseUrl) || !IsAlive) return false;
        // Without a token (never logged in, or refused and wiped) an authorized call can only be refused
        // again, and its 401 would tell the user a second time that the session ended.
        if (call.Authorized && !IsTokenStored())
        {
            Log.Debug("Backend", $"{call.Path}: not sent, no login token");
            return false;
        }
        WebRequest request;
        try
        {
            request = Build(baseUrl, call);
        }
        catch (ArgumentException e)
        {
            Log.Warn("Backend", $"{call.Path}: request not sent ({e.GetType().Name})");
            return false;
        }
        if (call.IsAccountProcess) accountProcessOn = true;
        request.Send(response =>
        {
            try
            {
                if (call.IsAccountProcess) accountProcessOn = false;
                if (!IsAlive) return; // the scene was reloaded; the new manager starts afresh
                var reply = new BackendReply(response);
                if (reply.IsUnauthorized && call.Authorized && call.Handles401) TokenRejected();
                done(reply);
            }
            finally
            {
                if (call.IsAccountProcess) accountProcessOn = false;
            }
        });
        return true;
    }

    private static WebRequest Build(string baseUrl, BackendCall call)
    {
        string url = baseUrl + call.Path;
        var request = call.Body == null ? WebRequest.Get(url) : WebRequest.PostJson(url, System.Text.Encoding.UTF8.GetString(call.Body));
        // A body with a password or a secret header must never be re-sent to another address.
        request.WithoutRedirects();
        request.Timeout = call.Timeout;
        LocalizeRequest(request);
        if (call.Authorized) AuthorizeRequest(request);
        if (call.FixedHeader is var (name, value)) request.WithHeader(name, value);
        return request;
    }

    /// <summary>Sets "Authorization" to the raw login token, with no scheme word.</summary>
    public static void AuthorizeRequest(WebRequest request) => request.WithHeader(BackendHeaders.Authorization, StoredToken());

    /// <summary>Sets "Accept-Language" to the stored locale.</summary>
    public static void LocalizeRequest(WebRequest request) => request.WithHeader("Accept-Language", RequestLocale());

    /// <summary>The stored "lh_selected_locale" when it is a plain language tag ("fi", "en", "sv-FI"), else "fi".</summary>
    public static string RequestLocale()
    {
        string stored = UserData.data?.GetString("lh_selected_locale", DefaultLocale) ?? DefaultLocale;
        return IsLanguageTag(stored) ? stored : DefaultLocale;
    }

    public static bool IsLanguageTag(string text)
    {
        var parts = text.Split('-');
        if (parts.Length > 2 || parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter)) return false;
        return parts.Length == 1 || (parts[1].Length is >= 2 and <= 8 && parts[1].All(char.IsAsciiLetterOrDigit));
    }
}
