/*
 * Makes, checks and redeems one-use reward codes. A moderator's request stores a fresh random code
 * with its reward string; the app may then look the code up without using it, and redeeming hands
 * out the reward string and marks the code used. Checking and redeeming share the same header test
 * and upper-case the sent code before the store sees it.
 */
using System.Security.Cryptography;
using Varko.Backend;
using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Server.Routes;

/// <summary>
/// Reward codes: moderators generate them for a reward string; the app checks and redeems them with the
/// fixed "X-RC-S" value. The header only marks the app; the rate limit is what keeps guessing slow. A code
/// is redeemed once.
/// </summary>
public static class RewardCodeRoutes
{
    public const string SecretHeader = BackendHeaders.RewardCodeSecret;
    /// <summary>
    /// 32 characters, without I, O, 0 and 1, which are easily misread. Keep it upper case: codes
    /// are upper-cased before lookup, so a lower-case letter here would make codes that are never
    /// found.
    /// </summary>
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/reward-codes/generate", Generate).RequireCaller();
        app.MapPost("/reward-codes/check-code", Check).RequireRateLimiting(BackendServer.CodeCheckLimit);
        app.MapPost("/reward-codes/redeem", Redeem).RequireRateLimiting(BackendServer.CodeCheckLimit);
    }

    private static async Task<IResult> Generate(HttpRequest request, string? rewardString, BackendContext backend)
    {
        var user = Caller.Of(request);
        if (user.Access < AccountRoutes.ModeratorAccess) return Replies.Forbidden(ErrorTexts.CodesModeratorsOnly);
        if (rewardString == null || !InputRules.IsPlainText(rewardString, InputRules.RewardStringMax))
            return Replies.BadRequest(ErrorTexts.RewardString);
        // A false result from the store means the code was not added, so another is drawn; after
        // ten failures the caller gets a conflict.
        for (int attempt = 0; attempt < 10; attempt++)
        {
            string code = NewCode();
            if (await backend.Store.AddRewardCodeAsync(new RewardCodeRecord(code, rewardString, user.Id, backend.NowMs, 0)))
                return Replies.Text(code);
        }
        return Replies.Conflict(ErrorTexts.NoFreeCode);
    }

    private static async Task<IResult> Check(HttpRequest request, BackendContext backend)
    {
        if (RefuseWithoutSecret(request, backend) is { } refused) return refused;
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.StringContainer);
        if (body == null) return bad!;
        var code = await backend.Store.FindRewardCodeAsync(body.storedString.ToUpperInvariant());
        // RedeemedAt 0 marks an open code. This only reads, so a code that passes here can still
        // be redeemed by someone else before the app redeems it.
        return code is { RedeemedAt: 0 } ? Replies.Text(code.RewardString) : Replies.NotFound(ErrorTexts.UnknownCode);
    }

    private static async Task<IResult> Redeem(HttpRequest request, BackendContext backend)
    {
        if (RefuseWithoutSecret(request, backend) is { } refused) return refused;
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.StringContainer);
        if (body == null) return bad!;
        // No login is needed; when one is sent, the redemption remembers who it was.
        string redeemedBy = "";
        // A token that resolves to no user does not stop the redemption; the name just stays
        // empty.
        if (Caller.TokenOf(request) != null && await Caller.ResolveAsync(request, backend) is { } user) redeemedBy = user.Id;
        // The store's answer alone decides, without a separate check first; null gives the same
        // text for unknown and used codes.
        string? reward = await backend.Store.RedeemRewardCodeAsync(body.storedString.ToUpperInvariant(), redeemedBy, backend.NowMs);
        return reward != null ? Replies.Text(reward) : Replies.NotFound(ErrorTexts.UnknownCode);
    }

    /// <summary>
    /// Null means the request may go on. An unset secret turns checking and redeeming off before
    /// any header is compared.
    /// </summary>
    private static IResult? RefuseWithoutSecret(HttpRequest request, BackendContext backend)
    {
        if (backend.Options.RewardCodeSecret.Length == 0) return Replies.Forbidden(ErrorTexts.CodesUnavailable);
        return FixedHeaderCheck.Accepts(backend.Options.RewardCodeSecret, request.Headers[SecretHeader].ToString())
            ? null : Replies.Forbidden(ErrorTexts.CodesUnavailable);
    }

    private static string NewCode()
    {
        Span<char> text = stackalloc char[14];
        // Gives three groups of four, like ABCD-EFGH-JKLM: positions 4 and 9 are dashes and the
        // other twelve are drawn evenly from a cryptographic generator.
        for (int i = 0; i < text.Length; i++)
            text[i] = i is 4 or 9 ? '-' : Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(text);
    }
}
