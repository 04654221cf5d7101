/*
 * Carries the report list's two server calls and routes their outcomes back to the views.
 * FetchReports asks for a batch at the reporter level held by ReportsView and passes a readable
 * reply to its Populate; other outcomes are only logged. RespondToReport posts one item's choice
 * and ends in that item's ResolveSuccess or, through Failed, in ResolveFailure and a toast. Both
 * treat a call that could not be sent like a failed reply.
 */
using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Backend;

/// <summary>
/// The moderators' report calls: one batch fetch at a time, and one response per sent report. The server
/// decides who may; a refused call is handled like any failed one.
/// </summary>
public class ReportsManager : Component
{
    public static ReportsManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static ReportsManager? instance;

    public bool fetchingReports;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public void FetchReports()
    {
        if (fetchingReports) return;
        int level = ReportsView.INSTANCE?.GetMinReporterLevel() ?? 0;
        var call = BackendCall.Get(string.Create(CultureInfo.InvariantCulture,
                $"/reports/fetch-reports?maxCount={ReportsView.maxItemCount}&minReporterLevel={level}"))
            .WithAuthorization();
        // Raised before Send and lowered on a reply or a refused send; left up, it would make each
        // later fetch return at once.
        fetchingReports = true;
        bool sent = BackendManager.INSTANCE?.Send(call, reply =>
        {
            fetchingReports = false;
            if (!reply.IsSuccess)
            {
                Log.Info(nameof(ReportsManager), "error fetcing reports");
                return;
            }
            // A success whose body is the bare word null means no reports; it stops before
            // Populate, so the list stays as it was.
            if (reply.Text.Trim() == "null")
            {
                Log.Info(nameof(ReportsManager), "no results retrieved");
                return;
            }
            if (!reply.TryRead(BackendJson.Wire.ReportFetchDataArray, out var reports))
            {
                Log.Info(nameof(ReportsManager), "error fetcing reports");
                return;
            }
            ReportsView.INSTANCE?.Populate(reports);
        }) == true;
        if (!sent)
        {
            fetchingReports = false;
            Log.Info(nameof(ReportsManager), "error fetcing reports");
        }
    }

    /// <summary>The response text sent for an action; null for none.</summary>
    public static string? ResponseText(ReportItemView.Action action) => action switch
    {
        ReportItemView.Action.Approve => "approve",
        ReportItemView.Action.DeclinePositive => "decline_positive",
        ReportItemView.Action.Decline => "decline",
        _ => null,
    };

    public void RespondToReport(ReportItemView item, string reportId, ReportItemView.Action action)
    {
        ArgumentNullException.ThrowIfNull(item);
        // None has no response text, so nothing is posted and the item gets no callback;
        // ConfirmSend filters that case out beforehand.
        if (ResponseText(action) is not { } response) return;
        var call = BackendCall.Post("/reports/respond-to-report", new ReportResponseData(reportId, response), BackendJson.Wire.ReportResponseData)
            .WithAuthorization();
        // With no BackendManager the result is null, which the comparison with true turns into not
        // sent.
        bool sent = BackendManager.INSTANCE?.Send(call, reply =>
        {
            if (reply.IsSuccess) item.ResolveSuccess();
            else Failed(item);
        }) == true;
        if (!sent) Failed(item);
    }

    private static void Failed(ReportItemView item)
    {
        item.ResolveFailure();
        PlatformCode.ShowToast(Texts.Get(ReportsView.StringsTable, "response_failed_toast"), false);
    }
}
