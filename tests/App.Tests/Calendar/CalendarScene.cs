using System.Globalization;
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Localization;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Calendar;

/// <summary>
/// The app's whole scene, headless (screen 340 x 660), with "now" pinned and a stored document that
/// already holds the service dates and the given calendar records; texts are the shipped Finnish ones.
/// A recording prop pile stands in for the real one. Process state is restored when disposed.
/// </summary>
internal sealed class CalendarScene : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <param name="now">the pinned local time</param>
    /// <param name="records">stored slots: (list, slot, record)</param>
    /// <param name="ints">further stored integers, such as list counts and the pin</param>
    public CalendarScene(DateTime now, IEnumerable<(string List, int Slot, string Record)>? records = null,
        IReadOnlyDictionary<string, int>? ints = null)
    {
        ProcessState.Reset();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Localizer.Shared.HasTable(CalendarCardStatus.Table)) Localizer.Shared.LoadFolder(folder);
        Localizer.Shared.SelectLocale("fi");
        Now = now;
        AppClock.Pin(() => Now);

        Folder = Path.Combine(Path.GetTempPath(), "varko-calendar-" + Guid.NewGuid().ToString("N"));
        var document = new StoredDocumentBuilder("calendar-test").ServiceDates(now.Year - 1, 7, 6);
        foreach (var (key, value) in ints ?? new Dictionary<string, int>()) document.Int(key, value);
        foreach (var (list, slot, record) in records ?? []) document.String(CalendarManager.SlotKey(list, slot), record);
        document.WriteTo(Folder);

        Host = new HeadlessHost();
        Host.Scene.Input.ScreenSize = new Vector2(340, 660);
        Host.Scene.Build(s =>
        {
            VarkoScene.Build(s, Folder);
        });
        Host.AdvanceFrame();
        // The recording pile stands in for the real one, which stays on the table but is no longer asked.
        PropSpawner.INSTANCE = null;
        Props = Scene.CreateEntity("Props").AddComponent<RecordingPropSpawner>();
        Host.AdvanceFrame();
    }

    public DateTime Now { get; set; }
    public DateTime Today => Now.Date;
    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public UIManager UI => UIManager.INSTANCE!;
    public CalendarManager Calendar => CalendarManager.INSTANCE!;
    public RecordingPropSpawner Props { get; private set; } = null!;

    /// <summary>Advances in frames of 1/100 s.</summary>
    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    /// <summary>Opens the calendar screen from the menu, by taps, and lets it load the cards list.</summary>
    public CalendarScene OpenScreen()
    {
        Seconds(0.5); // past the start's own touch blocker
        Menu.Open(Host, "calendar_title");
        Seconds(0.5);
        Assert.True(UI.calendarScreen!.Entity.ActiveInHierarchy, "the menu's calendar entry opened no calendar");
        return this;
    }

    /// <summary>A record dated <paramref name="fromToday"/> days from today.</summary>
    public static string Record(DateTime today, int fromToday, int length, string title, string list = "Normal")
    {
        var d = today.AddDays(fromToday);
        return $"{list};{d.Day};{d.Month};{d.Year};{length};{title}";
    }

    public static string Slot(string list, int slot) => UserData.GetString(CalendarManager.SlotKey(list, slot), "");

    public static int Count(string list) => UserData.GetInt(CalendarManager.CountKey(list), 0);

    /// <summary>The records of a list's slots 0..999 that are not empty, in slot order.</summary>
    public static List<string> Records(string list)
    {
        var found = new List<string>();
        for (int i = 0; i < 1000; i++)
            if (Slot(list, i) is { Length: > 0 } r) found.Add(r);
        return found;
    }

    public CalendarCard Card(string title) => Calendar.activeCards.Single(c => c.genericTag == title);

    /// <summary>Ends the closing routine of the edit view and the layout moves after it.</summary>
    public void Settle() => Seconds(1.0);

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Reset();
        CultureInfo.CurrentCulture = culture;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>A pile that only remembers how many props it was asked to drop.</summary>
internal sealed class RecordingPropSpawner : PropSpawner
{
    public List<int> Drops { get; } = new();

    public override void TrySpawnPropsByCount(int count) => Drops.Add(count);
}
