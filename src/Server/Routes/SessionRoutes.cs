/*
 * Maps the HTTP endpoints through which an account is created, logged in to, checked, logged out
 * and deleted. Login verifies the password, stores the hash of a fresh token and sends the token
 * itself back in a session record; Validate answers with the same kind of record. Handlers that
 * take a body read it through WireBody first and return its refusal when there is no value.
 * Validate, Logout and DeleteAccount depend on RequireCaller in Map, because they take the user or
 * token from Caller.
 */
using Varko.Backend;
using Varko.Server.Security;
using Varko.Server.Storage;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Server.Routes;

/// <summary>Sign-up, login, session validation, logout and account deletion.</summary>
public static class SessionRoutes
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/validate-session", Validate).RequireCaller();
        app.MapPost("/users/register", Register).RequireRateLimiting(BackendServer.SignUpLimit);
        app.MapPost("/users/login", Login).RequireRateLimiting(BackendServer.LoginLimit);
        app.MapGet("/users/logout", Logout).RequireCaller();
        // Deletion checks a password just as login does, so it carries the same limit.
        app.MapPost("/users/delete-account", DeleteAccount).RequireCaller().RequireRateLimiting(BackendServer.LoginLimit);
    }

    /// <summary>The session record of <paramref name="user"/> with <paramref name="token"/>.</summary>
    public static LocalSessionData SessionOf(UserRecord user, string token) =>
        new(token, user.Username, user.Id, user.CensorUsername, user.Email, user.EmailConfirmed, user.EmblemId, user.TitleSpriteId,
            user.Access, user.ShowInLeaderboards);

    // The caller check has renewed the token.
    private static IResult Validate(HttpRequest request) =>
        Replies.Json(SessionOf(Caller.Of(request), Caller.TokenOf(request)!), BackendJson.Wire.LocalSessionData);

    private static async Task<IResult> Register(HttpRequest request, BackendContext backend)
    {
        var (body, refusal) = await WireBody.ReadAsync(request, BackendJson.Wire.RegisterLoginData);
        if (body == null) return refusal!;
        if (InputRules.CheckUsername(body.username) is { } nameProblem) return Replies.BadRequest(nameProblem);
        if (InputRules.CheckPassword(body.password) is { } passwordProblem) return Replies.BadRequest(passwordProblem);
        var user = new UserRecord(Guid.NewGuid().ToString("N"), body.username, PasswordHashing.Hash(body.password), Email: "",
            EmailConfirmed: false, EmblemId: "", TitleSpriteId: "", Access: 0, ShowInLeaderboards: true, CensorUsername: false,
            OwnedProps: 0, Banned: false, CreatedAt: backend.NowMs);
        // No lookup comes first: the store's own result decides, and false is answered as a taken
        // name.
        return await backend.Store.CreateUserAsync(user) ? Replies.Ok() : Replies.Conflict(ErrorTexts.NameTaken);
    }

    private static async Task<IResult> Login(HttpRequest request, BackendContext backend)
    {
        var (body, refusal) = await WireBody.ReadAsync(request, BackendJson.Wire.RegisterLoginData);
        if (body == null) return refusal!;
        var user = await backend.Store.FindUserByNameAsync(body.username);
        // An unknown name and a wrong password get the same reply, so its text does not tell which
        // it was.
        if (user == null || !PasswordHashing.Verify(body.password, user.PasswordHash))
            return Replies.Forbidden(ErrorTexts.WrongLogin);
        // Tested after the password, so only someone who knows it learns of the ban.
        if (user.Banned) return Replies.Forbidden(ErrorTexts.Banned);
        // A stronger hash needs the plain password, which is at hand here and has just been
        // verified.
        if (PasswordHashing.NeedsRehash(user.PasswordHash)) await RehashAsync(backend, user, body.password);
        string token = SecretTokens.New();
        await backend.Store.AddTokenAsync(SecretTokens.HashOf(token), user.Id, backend.NowMs);
        return Replies.Json(SessionOf(user, token), BackendJson.Wire.LocalSessionData);
    }

    /// <summary>Stores the password again at today's work factor, unless an edit changed it meanwhile.</summary>
    private static async Task RehashAsync(BackendContext backend, UserRecord user, string password)
    {
        string stronger = PasswordHashing.Hash(password);
        // The slow hashing is done before waiting, so the lock is held only for the read and the
        // write, which must not be split by another edit under it.
        await AccountRoutes.UserEdits.WaitAsync();
        try
        {
            // Read again because the user was loaded before the lock was taken. Writing from this
            // copy keeps other fields changed since, and a different hash means a new password
            // that the old one must not replace.
            var now = await backend.Store.FindUserByIdAsync(user.Id);
            if (now != null && now.PasswordHash == user.PasswordHash) await backend.Store.UpdateUserAsync(now with { PasswordHash = stronger });
        }
        finally
        {
            AccountRoutes.UserEdits.Release();
        }
    }

    private static async Task<IResult> Logout(HttpRequest request, BackendContext backend)
    {
        await backend.Store.DeleteTokenAsync(SecretTokens.HashOf(Caller.TokenOf(request)!));
        return Replies.Ok();
    }

    private static async Task<IResult> DeleteAccount(HttpRequest request, BackendContext backend)
    {
        var user = Caller.Of(request);
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.RegisterLoginData);
        if (body == null) return bad!;
        // Names are compared by NameKey, not by their raw spelling. The body must name the
        // caller's own account, so a token alone deletes nothing.
        if (SqlBackendStore.NameKey(body.username) != SqlBackendStore.NameKey(user.Username) || !PasswordHashing.Verify(body.password, user.PasswordHash))
            return Replies.Forbidden(ErrorTexts.WrongLogin);
        await backend.Store.DeleteUserAsync(user.Id);
        return Replies.Ok();
    }
}
