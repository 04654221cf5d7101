using System.Globalization;

namespace Varko.Server.Storage;

// Reports are the rows the user options file. A report's id names its row: the time, the reporter, the
// target and the function. A moderator's response closes it and moves the reporter's score.
public sealed partial class SqlBackendStore
{
    private const char IdSeparator = '~';

    public async Task<IReadOnlyList<ReportRecord>> FetchOpenReportsAsync(int maxCount, int minReporterScore)
    {
        // The id is put together in SQL too, so a closed report is left out by the join.
        var rows = await ReadListAsync(
            "SELECT r.created_at, r.reporter_id, r.target_user_id, t.username, r.function, COALESCE(rs.score, 0) AS reporter_score " +
            "FROM user_reports r JOIN users t ON t.id = r.target_user_id LEFT JOIN reporter_scores rs ON rs.user_id = r.reporter_id " +
            "WHERE COALESCE(rs.score, 0) >= @min AND NOT EXISTS (SELECT 1 FROM report_responses p WHERE p.report_id = " +
            "(CAST(r.created_at AS TEXT) || '~' || r.reporter_id || '~' || r.target_user_id || '~' || r.function)) " +
            $"ORDER BY r.created_at ASC {Limit(maxCount)}",
            static (r, _) =>
            {
                long at = r.Long("created_at");
                string reporter = r.Text("reporter_id"), target = r.Text("target_user_id"), function = r.Text("function");
                return new ReportRecord(ReportId(at, reporter, target, function), reporter, target, r.Text("username"), function,
                    r.Int("reporter_score"), at);
            },
            ("@min", (long)minReporterScore)).ConfigureAwait(false);
        return rows;
    }

    public Task<bool> RespondToReportAsync(string reportId, string response, string moderatorId, int reporterScoreChange, long at)
    {
        var parts = reportId.Split(IdSeparator);
        if (parts.Length != 4 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long createdAt)) return Task.FromResult(false);
        return database.WriteAsync(session => session.InTransactionAsync(async s =>
        {
            long exists = await s.QuerySingleAsync(
                "SELECT COUNT(*) AS n FROM user_reports WHERE created_at = @at AND reporter_id = @from AND target_user_id = @target AND function = @function",
                static r => r.Long("n"), ("@at", createdAt), ("@from", parts[1]), ("@target", parts[2]), ("@function", parts[3])).ConfigureAwait(false);
            if (exists == 0) return false;
            // The response row is the lock: of two moderators answering at once, one inserts it.
            int rows = await s.ExecuteAsync("INSERT INTO report_responses (report_id, response, moderator_id, responded_at) VALUES (@id, @response, @by, @at) ON CONFLICT DO NOTHING",
                ("@id", reportId), ("@response", response), ("@by", moderatorId), ("@at", at)).ConfigureAwait(false);
            if (rows != 1) return false;
            if (reporterScoreChange != 0)
                await s.ExecuteAsync("INSERT INTO reporter_scores (user_id, score) VALUES (@user, @change) " +
                                     "ON CONFLICT (user_id) DO UPDATE SET score = reporter_scores.score + excluded.score",
                    ("@user", parts[1]), ("@change", (long)reporterScoreChange)).ConfigureAwait(false);
            return true;
        }));
    }

    private static string ReportId(long createdAt, string reporterId, string targetUserId, string function) =>
        string.Join(IdSeparator, createdAt.ToString(CultureInfo.InvariantCulture), reporterId, targetUserId, function);
}
