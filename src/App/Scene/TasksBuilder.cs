using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Progression;

namespace Varko;

/// <summary>
/// The task manager with its catalogue of task types (grouped by game) and its milestone rewards, and
/// the task granter. The catalogue holds only games that are in the app, so every task can be played.
/// </summary>
public static class TasksBuilder
{
    public const string ManagersName = "Tasks";

    /// <summary>One task type: its id, game, progress key and kind, and the progress expected per minute.</summary>
    private readonly record struct TaskType(
        string Id, string PrefKey, TaskData.PrefType PrefType, TaskData.CompletionType Completion,
        float PerMinute, float BumpFactor = 1f);

    /// <summary>A group per game: its id, its weight in the draw and its task types, in catalogue order.</summary>
    private static readonly (string GameId, float Weight, TaskType[] Types)[] Catalogue =
    [
        (MiniGameManager.CarGameId, 1f,
        [
            // The best of one run: the key is never written, so a task asks for its score from zero.
            new(CarGame.HighScoreTaskId, "", TaskData.PrefType.Integer, TaskData.CompletionType.HighScore, 6f),
            new("car_game_rows_total", MiniGameManager.CarGameId + CarGame.ScoreTotalKeySuffix,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 20f, 0.5f),
            new("car_game_plays", MiniGameManager.CarGameId + MiniGame.PlayCountSuffix,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 2f, 1.5f),
        ]),
    ];

    /// <summary>
    /// Milestone rewards from level 2 on, in order; the last one repeats at every later level. Coins only:
    /// no prop or skin of the catalogues is set aside as a milestone reward.
    /// </summary>
    private static readonly (MilestoneReward.RewardType Type, string Id)[] Rewards =
    [
        (MilestoneReward.RewardType.Coins, "50"),
        (MilestoneReward.RewardType.Coins, "75"),
        (MilestoneReward.RewardType.Coins, "100"),
        (MilestoneReward.RewardType.Coins, "150"),
    ];

    /// <summary>Builds the managers under the scene's "App" object.</summary>
    public static TaskManager Build(Scene scene)
    {
        var app = scene.Find("App") ?? throw new InvalidOperationException("the scene has no App object");
        var managers = scene.CreateEntity(ManagersName, app);

        var datas = scene.CreateEntity("Task Datas", managers);
        foreach (var (gameId, weight, types) in Catalogue)
        {
            var group = scene.CreateEntity(gameId, datas);
            group.AddComponent(new TaskDatasGameGroup { gameId = gameId, weight = weight });
            foreach (var type in types)
                scene.CreateEntity(type.Id, group).AddComponent(new TaskData
                {
                    id = type.Id,
                    prefKey = type.PrefKey,
                    prefType = type.PrefType,
                    completionType = type.Completion,
                    avgProgressInMinute = type.PerMinute,
                    bumpOnIncreaseFactor = type.BumpFactor,
                });
        }

        var rewards = scene.CreateEntity("Milestone Rewards", managers);
        foreach (var (type, id) in Rewards)
            scene.CreateEntity("Reward " + id, rewards).AddComponent(new MilestoneReward { rewardType = type, id = id });

        var manager = managers.AddComponent(new TaskManager
        {
            taskDatasParent = datas,
            milestoneRewardsParent = rewards,
            bgColorBase = SceneStyle.Theme.Panel,
            bgColorCompleted = EconomyBuilder.Gold,
        });
        managers.AddComponent<TaskGranter>();
        return manager;
    }
}
