/*
 * Keeps the arguments of both overridden hooks in call order and never calls the base methods, so
 * tests can compare whole lists, including order and repeats.
 */
using Varko.Progression;

namespace Varko.Tests.MiniGames.CarGame;

/// <summary>Notes the task hooks the games call.</summary>
internal sealed class RecordingGameTasks : TaskManager
{
    public readonly List<(string Id, int Score)> highScores = new();
    public readonly List<(string GameId, QuickRefreshType Type)> refreshes = new();
    public override void ReportHighScoreTaskPerformance(string taskDataId, int score) => highScores.Add((taskDataId, score));
    public override void QuickItemUIRefresh(string gameId, QuickRefreshType quickRefreshType) => refreshes.Add((gameId, quickRefreshType));
}
