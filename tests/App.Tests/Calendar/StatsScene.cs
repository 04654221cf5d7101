using System.Globalization;
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Tests.Calendar;

/// <summary>
/// A headless scene with the statistics screen's views in a scroll view, a screen controller and the
/// creature list, over an in-memory document and a pinned clock. Texts are the shipped Finnish ones and
/// the culture is invariant. <c>store</c> stores keys before the scene is built;
/// <c>build</c> adds objects (stand-ins of other managers) to it.
/// </summary>
internal sealed class StatsScene : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public StatsScene(DateTime now, Action<ServiceDatesFixture>? store = null, Action<Scene>? build = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ServiceScreensScene.LoadTexts();
        DateHandler.ResetAllowanceCaches();
        Dates = new ServiceDatesFixture(now);
        store?.Invoke(Dates);
        Host = new HeadlessHost();
        Host.Scene.Input.ScreenSize = new Vector2(340, 660);
        Host.Scene.Build(s =>
        {
            s.GetOrAddSystem<EventSystem>();
            var uiEntity = s.CreateEntity("UIManager");
            Ui = uiEntity.AddComponent<UIManager>();
            Ui.tjMainTimeSpan = uiEntity.AddComponent<TJTimeSpan>();
            s.CreateEntity("PokeHandler").AddComponent<PokeHandler>();
            var canvas = UiFactory.Canvas(s, "Canvas");
            var scroll = UiFactory.ScrollView(canvas.Entity, "Stats Scroll View");
            scroll.Entity.RectTransform.Stretch();
            Stats = StatsScreenBuilder.Build(scroll, Ui);
            build?.Invoke(s);
        });
        Host.AdvanceFrame();
    }

    public ServiceDatesFixture Dates { get; }
    public HeadlessHost Host { get; }
    public UIManager Ui { get; private set; } = null!;
    public StatsText Stats { get; private set; } = null!;

    public string BigCount => Stats.tjTextBig!.Text;
    public string Money => Stats.moneyTextBig!.Text;
    public string MoneyAdd => Stats.moneyTextAddBig!.Text;
    public string[] Summary => Stats.serviceTextSmall!.Text.Split('\n');

    /// <summary>Builds the texts as opening the screen does.</summary>
    public StatsScene Open()
    {
        Stats.CreateStatTexts();
        return this;
    }

    /// <summary>The list's rows (description, value), without the closing chant.</summary>
    public List<(string Description, string Value)> Rows()
    {
        string description = Stats.descriptionText!.Text;
        int chant = description.IndexOf("\n\n\n\n\n\n\n\n\n\n\n\n ", StringComparison.Ordinal);
        string[] left = description[..chant].Split('\n');
        string[] right = Stats.valueText!.Text.Split('\n');
        Assert.Equal(left.Length, right.Length);
        return left.Zip(right).ToList();
    }

    /// <summary>The value of the row whose description is <paramref name="description"/>; null when there is no such row.</summary>
    public string? Value(string description)
    {
        foreach (var (d, v) in Rows())
            if (d == description) return v;
        return null;
    }

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
        Dates.Dispose();
        CultureInfo.CurrentCulture = culture;
    }
}
