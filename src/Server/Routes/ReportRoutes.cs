using System.Globalization;
using Varko.Backend;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Server.Routes;

/// <summary>
/// The moderators' reports: the open reports filtered by the reporter's score, and a response that closes
/// one. Others are refused with 403 (a 401 would log the moderator's app out; a refused right is not a
/// rejected login). An approved report raises its reporter's score, a declined one lowers it, and a report
/// declined in good faith leaves it.
/// </summary>
public static class ReportRoutes
{
    public const int MaxCount = 50;

    private static readonly Dictionary<string, string> ReasonOf = new(StringComparer.Ordinal)
    {
        ["report_username"] = "inappropriate_username",
        ["report_cheating"] = "cheating",
        ["report_message"] = "inappropriate_message",
    };

    private static readonly Dictionary<string, int> ScoreChangeOf = new(StringComparer.Ordinal)
    {
        ["approve"] = 1,
        ["decline_positive"] = 0,
        ["decline"] = -1,
    };

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/reports/fetch-reports", Fetch).RequireCaller();
        app.MapPost("/reports/respond-to-report", Respond).RequireCaller();
    }

    private static async Task<IResult> Fetch(HttpRequest request, string? maxCount, string? minReporterLevel, BackendContext backend)
    {
        var user = Caller.Of(request);
        if (user.Access < AccountRoutes.ModeratorAccess) return Replies.Forbidden(ErrorTexts.ReportsModeratorsOnly);
        if (!int.TryParse(maxCount, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1
            || !int.TryParse(minReporterLevel, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level))
            return Replies.BadRequest(ErrorTexts.ReportQueryNumbers);
        var reports = await backend.Store.FetchOpenReportsAsync(Math.Min(count, MaxCount), level);
        var list = new ReportFetchData[reports.Count];
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            list[i] = new ReportFetchData(ReasonOf.GetValueOrDefault(r.Function, r.Function), "", r.TargetUsername, r.ReporterScore, r.TargetUserId, r.ReportId);
        }
        return Replies.Json(list, BackendJson.Wire.ReportFetchDataArray);
    }

    private static async Task<IResult> Respond(HttpRequest request, BackendContext backend)
    {
        var user = Caller.Of(request);
        if (user.Access < AccountRoutes.ModeratorAccess) return Replies.Forbidden(ErrorTexts.AnswersModeratorsOnly);
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.ReportResponseData);
        if (body == null) return bad!;
        if (!ScoreChangeOf.TryGetValue(body.response, out int change)) return Replies.BadRequest(ErrorTexts.UnknownResponse);
        return await backend.Store.RespondToReportAsync(body.reportId, body.response, user.Id, change, backend.NowMs)
            ? Replies.Ok() : Replies.NotFound(ErrorTexts.NoSuchOpenReport);
    }
}
