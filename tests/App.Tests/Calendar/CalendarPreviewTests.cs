/*
 * Runs the calendar manager in a headless scene and checks the short previews it hands to the
 * menu. Records and their count are stored first, the manager turns them into menuPreviewDatas,
 * and the UI manager shows these as rows and a title. Some tests call GenerateMenuPreviews
 * themselves; others let time pass and rely on the manager making the previews on its own.
 */
using Varko.Calendar;
using Varko.Engine.Localization;
using Varko.Engine.UI;

namespace Varko.Tests.Calendar;

public class CalendarPreviewTests
{
    private static readonly DateTime Today = new(2025, 3, 10, 9, 0, 0);

    /// <summary>
    /// Stores each card in the slot of its array position, together with the list count, which is a
    /// stored integer separate from the records.
    /// </summary>
    private static CalendarScene SceneWith(params (int FromToday, int Length, string Title)[] cards)
    {
        var records = cards.Select((c, i) => ("Normal", i, CalendarScene.Record(Today, c.FromToday, c.Length, c.Title)));
        return new CalendarScene(Today, records, new Dictionary<string, int> { [CalendarManager.CountKey("Normal")] = cards.Length });
    }

    [Fact]
    public void Previews_CountEveryComingOrRunningCardButHandOverTen()
    {
        // Thirteen cards are stored: twelve still to come and one past. The title must say 12, so
        // the past card is left out of the count, while the row list stops at 10.
        var cards = Enumerable.Range(1, 12).Select(i => (i, 0, "E" + i)).Append((-1, 0, "Yesterday")).ToArray();
        using var s = SceneWith(cards);

        s.Calendar.GenerateMenuPreviews();

        Assert.Equal(10, s.Calendar.menuPreviewDatas.Count);
        Assert.Equal("Kalenteri (12)", s.UI.menuCalendarTitle!.Text);
        Assert.Equal(10, s.UI.calendarQuickItems.Count(r => r.Entity.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 5, "Loma (5)", 0, "till_start", CalendarQuickItem.State.StartsToday)]
    [InlineData(-3, 5, "Loma (5)", 2, "till_end", CalendarQuickItem.State.Active)]
    [InlineData(4, 0, "Loma", 4, "till_start", CalendarQuickItem.State.Upcoming)]
    [InlineData(-2, 2, "Loma (2)", 0, "till_end", CalendarQuickItem.State.Active)]
    public void Preview_OfOneCard(int fromToday, int length, string name, int tj, string subtitleEntry, CalendarQuickItem.State state)
    {
        using var s = SceneWith((fromToday, length, "Loma"));

        s.Calendar.GenerateMenuPreviews();

        // The number counts towards the start until the start day and towards the end afterwards:
        // a start 3 days ago with length 5 gives -3 + 5 = 2. On the start day itself it is 0 and
        // still counts as "till_start".
        var p = Assert.Single(s.Calendar.menuPreviewDatas);
        Assert.Equal(name, p.name);
        Assert.Equal(tj, p.tj);
        Assert.Equal(Varko.Core.Texts.Get(CalendarCardStatus.Table, subtitleEntry), p.subtitle);
        Assert.Equal(state, p.state);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-5, 3)]
    public void Preview_SkipsPastCards(int fromToday, int length)
    {
        // A card is past once its end lies before today: -5 + 3 = -2. With nothing left to show,
        // the whole menu block is hidden and the title loses its number.
        using var s = SceneWith((fromToday, length, "Old"));
        s.Calendar.GenerateMenuPreviews();

        Assert.Empty(s.Calendar.menuPreviewDatas);
        Assert.False(s.UI.menuCalendarParent!.ActiveSelf);
        Assert.Equal("Kalenteri", s.UI.menuCalendarTitle!.Text);
    }

    [Fact]
    public void Previews_AreMadeShortlyAfterStartAndMarkThePinnedCard()
    {
        var records = new[] { ("Normal", 0, CalendarScene.Record(Today, 1, 0, "A")), ("Normal", 1, CalendarScene.Record(Today, 2, 0, "B")) };
        using var s = new CalendarScene(Today, records,
            new Dictionary<string, int> { [CalendarManager.CountKey("Normal")] = 2, [CalendarManager.PinnedCardKey] = 1 });
        // The scene has already run its first frames here, so this shows that the previews come
        // from a delayed step and not from the build.
        Assert.Empty(s.Calendar.menuPreviewDatas);

        s.Seconds(0.3);

        // The stored pin 1 counts from zero and so marks the second card, B.
        Assert.Equal(new[] { false, true }, s.Calendar.menuPreviewDatas.Select(p => p.pinned));
        var pinnedRow = Assert.Single(s.UI.calendarPinnedItems, r => r.Entity.ActiveSelf);
        Assert.Equal("B", pinnedRow.nameLabel!.Text);
    }

    [Fact]
    public void Previews_FollowALanguageChange()
    {
        using var s = SceneWith((3, 0, "Loma"));
        s.Seconds(0.3);
        try
        {
            // Nothing asks for new previews here; the locale change alone must rebuild both the
            // subtitles and the title.
            Localizer.Shared.SelectLocale("en");
            Assert.Equal("till start", Assert.Single(s.Calendar.menuPreviewDatas).subtitle);
            Assert.Equal("Calendar (1)", s.UI.menuCalendarTitle!.Text);
        }
        finally { Localizer.Shared.SelectLocale("fi"); }
    }

    [Theory]
    [InlineData("LOMA", "vacation")]
    [InlineData("Loma", "vacation")]
    [InlineData("loma", "vacation")]
    [InlineData("loma 2", "default")]
    [InlineData("Metsä", "tent")]
    [InlineData("MEHÄ", "tent")]
    [InlineData("Kiinniolo", "chained")]
    [InlineData("VMTL", "relieved")]
    [InlineData("Merkintä", "default")]
    [InlineData("", "default")]
    public void Icon_MatchesTheWholeLowerCasedTitle(string title, string icon)
    {
        using var s = new CalendarScene(Today);
        var m = s.Calendar;
        // Each assignment fills the manager's field and the lookup with the same object, so the
        // reference comparison below tells which field was returned.
        var sprites = new Dictionary<string, Sprite>
        {
            ["default"] = m.defaultIcon = new Sprite(default, "default"),
            ["vacation"] = m.vacationIcon = new Sprite(default, "vacation"),
            ["tent"] = m.tentIcon = new Sprite(default, "tent"),
            ["chained"] = m.chainedIcon = new Sprite(default, "chained"),
            ["relieved"] = m.relievedIcon = new Sprite(default, "relieved"),
        };

        Assert.Same(sprites[icon], m.GetIconForTag(title));
    }
}
