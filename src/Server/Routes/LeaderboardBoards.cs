namespace Varko.Server.Routes;

/// <summary>
/// The boards the server keeps, each with how posts add up (the best post, or the sum of posts) and the
/// largest score one post may carry. A post to any other board is refused.
/// </summary>
public static class LeaderboardBoards
{
    public readonly record struct Board(string Group, string SubId, bool Sum, int MaxPerPost);

    public static readonly Board[] All =
    [
        new("car_game", "best_score", false, 1_000_000),
        new("car_game", "total_score", true, 1_000_000),
        new("clicker_game", "coins_earned", true, 10_000_000),
        new("quiz_game", "total_score", true, 10_000),
        new("quiz_game", "army_best", false, 10_000),
        new("quiz_game", "navy_best", false, 10_000),
        new("quiz_game", "branches_best", false, 10_000),
        new("quiz_game", "abc_best", false, 10_000),
        new("shooter_game", "hits_rk62", true, 100_000),
        new("shooter_game", "hits_pistooli80", true, 100_000),
        new("shooter_game", "hits_tkiv2000", true, 100_000),
        new("slots_game", "total_wins", true, 100_000),
        new("slots_game", "total_jackpots", true, 10_000),
    ];

    public static Board? Find(string group, string subId)
    {
        foreach (var board in All)
            if (board.Group == group && board.SubId == subId) return board;
        return null;
    }
}
