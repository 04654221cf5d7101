namespace Varko.Server.Storage;

public partial interface IBackendStore
{
    // ---- leaderboards ----
    /// <summary>
    /// Files <paramref name="score"/> for the user on the board: kept when higher than the stored one
    /// (<paramref name="sum"/> false) or added to it (true, saturating at int.MaxValue). One statement, so
    /// concurrent posts never lose one another.
    /// </summary>
    Task PostScoreAsync(BoardKey board, string userId, int score, bool sum, long at);
    /// <summary>Rows <paramref name="offset"/> .. offset + count − 1 of the board in rank order; hidden and banned users are left out.</summary>
    Task<IReadOnlyList<LeaderboardRow>> FetchBoardAsync(BoardKey board, int offset, int count);
    /// <summary>The user's row with its place, or null when the user has none (or is hidden).</summary>
    Task<LeaderboardRow?> FetchBoardRowAsync(BoardKey board, string userId);
    /// <summary>Every row of the user in the month, each with its place.</summary>
    Task<IReadOnlyList<LeaderboardRow>> FetchUserRowsAsync(string userId, int year, int month);
}
