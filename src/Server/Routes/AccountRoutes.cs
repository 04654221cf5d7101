using System.Globalization;
using Varko.Backend;
using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Server.Routes;

/// <summary>The logged-in user's own edits, the owned-prop count and mails.</summary>
public static class AccountRoutes
{
    /// <summary>Access from which the moderator options are allowed.</summary>
    public const int ModeratorAccess = 100;
    private const int MaxOwnedProps = 100_000;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/users/post-owned-props", PostOwnedProps).RequireCaller();
        app.MapPost("/users/set-new-emblem-id", SetEmblem).RequireCaller();
        app.MapPost("/users/set-new-title-sprite-id", SetTitleSprite).RequireCaller();
        app.MapPost("/users/set-new-username", SetUsername).RequireCaller().RequireRateLimiting(BackendServer.LoginLimit);
        app.MapPost("/users/set-new-email", SetEmail).RequireCaller().RequireRateLimiting(BackendServer.LoginLimit);
        app.MapPost("/users/send-email-confirmation", SendConfirmation).RequireCaller().RequireRateLimiting(BackendServer.SignUpLimit);
        app.MapPost("/users/set-new-password", SetPassword).RequireCaller().RequireRateLimiting(BackendServer.LoginLimit);
        app.MapPost("/users/forgot-password", ForgotPassword).RequireRateLimiting(BackendServer.SignUpLimit);
        app.MapPost("/users/set-show-in-leaderboards", SetShowInLeaderboards).RequireCaller();
    }

    private static Task<IResult> PostOwnedProps(HttpRequest request, BackendContext backend) =>
        EditAsync(request, backend, BackendJson.Wire.StringContainer, (user, body) =>
            int.TryParse(body.storedString, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count <= MaxOwnedProps
                ? Task.FromResult<(UserRecord?, IResult?)>((user with { OwnedProps = count }, null))
                : Refuse(Replies.BadRequest(ErrorTexts.OwnedPropCount)));

    private static Task<IResult> SetEmblem(HttpRequest request, BackendContext backend) =>
        EditAsync(request, backend, BackendJson.Wire.StringContainer, (user, body) =>
            InputRules.IsId(body.storedString) ? Accept(user with { EmblemId = body.storedString }) : Refuse(Replies.BadRequest(ErrorTexts.NotPropId)));

    private static Task<IResult> SetTitleSprite(HttpRequest request, BackendContext backend) =>
        EditAsync(request, backend, BackendJson.Wire.StringContainer, (user, body) =>
            InputRules.IsId(body.storedString) ? Accept(user with { TitleSpriteId = body.storedString }) : Refuse(Replies.BadRequest(ErrorTexts.NotTitleSpriteId)));

    private static Task<IResult> SetUsername(HttpRequest request, BackendContext backend) =>
        EditAsync(request, backend, BackendJson.Wire.RegisterLoginData, (user, body) =>
        {
            if (!PasswordHashing.Verify(body.password, user.PasswordHash)) return Refuse(WrongPassword);
            if (InputRules.CheckUsername(body.username) is { } problem) return Refuse(Replies.BadRequest(problem));
            return Accept(user with { Username = body.username });
        });

    private static Task<IResult> SetEmail(HttpRequest request, BackendContext backend) =>
        EditAsync(request, backend, BackendJson.Wire.EmailChangeData, async (user, body) =>
        {
            if (!PasswordHashing.Verify(body.password, user.PasswordHash)) return await Refuse(WrongPassword);
            if (!InputRules.IsEmail(body.email)) return await Refuse(Replies.BadRequest(ErrorTexts.NotEmail));
            // A confirmation link names the account, not the address it was mailed to: one still open would
            // confirm the new address on the strength of the old one.
            await backend.Store.DeleteMailTokensAsync(user.Id, MailLinkRoutes.ConfirmPurpose);
            return await Accept(user with { Email = body.email, EmailConfirmed = false });
        });

    private static Task<IResult> SetPassword(HttpRequest request, BackendContext backend) =>
        EditAsync(request, backend, BackendJson.Wire.PasswordChangeData, (user, body) =>
        {
            if (!PasswordHashing.Verify(body.oldPassword, user.PasswordHash)) return Refuse(WrongPassword);
            if (InputRules.CheckPassword(body.newPassword) is { } problem) return Refuse(Replies.BadRequest(problem));
            return Accept(user with { PasswordHash = PasswordHashing.Hash(body.newPassword) });
        });

    private static Task<IResult> SetShowInLeaderboards(HttpRequest request, BackendContext backend) =>
        EditAsync(request, backend, BackendJson.Wire.BooleanContainer, (user, body) => Accept(user with { ShowInLeaderboards = body.storedBoolean }));

    private static async Task<IResult> SendConfirmation(HttpRequest request, BackendContext backend)
    {
        var user = Caller.Of(request);
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.EmailChangeData);
        if (body == null) return bad!;
        if (user.Email.Length == 0 || !string.Equals(body.email, user.Email, StringComparison.OrdinalIgnoreCase))
            return Replies.BadRequest(ErrorTexts.NotAccountEmail);
        if (user.EmailConfirmed) return Replies.BadRequest(ErrorTexts.EmailConfirmedAlready);
        string link = await MailLinkRoutes.NewLinkAsync(backend, user, MailLinkRoutes.ConfirmPurpose);
        backend.Mail.Send(user.Email, "Confirm your e-mail address",
            $"Hello {user.Username},\n\nconfirm this address for your Varko account by opening:\n{link}\n\nThe link works once, for 24 hours.");
        return Replies.Ok();
    }

    private static async Task<IResult> ForgotPassword(HttpRequest request, BackendContext backend)
    {
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.StringContainer);
        if (body == null) return bad!;
        if (!InputRules.IsEmail(body.storedString)) return Replies.BadRequest(ErrorTexts.NotEmail);
        // The same answer whether or not an account has the address, so the route tells no one who is registered.
        // Only a confirmed address gets a link: an address someone typed but never confirmed may not be theirs.
        foreach (var user in await backend.Store.FindUsersByConfirmedEmailAsync(body.storedString))
        {
            string link = await MailLinkRoutes.NewLinkAsync(backend, user, MailLinkRoutes.ResetPurpose);
            backend.Mail.Send(user.Email, "Set a new password",
                $"Hello {user.Username},\n\nset a new password for your Varko account by opening:\n{link}\n\nThe link works once, for 24 hours. If you did not ask for it, ignore this mail.");
        }
        return Replies.Ok();
    }

    // ---- the common shape of an edit: who asks, the body, the change, the write ----

    private static readonly IResult WrongPassword = Replies.Forbidden(ErrorTexts.WrongPassword);

    private static Task<(UserRecord?, IResult?)> Accept(UserRecord changed) => Task.FromResult<(UserRecord?, IResult?)>((changed, null));

    private static Task<(UserRecord?, IResult?)> Refuse(IResult refusal) => Task.FromResult<(UserRecord?, IResult?)>((null, refusal));

    private static async Task<IResult> EditAsync<T>(HttpRequest request, BackendContext backend,
        System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, Func<UserRecord, T, Task<(UserRecord? Changed, IResult? Refusal)>> change) where T : class
    {
        var (body, bad) = await WireBody.ReadAsync(request, type);
        if (body == null) return bad!;
        // Each edit writes the whole record it read; two edits of one account side by side (a client posts
        // its prop count and its title sprite together) would otherwise write back each other's old values.
        await UserEdits.WaitAsync();
        try
        {
            // Read again inside the lock, so the change starts from what the last edit wrote.
            var user = await Caller.ResolveAsync(request, backend);
            if (user == null) return Replies.Unauthorized();
            var (changed, refused) = await change(user, body);
            if (changed == null) return refused!;
            return await backend.Store.UpdateUserAsync(changed) ? Replies.Ok() : Replies.Conflict(ErrorTexts.NameTaken);
        }
        finally
        {
            UserEdits.Release();
        }
    }

    /// <summary>
    /// Held by every read-change-write of a user record, so two writers never write back each other's old
    /// values, and a mail link taken before an address change cannot land after it.
    /// </summary>
    internal static readonly SemaphoreSlim UserEdits = new(1, 1);
}
