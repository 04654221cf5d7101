using System.Net;
using Varko.Backend;
using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Server.Routes;

/// <summary>
/// The pages that links in mails open: confirming an e-mail address, and setting a new password after a
/// forgotten one. Each link carries a one-use token that expires after 24 hours.
/// </summary>
public static class MailLinkRoutes
{
    public const string ConfirmPurpose = "confirm-email";
    public const string ResetPurpose = "reset-password";
    private static readonly TimeSpan LinkLifetime = TimeSpan.FromHours(24);

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/users/confirm-email", Confirm);
        app.MapGet("/users/reset-password", ResetForm);
        app.MapPost("/users/reset-password", Reset).DisableAntiforgery().RequireRateLimiting(BackendServer.LoginLimit);
    }

    /// <summary>Stores a new one-use token for <paramref name="user"/> and returns the link that carries it.</summary>
    public static async Task<string> NewLinkAsync(BackendContext backend, UserRecord user, string purpose)
    {
        string token = SecretTokens.New();
        await backend.Store.AddMailTokenAsync(SecretTokens.HashOf(token), user.Id, purpose, backend.NowMs + (long)LinkLifetime.TotalMilliseconds);
        return $"{backend.Options.LinkBase}/users/{purpose}?token={Uri.EscapeDataString(token)}";
    }

    private static async Task<IResult> Confirm(string? token, BackendContext backend)
    {
        if (token == null) return Page("This link is not valid any more.", StatusCodes.Status404NotFound);
        // Inside the edit lock: an address change cancels open links, and this take cannot slip between
        // that cancel and the new address being written.
        await AccountRoutes.UserEdits.WaitAsync();
        try
        {
            string? userId = await backend.Store.TakeMailTokenAsync(SecretTokens.HashOf(token), ConfirmPurpose, backend.NowMs);
            var user = userId == null ? null : await backend.Store.FindUserByIdAsync(userId);
            if (user == null) return Page("This link is not valid any more.", StatusCodes.Status404NotFound);
            await backend.Store.UpdateUserAsync(user with { EmailConfirmed = true });
            return Page("Your e-mail address is confirmed.");
        }
        finally
        {
            AccountRoutes.UserEdits.Release();
        }
    }

    private static IResult ResetForm(string? token) =>
        string.IsNullOrEmpty(token)
            ? Page("This link is not valid.", StatusCodes.Status404NotFound)
            : Page("Choose a new password.",
                form: $"<form method=\"post\"><input type=\"hidden\" name=\"token\" value=\"{WebUtility.HtmlEncode(token)}\">" +
                      $"<input type=\"password\" name=\"password\" minlength=\"{AccountRules.PasswordMin}\" maxlength=\"{AccountRules.PasswordMax}\" required> <button>Save</button></form>");

    private static async Task<IResult> Reset(HttpRequest request, BackendContext backend)
    {
        if (!request.HasFormContentType) return Page("This link is not valid.", StatusCodes.Status400BadRequest);
        var form = await request.ReadFormAsync();
        string token = form["token"].ToString(), password = form["password"].ToString();
        if (InputRules.CheckPassword(password) is { } problem) return Page(problem.In(request.Headers.AcceptLanguage.ToString()), StatusCodes.Status400BadRequest);
        if (token.Length == 0) return Page("This link is not valid any more.", StatusCodes.Status404NotFound);
        // Hashing is slow on purpose; it stays outside the lock that every account edit waits on.
        string passwordHash = PasswordHashing.Hash(password);
        // The record is written whole, so it is read and written inside the edit lock: an edit running beside
        // this one would otherwise be written back over, or write the old password back.
        await AccountRoutes.UserEdits.WaitAsync();
        try
        {
            string? userId = await backend.Store.TakeMailTokenAsync(SecretTokens.HashOf(token), ResetPurpose, backend.NowMs);
            var user = userId == null ? null : await backend.Store.FindUserByIdAsync(userId);
            if (user == null) return Page("This link is not valid any more.", StatusCodes.Status404NotFound);
            await backend.Store.UpdateUserAsync(user with { PasswordHash = passwordHash });
            // Whoever knew the old password is logged out everywhere.
            await backend.Store.DeleteTokensOfAsync(user.Id);
        }
        finally
        {
            AccountRoutes.UserEdits.Release();
        }
        return Page("Your new password is set. Log in with it in the app.");
    }

    private static IResult Page(string message, int status = StatusCodes.Status200OK, string form = "") =>
        Results.Content($"<!doctype html><meta charset=\"utf-8\"><title>Varko</title><p>{WebUtility.HtmlEncode(message)}</p>{form}",
            "text/html; charset=utf-8", statusCode: status);
}
