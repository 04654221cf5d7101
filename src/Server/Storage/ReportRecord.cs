namespace Varko.Server.Storage;

/// <summary>An open report as moderators see it, with the reporter's standing.</summary>
public sealed record ReportRecord(
    string ReportId,
    string ReporterId,
    string TargetUserId,
    string TargetUsername,
    string Function,
    int ReporterScore,
    long CreatedAt);
