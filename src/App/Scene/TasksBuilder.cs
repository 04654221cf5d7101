using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Progression;
using Varko.UI;
using Color = Varko.Engine.Core.Color;
using QuizGame = Varko.MiniGames.QuizGame.QuizGame;
using ShooterGame = Varko.MiniGames.ShooterGame.ShooterGame;

namespace Varko;

/// <summary>
/// The task manager with its catalogue of task types (grouped by game) and its milestone rewards, and
/// the task granter, and the in-game task pop-ups on the overlay canvas. The catalogue holds the games
/// whose counters a task can follow (the car, quiz and clicker games, the slot machine and the shooting
/// range), each type on a counter its game writes, so every task can be played.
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
        (MiniGameManager.QuizGameId, 1f,
        [
            new(QuizGame.HighScoreTaskId, "", TaskData.PrefType.Integer, TaskData.CompletionType.HighScore, 3f),
            new("quiz_game_correct_total", QuizGame.CorrectCountKey,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 8f, 0.5f),
            new("quiz_game_plays", MiniGameManager.QuizGameId + MiniGame.PlayCountSuffix,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 2f, 1.5f),
        ]),
        (MiniGameManager.ClickerGameId, 1f,
        [
            // The clicker keeps its totals as decimal text.
            new("clicker_game_clicks", ClickerGame.TotalClicksKey,
                TaskData.PrefType.String, TaskData.CompletionType.Incremental, 120f, 0.2f),
        ]),
        (MiniGameManager.SlotsGameId, 1f,
        [
            // The machine counts each paid spin (its free spins ride on it) and every line that pays.
            new("slots_game_spins", SlotMachine.SpinsTotalKey,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 10f, 0.5f),
            new("slots_game_win_rows", SlotMachine.TotalWinRowsKey,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 3f, 1f),
        ]),
        (MiniGameManager.ShooterGameId, 1f,
        [
            // Challenges count only when finished with a score, never in practice.
            new("shooter_game_challenges", ShooterGame.ScenariosCompletedTotalKey,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 0.8f, 1.5f),
            new("shooter_game_plays", MiniGameManager.ShooterGameId + MiniGame.PlayCountSuffix,
                TaskData.PrefType.Integer, TaskData.CompletionType.Incremental, 1.2f, 1.5f),
        ]),
    ];

    /// <summary>
    /// Milestone rewards from level 2 on, in order; the last one repeats at every later level. Level 3
    /// gives the prop catalogue's milestone prop, levels 5, 7 and 9 dangler skins; the others pay coins.
    /// </summary>
    private static readonly (MilestoneReward.RewardType Type, string Id)[] Rewards =
    [
        (MilestoneReward.RewardType.Coins, "50"),
        (MilestoneReward.RewardType.Prop, PropCatalogueBuilder.MilestonePropId),
        (MilestoneReward.RewardType.Coins, "75"),
        (MilestoneReward.RewardType.Dangler, DanglerBuilder.MilestoneSkinIds[0]),
        (MilestoneReward.RewardType.Coins, "100"),
        (MilestoneReward.RewardType.Dangler, DanglerBuilder.MilestoneSkinIds[1]),
        (MilestoneReward.RewardType.Coins, "125"),
        (MilestoneReward.RewardType.Dangler, DanglerBuilder.MilestoneSkinIds[2]),
        (MilestoneReward.RewardType.Coins, "150"),
    ];

    /// <summary>Builds the managers under the scene's "App" object and the pop-ups on <paramref name="ui"/>'s overlay canvas.</summary>
    public static TaskManager Build(Scene scene, UIManager ui)
    {
        var app = scene.Find("App") ?? throw new InvalidOperationException("the scene has no App object");
        // A draw that lands on a group without types would give no task, and the tasks screen asks for
        // the next milestone reward at every refresh: both lists must hold something.
        var texts = Localizer.Shared;
        foreach (var (gameId, _, types) in Catalogue)
        {
            if (types.Length == 0) throw new InvalidOperationException($"the task group of '{gameId}' has no task types");
            // A task card shows the type's title and description: both tables must name every type.
            foreach (var type in types)
                foreach (var table in new[] { TaskField.TitlesTable, TaskField.DescsTable })
                    if (texts.HasTable(table) && !texts.HasEntry(table, type.Id))
                        throw new InvalidOperationException($"the task type '{type.Id}' has no entry in \"{table}\"");
        }
        if (Rewards.Length == 0) throw new InvalidOperationException("the milestone reward list is empty");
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
        managers.AddComponent<TaskIconLoader>();
        if (ui.overlayCanvas?.Entity is { } overlay) BuildQuickViews(managers, overlay);
        return manager;
    }

    // ==== in-game pop-ups ====

    private const float ItemWidth = 150f, ItemHeight = 40f;

    /// <summary>A column at the right edge under the coin counter; each item's face slides in from the right.</summary>
    private static void BuildQuickViews(Entity managers, Entity overlay)
    {
        var scene = overlay.Scene;
        var column = scene.CreateUIEntity("Task Quick Views", overlay);
        UiFactory.Place(column.RectTransform, Anchor.TopRight, size: new Vector2(ItemWidth, 3 * ItemHeight + 12), offset: new Vector2(-SceneStyle.Margin, -108));
        column.AddComponent(new VerticalLayoutGroup { Spacing = 6f, ChildControlCrossSize = false });
        // In a game's own room for them they stand in a row instead.
        column.AddComponent(new HorizontalLayoutGroup { Spacing = 6f, ChildControlCrossSize = false, ChildAlignment = TextAlignment.MiddleCenter }).Enabled = false;
        // Under the toast and the touch blocker, which stay on top.
        if (overlay.FindChild("Toast") is { } toast) column.SiblingIndex = toast.SiblingIndex;

        var template = BuildQuickItem(overlay);
        template.Entity.SiblingIndex = column.SiblingIndex;
        managers.AddComponent(new TaskQuickViews { itemPrefab = template, itemsParent = column });
    }

    private static TaskQuickItem BuildQuickItem(Entity overlay)
    {
        var t = SceneStyle.Theme;
        var scene = overlay.Scene;
        var root = scene.CreateUIEntity("Task Quick Item", overlay);
        root.RectTransform.SizeDelta = new Vector2(ItemWidth, ItemHeight);
        var slide = scene.CreateUIEntity("Slide", root);
        slide.RectTransform.Stretch();
        var bg = UiFactory.Panel(slide, "Background", t.Panel, 12, t, outline: true);
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;
        var icon = scene.CreateUIEntity("Icon", slide).AddComponent(new Image { Color = t.Text, RaycastTarget = false, PreserveAspect = true });
        UiFactory.Place(icon.RectTransform, Anchor.MiddleLeft, size: new Vector2(26, 26), offset: new Vector2(8, 0));
        var label = UiFactory.Label(slide, "0/1", t, 15, true, TextAlignment.MiddleCenter, t.Text, "Progress");
        SceneStyle.Fill(label.RectTransform, 36, 30);
        var check = UiFactory.Panel(slide, "Completed", Color.FromHex("#43A047"), 10, t);
        UiFactory.Place(check.RectTransform, Anchor.MiddleRight, size: new Vector2(20, 20), offset: new Vector2(-6, 0));
        check.RaycastTarget = false;
        var mark = UiFactory.Label(check.Entity, "✓", t, 13, true, TextAlignment.MiddleCenter, Color.White, "Mark");
        mark.RectTransform.Stretch();
        check.Entity.SetActive(false);
        var item = root.AddComponent(new TaskQuickItem { itemsParent = slide, progressLabel = label, iconImage = icon, completionIcon = check.Entity, bg = bg });
        root.SetActive(false);
        return item;
    }
}
