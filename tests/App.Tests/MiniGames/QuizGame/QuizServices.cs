using Varko.Backend;
using Varko.Progression;

namespace Varko.Tests.MiniGames.QuizGame;

/// <summary>Stand-ins of the boards, the tasks and the wallet that note what the quiz asks of them.</summary>
internal sealed class RecordingLeaderboards : LeaderboardManager
{
    public readonly List<(string Group, string SubId, int Score)> posts = new();
    public override void PostToLeaderboard(string leaderboardGroup, string leaderboardSubId, int score) =>
        posts.Add((leaderboardGroup, leaderboardSubId, score));
}

internal sealed class RecordingQuizTasks : TaskManager
{
    public readonly List<(string Id, int Score)> highScores = new();
    public readonly List<(string GameId, QuickRefreshType Type)> refreshes = new();
    public override void ReportHighScoreTaskPerformance(string taskDataId, int score) => highScores.Add((taskDataId, score));
    public override void QuickItemUIRefresh(string gameId, QuickRefreshType quickRefreshType) => refreshes.Add((gameId, quickRefreshType));
}

/// <summary>A wallet whose interval coin is due whenever <see cref="coinDue"/> is set.</summary>
internal sealed class ScriptedCoins : CoinManager
{
    public bool coinDue;
    public int coins;
    public int animations;
    public override bool CanGiveIntervalCoin() => coinDue;
    public override void ChangeCoins(int amount, int overrideTotalChange) => coins += amount;
    public override void PlayCoinMeshAnimation(int count, bool showTextAt1) => animations++;
}
