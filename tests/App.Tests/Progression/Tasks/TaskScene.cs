using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;

namespace Varko.Tests.Progression.Tasks;

/// <summary>
/// A small scene of the stored document, the wallet, a prop catalogue and dangler stand-in, recording
/// task panels and video manager, and the task manager with a catalogue and reward list of the test's
/// own (and, unless left out, the task granter). The local clock is pinned and moves with the manual clock.
/// </summary>
internal sealed class TaskScene : IDisposable
{
    /// <summary>One task type of a test catalogue.</summary>
    public sealed record Type(string GameId, string Id, string PrefKey = "", TaskData.PrefType Pref = TaskData.PrefType.Integer,
        TaskData.CompletionType Completion = TaskData.CompletionType.Incremental, float PerMinute = 2f, int Default = 0);

    /// <summary>A high-score type, an int counter and a text counter, in two games.</summary>
    public static readonly Type[] DefaultTypes =
    [
        new("car_game", "best_run", Completion: TaskData.CompletionType.HighScore),
        new("car_game", "rows", "car_rows"),
        new("clicker_game", "clicks", "clicks_dec", TaskData.PrefType.String),
    ];

    private readonly DateTime start;
    private readonly List<string> logs = new();
    private readonly IDisposable sink;

    /// <param name="document">the stored values (none: no document file)</param>
    /// <param name="rewards">the milestone rewards in list order (coins of 50, 75 when none are given)</param>
    public TaskScene(Type[]? types = null, Action<StoredDocumentBuilder>? document = null, DateTime? now = null,
        bool granter = true, (MilestoneReward.RewardType, string)[]? rewards = null, string? folder = null, float? draw = null, bool popUps = false)
    {
        ProcessState.Reset();
        if (draw is { } always) DrawAlways(always);
        sink = Log.AddSink((_, line) => { lock (logs) logs.Add(line); });
        start = now ?? new DateTime(2026, 9, 1, 12, 30, 0, DateTimeKind.Local);
        AppClock.Pin(() => start + TimeSpan.FromSeconds(Host?.Scene.Clock.UnscaledTime ?? 0) + Offset);
        ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "varko-tasks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (document != null) new StoredDocumentBuilder("tasks-test").With(document).WriteTo(Folder);
        Host = new HeadlessHost();
        Host.Scene.Build(scene =>
        {
            scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = Folder });
            var services = scene.CreateEntity("Services");
            Catalogue = services.AddComponent<FakeCatalogue>();
            Danglers = services.AddComponent<FakeDanglers>();
            services.AddComponent<CoinManager>();
            Panel = services.AddComponent<RecordingTaskPanel>();
            if (popUps) PopUps = BuildPopUps(scene);
            else QuickViews = services.AddComponent<RecordingQuickViews>();
            Ads = services.AddComponent<RecordingTaskAds>();
            Panel.taskFieldsParent = scene.CreateEntity("Task Fields", services);
            for (int i = 0; i < TaskManager.SLOT_COUNT; i++)
                Panel.taskFields.Add(scene.CreateEntity("Field " + i, Panel.taskFieldsParent).AddComponent(new RecordingTaskField { myIndex = i }));

            var datas = scene.CreateEntity("Task Datas");
            var groups = new Dictionary<string, Entity>();
            foreach (var type in types ?? DefaultTypes)
            {
                if (!groups.TryGetValue(type.GameId, out var group))
                {
                    group = groups[type.GameId] = scene.CreateEntity(type.GameId, datas);
                    group.AddComponent(new TaskDatasGameGroup { gameId = type.GameId });
                }
                scene.CreateEntity(type.Id, group).AddComponent(new TaskData
                {
                    id = type.Id, prefKey = type.PrefKey, prefType = type.Pref, completionType = type.Completion,
                    avgProgressInMinute = type.PerMinute, defaultValue = type.Default,
                });
            }
            var rewardParent = scene.CreateEntity("Milestone Rewards");
            foreach (var (kind, id) in rewards ?? [(MilestoneReward.RewardType.Coins, "50"), (MilestoneReward.RewardType.Coins, "75")])
                scene.CreateEntity("Reward", rewardParent).AddComponent(new MilestoneReward { rewardType = kind, id = id, myLevelReq = 99 });
            RewardsView = scene.CreateEntity("Rewards View").AddComponent<MilestoneRewardsInfoView>();

            var managers = scene.CreateEntity("Tasks");
            Tasks = managers.AddComponent(new TaskManager { taskDatasParent = datas, milestoneRewardsParent = rewardParent });
            if (granter) Granter = managers.AddComponent<TaskGranter>();
        });
        Host.AdvanceFrame();
    }

    private readonly bool ownsFolder;

    /// <summary>The pop-ups with an item template of a face, a label, a background and a check mark.</summary>
    private static TaskQuickViews BuildPopUps(Scene scene)
    {
        var column = scene.CreateUIEntity("Items");
        var root = scene.CreateUIEntity("Item Template");
        var slide = scene.CreateUIEntity("Slide", root);
        var bg = slide.AddComponent(new Image());
        var label = scene.CreateUIEntity("Label", slide).AddComponent(new TextLabel());
        var check = scene.CreateUIEntity("Check", slide);
        check.SetActive(false);
        var item = root.AddComponent(new TaskQuickItem { itemsParent = slide, progressLabel = label, bg = bg, completionIcon = check });
        root.SetActive(false);
        return scene.CreateEntity("Pop-ups").AddComponent(new TaskQuickViews { itemPrefab = item, itemsParent = column });
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public TaskManager Tasks { get; private set; } = null!;
    public TaskGranter? Granter { get; private set; }
    public FakeCatalogue Catalogue { get; private set; } = null!;
    public FakeDanglers Danglers { get; private set; } = null!;
    public RecordingTaskPanel Panel { get; private set; } = null!;
    public RecordingQuickViews QuickViews { get; private set; } = null!;
    /// <summary>The real pop-ups, in scenes built with them.</summary>
    public TaskQuickViews PopUps { get; private set; } = null!;
    public RecordingTaskAds Ads { get; private set; } = null!;
    public MilestoneRewardsInfoView RewardsView { get; private set; } = null!;
    /// <summary>Moves the local clock on without running frames.</summary>
    public TimeSpan Offset { get; set; }
    public DateTime Now => DateHandler.Now();

    public TaskManager.TaskInstance? Slot(int i) => Tasks.taskInstances[i];

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    public bool Logged(string text) { lock (logs) return logs.Exists(l => l.Contains(text, StringComparison.Ordinal)); }

    /// <summary>Draws that give, with <see cref="DefaultTypes"/> and the Normal size: the high-score, the int and the text type.</summary>
    public const float DrawBestRun = 0.25f, DrawRows = 0.5f, DrawClicks = 0.75f;

    /// <summary>Makes every draw return <paramref name="value"/> (in [0, 1]).</summary>
    public static void DrawAlways(float value) => TaskManager.Uniform = () => value;

    public void Dispose()
    {
        sink.Dispose();
        Host.Dispose();
        ProcessState.Reset();
        if (ownsFolder) try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
