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
        app.MapGet("/validate-session", Validate);
        app.MapPost("/users/register", Register).RequireRateLimiting(BackendServer.SignUpLimit);
        app.MapPost("/users/login", Login).RequireRateLimiting(BackendServer.LoginLimit);
        app.MapGet("/users/logout", Logout);
        app.MapPost("/users/delete-account", DeleteAccount).RequireRateLimiting(BackendServer.LoginLimit);
    }

    /// <summary>The session record of <paramref name="user"/> with <paramref name="token"/>.</summary>
    public static LocalSessionData SessionOf(UserRecord user, string token) =>
        new(token, user.Username, user.Id, user.CensorUsername, user.Email, user.EmailConfirmed, user.EmblemId, user.TitleSpriteId,
            user.Access, user.ShowInLeaderboards);

    private static async Task<IResult> Validate(HttpRequest request, BackendContext backend)
    {
        var (user, refusal) = await Caller.ResolveAsync(request, backend);
        if (user == null) return refusal!;
        string token = Caller.TokenOf(request)!;
        await backend.Store.RenewTokenAsync(SecretTokens.HashOf(token), backend.NowMs);
        return Replies.Json(SessionOf(user, token), BackendJson.Wire.LocalSessionData);
    }

    private static async Task<IResult> Register(HttpRequest request, BackendContext backend)
    {
        var (body, refusal) = await WireBody.ReadAsync(request, BackendJson.Wire.RegisterLoginData);
        if (body == null) return refusal!;
        if (InputRules.CheckUsername(body.username) is { } nameProblem) return Replies.BadRequest(nameProblem);
        if (InputRules.CheckPassword(body.password) is { } passwordProblem) return Replies.BadRequest(passwordProblem);
        var user = new UserRecord(Guid.NewGuid().ToString("N"), body.username, PasswordHashing.Hash(body.password), Email: "",
            EmailConfirmed: false, EmblemId: "", TitleSpriteId: "", Access: 0, ShowInLeaderboards: true, CensorUsername: false,
            OwnedProps: 0, Banned: false, CreatedAt: backend.NowMs);
        return await backend.Store.CreateUserAsync(user) ? Replies.Ok() : Replies.Conflict("That user name is taken.");
    }

    private static async Task<IResult> Login(HttpRequest request, BackendContext backend)
    {
        var (body, refusal) = await WireBody.ReadAsync(request, BackendJson.Wire.RegisterLoginData);
        if (body == null) return refusal!;
        var user = await backend.Store.FindUserByNameAsync(body.username);
        if (user == null || !PasswordHashing.Verify(body.password, user.PasswordHash))
            return Replies.Forbidden("Wrong user name or password.");
        if (user.Banned) return Replies.Forbidden("This account is banned.");
        string token = SecretTokens.New();
        await backend.Store.AddTokenAsync(SecretTokens.HashOf(token), user.Id, backend.NowMs);
        return Replies.Json(SessionOf(user, token), BackendJson.Wire.LocalSessionData);
    }

    private static async Task<IResult> Logout(HttpRequest request, BackendContext backend)
    {
        var (user, refusal) = await Caller.ResolveAsync(request, backend);
        if (user == null) return refusal!;
        await backend.Store.DeleteTokenAsync(SecretTokens.HashOf(Caller.TokenOf(request)!));
        return Replies.Ok();
    }

    private static async Task<IResult> DeleteAccount(HttpRequest request, BackendContext backend)
    {
        var (user, refusal) = await Caller.ResolveAsync(request, backend);
        if (user == null) return refusal!;
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.RegisterLoginData);
        if (body == null) return bad!;
        if (SqlBackendStore.NameKey(body.username) != SqlBackendStore.NameKey(user.Username) || !PasswordHashing.Verify(body.password, user.PasswordHash))
            return Replies.Forbidden("Wrong user name or password.");
        await backend.Store.DeleteUserAsync(user.Id);
        return Replies.Ok();
    }
}
