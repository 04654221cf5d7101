namespace Varko.Server.Storage;

public partial interface IBackendStore
{
    // ---- reports made through the user options ----
    /// <summary>Open reports, oldest first, whose reporter's score is at least <paramref name="minReporterScore"/>.</summary>
    Task<IReadOnlyList<ReportRecord>> FetchOpenReportsAsync(int maxCount, int minReporterScore);
    /// <summary>
    /// Closes an open report with <paramref name="response"/> and moves its reporter's score by
    /// <paramref name="reporterScoreChange"/>; false when the report is unknown or closed already.
    /// </summary>
    Task<bool> RespondToReportAsync(string reportId, string response, string moderatorId, int reporterScoreChange, long at);
}
