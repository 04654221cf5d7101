/*
 * Serves one POST route on which the body's function picks the action and targetUserId the user it
 * applies to. The function must be in one of the two lists, and the list decides whether the
 * caller needs moderator access. A report is stored, a ban marks the user and drops their tokens,
 * and a name reset tries random names.
 */
using System.Globalization;
using System.Security.Cryptography;
using Varko.Backend;

namespace Varko.Server.Routes;

/// <summary>
/// The actions a user takes on another user: reports by anyone logged in, and the moderators' name reset
/// and ban, refused with 403 below access 100. Reports are limited per caller, so a client's own
/// cooldown is not the only bound.
/// </summary>
public static class UserOptionRoutes
{
    public const string Path = "/users/user-option-action";
    public static readonly string[] ReportFunctions = ["report_username", "report_cheating", "report_message"];
    public static readonly string[] ModeratorFunctions = ["reset_username", "ban"];

    public static void Map(IEndpointRouteBuilder app) =>
        app.MapPost(Path, UserOption).RequireCaller().RequireRateLimiting(BackendServer.UserOptionLimit);

    private static async Task<IResult> UserOption(HttpRequest request, BackendContext backend)
    {
        var user = Caller.Of(request);
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.UserOptionData);
        if (body == null) return bad!;
        bool report = ReportFunctions.Contains(body.function), moderate = ModeratorFunctions.Contains(body.function);
        if (!report && !moderate) return Replies.BadRequest(ErrorTexts.UnknownOption);
        // Checked before the lookup, so a caller without access gets the same refusal whether or
        // not the target exists.
        if (moderate && user.Access < AccountRoutes.ModeratorAccess) return Replies.Forbidden(ErrorTexts.ModeratorsOnly);
        var target = await backend.Store.FindUserByIdAsync(body.targetUserId);
        if (target == null) return Replies.NotFound(ErrorTexts.NoSuchUser);
        if (report)
        {
            await backend.Store.AddUserReportAsync(user.Id, target.Id, body.function, backend.NowMs);
            return Replies.Ok();
        }
        if (body.function == "ban")
        {
            // The ban is stored before the tokens go, so a login begun after their removal meets
            // the Banned test.
            await backend.Store.UpdateUserAsync(target with { Banned = true });
            await backend.Store.DeleteTokensOfAsync(target.Id);
            return Replies.Ok();
        }
        // Only reset_username gets here. A false update leads to another draw, and five failures
        // end in a conflict.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // The upper bound is exclusive, so the number has six digits, from user100000 to
            // user999999.
            string name = "user" + RandomNumberGenerator.GetInt32(100_000, 1_000_000).ToString(CultureInfo.InvariantCulture);
            if (await backend.Store.UpdateUserAsync(target with { Username = name })) return Replies.Ok();
        }
        return Replies.Conflict(ErrorTexts.NoFreeName);
    }

}
