using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.Progression.TaskScreen;

/// <summary>
/// The tasks panel as the app builds it, with the task manager over one counter task type ("rows", stored
/// under "car_rows", 10 per task) and the milestone meter, in a scene of the stored document, the wallet
/// and stand-in prop and dangler catalogues. The panel's column can be hidden like a closed games screen.
/// </summary>
internal sealed class TaskScreenScene : IDisposable
{
    private readonly List<string> logs = new();
    private readonly IDisposable sink;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varko-taskscreen-" + Guid.NewGuid().ToString("N"));

    public TaskScreenScene(Action<StoredDocumentBuilder>? document = null, (MilestoneReward.RewardType, string)[]? rewards = null)
    {
        ProcessState.Reset();
        // Every draw picks the normal size; 5 minutes at 2 a minute asks for 10 with the normal size.
        TaskManager.Uniform = () => 0.5f;
        sink = Log.AddSink((_, line) => { lock (logs) logs.Add(line); });
        var start = new DateTime(2026, 9, 1, 12, 30, 0, DateTimeKind.Local);
        AppClock.Pin(() => start + TimeSpan.FromSeconds(Host?.Scene.Clock.UnscaledTime ?? 0));
        new StoredDocumentBuilder("taskscreen-test").With(document).WriteTo(folder);
        Host = new HeadlessHost();
        Host.Scene.Build(scene =>
        {
            scene.GetOrAddSystem<EventSystem>();
            scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = folder });
            var services = scene.CreateEntity("Services");
            Catalogue = services.AddComponent<FakeCatalogue>();
            Danglers = services.AddComponent<FakeDanglers>();
            services.AddComponent<CoinManager>();
            Ads = services.AddComponent<Tasks.RecordingTaskAds>();

            var canvas = UiFactory.Canvas(scene, "Canvas");
            Screen = scene.CreateUIEntity("Games Screen", canvas.Entity);
            Screen.RectTransform.Stretch();
            // As on the games screen, the panel takes the column's width.
            var column = scene.CreateUIEntity("Column", Screen);
            column.RectTransform.Stretch();
            column.AddComponent(new VerticalLayoutGroup { Padding = new Padding(16), ChildControlCrossSize = true });
            Panel = TaskScreenBuilder.Build(column, null);

            var datas = scene.CreateEntity("Task Datas");
            var group = scene.CreateEntity("car_game", datas);
            group.AddComponent(new TaskDatasGameGroup { gameId = "car_game" });
            scene.CreateEntity("rows", group).AddComponent(new TaskData
            {
                id = "rows", prefKey = "car_rows", prefType = TaskData.PrefType.Integer,
                completionType = TaskData.CompletionType.Incremental, avgProgressInMinute = 2f,
            });
            var rewardParent = scene.CreateEntity("Milestone Rewards");
            foreach (var (kind, id) in rewards ?? [(MilestoneReward.RewardType.Coins, "50"), (MilestoneReward.RewardType.Coins, "75")])
                scene.CreateEntity("Reward", rewardParent).AddComponent(new MilestoneReward { rewardType = kind, id = id });
            Tasks = scene.CreateEntity("Tasks").AddComponent(new TaskManager { taskDatasParent = datas, milestoneRewardsParent = rewardParent });
        });
        Meter = MilestoneMeter.INSTANCE!;
        RewardsView = MilestoneRewardsInfoView.INSTANCE!;
        Host.AdvanceFrame();
        Seconds(0.2);
    }

    public HeadlessHost Host { get; }
    public Entity Screen { get; private set; } = null!;
    public TaskUI Panel { get; private set; } = null!;
    public MilestoneMeter Meter { get; private set; } = null!;
    public MilestoneRewardsInfoView RewardsView { get; private set; } = null!;
    public TaskManager Tasks { get; private set; } = null!;
    public FakeCatalogue Catalogue { get; private set; } = null!;
    public FakeDanglers Danglers { get; private set; } = null!;
    public Tasks.RecordingTaskAds Ads { get; private set; } = null!;

    public TaskField Card(int i) => Panel.taskFields[i];

    /// <summary>Taps <paramref name="control"/> where it is drawn, scrolling its list to it first.</summary>
    public void Tap(Component control) => Host.ScrollAndTap(control.Entity);

    /// <summary>Taps the milestone strip's next-reward view.</summary>
    public void TapNextReward() => Tap(Panel.propBG!);

    public static string Progress(TaskField card) => card.progressLabel!.Text;

    /// <summary>Adds <paramref name="amount"/> to the counter that every task counts.</summary>
    public static void AddRows(int amount) => UserData.SetInt("car_rows", UserData.GetInt("car_rows", 0) + amount);

    /// <summary>Grants three tasks and lets the redraw and its tap lock run out.</summary>
    public void Grant()
    {
        Tasks.GrantNewTasks();
        Seconds(0.5);
    }

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    public bool Logged(string text) { lock (logs) return logs.Exists(l => l.Contains(text, StringComparison.Ordinal)); }

    public void Dispose()
    {
        sink.Dispose();
        Host.Dispose();
        ProcessState.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
