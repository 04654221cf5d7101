namespace Varko.Server.Storage;

// The monthly boards: one row per user, board and month. Rank order is the score, high first; of equal
// scores the earlier one ranks first, then the user id decides.
public sealed partial class SqlBackendStore
{
    private const string RankOrder = "s.score DESC, s.updated_at ASC, s.user_id ASC";

    private const string RowSelect =
        "SELECT s.grp, s.sub_id, s.user_id, u.username, u.censor_username, u.emblem_id, u.title_sprite_id, u.owned_props, s.score " +
        "FROM leaderboard_scores s JOIN users u ON u.id = s.user_id ";

    private const string Shown = "u.show_in_leaderboards = 1 AND u.banned = 0";

    public Task PostScoreAsync(BoardKey board, string userId, int score, bool sum, long at)
    {
        // A sum saturates at int.MaxValue; a best score moves only upward (and its time with it, so of two
        // equal bests the first one keeps its place). A post below the best writes nothing, so it neither
        // grows the log nor makes every reader drop its cached pages.
        string update = sum
            ? "score = CASE WHEN leaderboard_scores.score + excluded.score > 2147483647 THEN 2147483647 ELSE leaderboard_scores.score + excluded.score END, updated_at = excluded.updated_at"
            : "score = excluded.score, updated_at = excluded.updated_at WHERE excluded.score > leaderboard_scores.score";
        return database.WriteOftenAsync(
            "INSERT INTO leaderboard_scores (grp, sub_id, year, month, user_id, score, updated_at) VALUES (@g, @s, @y, @m, @u, @score, @at) " +
            "ON CONFLICT (grp, sub_id, year, month, user_id) DO UPDATE SET " + update,
            BoardParameters(board, ("@u", userId), ("@score", (long)score), ("@at", at)));
    }

    public async Task<IReadOnlyList<LeaderboardRow>> FetchBoardAsync(BoardKey board, int offset, int count)
    {
        var rows = await ReadListAsync(
            RowSelect + $"WHERE s.grp = @g AND s.sub_id = @s AND s.year = @y AND s.month = @m AND {Shown} ORDER BY {RankOrder} {Limit(count)} OFFSET @offset",
            (r, i) => ReadRow(r, offset + i + 1), BoardParameters(board, ("@offset", offset))).ConfigureAwait(false);
        return rows;
    }

    public async Task<LeaderboardRow?> FetchBoardRowAsync(BoardKey board, string userId)
    {
        var own = await ReadOneAsync(RowSelect + $"WHERE s.grp = @g AND s.sub_id = @s AND s.year = @y AND s.month = @m AND s.user_id = @u AND {Shown}",
            r => ReadRow(r, 0), BoardParameters(board, ("@u", userId))).ConfigureAwait(false);
        if (own == null) return null;
        return own with { Position = await PlaceOfAsync(board, userId).ConfigureAwait(false) };
    }

    public async Task<IReadOnlyList<LeaderboardRow>> FetchUserRowsAsync(string userId, int year, int month)
    {
        var rows = await ReadListAsync(RowSelect + "WHERE s.user_id = @u AND s.year = @y AND s.month = @m ORDER BY s.grp, s.sub_id",
            (r, _) => ReadRow(r, 0), ("@u", userId), ("@y", year), ("@m", month)).ConfigureAwait(false);
        var placed = new List<LeaderboardRow>(rows.Count);
        foreach (var row in rows)
            placed.Add(row with { Position = await PlaceOfAsync(new BoardKey(row.Group, row.SubId, year, month), userId).ConfigureAwait(false) });
        return placed;
    }

    /// <summary>1 + the shown rows that rank above the user's row.</summary>
    private async Task<int> PlaceOfAsync(BoardKey board, string userId)
    {
        long above = await ReadOneAsync(
            "SELECT COUNT(*) AS above FROM leaderboard_scores s JOIN users u ON u.id = s.user_id " +
            "JOIN leaderboard_scores me ON me.grp = s.grp AND me.sub_id = s.sub_id AND me.year = s.year AND me.month = s.month AND me.user_id = @u " +
            $"WHERE s.grp = @g AND s.sub_id = @s AND s.year = @y AND s.month = @m AND {Shown} AND (s.score > me.score OR (s.score = me.score AND " +
            "(s.updated_at < me.updated_at OR (s.updated_at = me.updated_at AND s.user_id < me.user_id))))",
            static r => r.Long("above"), BoardParameters(board, ("@u", userId))).ConfigureAwait(false);
        return (int)Math.Min(int.MaxValue - 1, above) + 1;
    }

    private static LeaderboardRow ReadRow(SqlRow r, int position) => new(
        r.Text("grp"), r.Text("sub_id"), r.Text("user_id"), r.Text("username"), r.Flag("censor_username"), r.Text("emblem_id"),
        r.Text("title_sprite_id"), r.Int("owned_props"), r.Int("score"), position);

    private static (string, object)[] BoardParameters(BoardKey board, params (string, object)[] more) =>
        [("@g", board.Group), ("@s", board.SubId), ("@y", board.Year), ("@m", board.Month), .. more];
}
