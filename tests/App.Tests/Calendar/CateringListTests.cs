/*
 * Runs the catering list from download to display against a local file server, using an
 * OnlineScene that holds the list screen and the quick window. The restaurant list is fetched
 * first, then the feed of the chosen restaurant, taken from the normal or the field address
 * depending on the stored switch. Tests step the scene until the list reaches a state and then
 * check the rows, the indicators, the stored settings and the server's hit counts. The hit counts
 * show which address was asked for and that refused or failed loads are not repeated. Most loads
 * need 1.5 seconds since the previous one, so several tests wait that long before acting.
 */
using System.Globalization;
using Varko.Calendar;
using Varko.Core;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Calendar;

public class CateringListTests
{
    /// <summary>
    /// The path at which the app asks for the restaurant list. Its hit count tells how many times
    /// the whole load was started.
    /// </summary>
    private const string ListPath = "/varko_restaurants2.txt";

    /// <summary>
    /// The items share one description, with a break between two meals, so that rows differ only by
    /// title. The channel's title is followed by a link and therefore makes no day.
    /// </summary>
    private static string Feed(params string[] titles)
    {
        string feed = "<?xml version=\"1.0\"?><rss><channel><title>Ruokalista</title><link>http://caterer.test/page</link>";
        foreach (var title in titles)
            feed += $"<item><title><![CDATA[{title}]]></title><description><![CDATA[Lounas: kala<br>Päivällinen: keitto]]></description></item>";
        return feed + "</channel></rss>";
    }

    /// <summary>
    /// Wednesday, in the middle, is the scene's today. Its extra word "Lounas" lets a test see the
    /// title being shortened.
    /// </summary>
    private static readonly string[] Week = ["Tiistai 4.3.2025", "Keskiviikko 5.3.2025 Lounas", "Torstai 6.3.2025"];

    /// <summary>Two restaurants: "Arina" in Kajaani without a field menu, "Bastioni" in Hamina with one.</summary>
    private static Action<LoopbackFileServer> Files(string? feedA = null, string? listOverride = null) => server =>
    {
        // The rows need the server's own address, which is why the files are described by an
        // action that runs on the server. Arina's last field holds only a carriage return, which
        // counts as no field menu.
        server.Set(ListPath, listOverride ?? "nimi,paikka,normaali,maasto\n" +
            $"Arina,Kajaani,{server.BaseUrl}/feed-a,\r\n" +
            $"Bastioni,Hamina,{server.BaseUrl}/feed-b,{server.BaseUrl}/feed-b-field\n");
        server.Set("/feed-a", feedA ?? Feed(Week));
        server.Set("/feed-b", Feed("Ma 3.3.2025"));
        server.Set("/feed-b-field", Feed("Ma 3.3.2025 maasto"));
    };

    /// <summary>
    /// Waits for either a loaded menu or an error, so tests of failing loads can use it too; they
    /// must check which one came. A restaurant missing from the list gives neither, so that test
    /// builds its scene itself. The caller disposes the scene.
    /// </summary>
    private static OnlineScene Loaded(string restaurant = "Arina", Action<StoredDocumentBuilder>? document = null, Action<LoopbackFileServer>? files = null)
    {
        var s = new OnlineScene(d => d.String("catering_restaurant", restaurant).With(document), files ?? Files());
        s.StepUntil(() => s.List.listState == CateringList.ListState.Loaded || s.List.loadError, "the menu");
        return s;
    }

    private static void OpenScreen(OnlineScene s)
    {
        s.UI.SetCateringListScreenEnabled(true);
        // The screen slides in and eases to today; the list takes a finger again once it arrives.
        s.Host.RunUntil(() => !s.List.scrollTo!.isScrolling, 200);
    }

    /// <summary>A tap on the screen's button that reads the text of <paramref name="entry"/>.</summary>
    private static void TapControl(OnlineScene s, string entry)
    {
        // The button is found by its translated text, looked up in the same table the screen uses,
        // so the text follows the current language.
        var button = s.Scene.ShownWithText(Texts.Get(CateringList.Table, entry));
        s.Host.ScrollIntoView(button);
        s.Host.Tap(button);
    }

    [Fact]
    public void StoredRestaurant_ShowsItsMenu_TodayHighlighted_AndTheQuickPageOpensOnToday()
    {
        using var s = Loaded();
        var list = s.List;

        Assert.Equal(CateringList.ListState.Loaded, list.listState);
        Assert.Equal(["Hamina, Bastioni", "Kajaani, Arina"], list.restaurants!.Select(r => r.GetTitle()));
        // Option 0 is the header line, so a restaurant's option is its index plus one: Arina is at
        // index 1 after sorting and has option 2.
        Assert.Equal(2, list.restaurantDropdown!.Value);
        // The selector's own change and the restore both ask for the menu; the second ask is refused.
        Assert.Equal(1, s.Server.HitsOf("/feed-a"));
        Assert.Equal("http://caterer.test/page", list.menuLink);

        Assert.Equal(3, list.items.Count);
        // The feed's texts are shown as typed: markup in them can neither hide nor recolour a line.
        Assert.All(list.items, item => Assert.False(item.titleLabel!.RichText || item.contentLabel!.RichText));
        // Row 1 is Wednesday 5.3.2025, the scene's today. The quick window below must open on the
        // same index.
        Assert.Equal(1, list.todayItemIndex);
        Assert.True(list.todayFound);
        Assert.Equal("Keskiviikko 5.3.2025", list.items[1].titleLabel!.Text);
        Assert.Equal(list.itemColorHighlight, list.items[1].image!.Color);
        Assert.Equal(list.itemColor2, list.items[0].image!.Color);
        Assert.Equal(list.itemColor1, list.items[2].image!.Color); // the rows after today shift by one
        // The line break of the feed stays before the one the meal word brings.
        Assert.Equal("• Lounas: kala\n\n• Päivällinen: keitto", list.items[0].contentLabel!.Text);
        // The first row sits at -190 and each following one 212 lower, so row 2 is at -614. The
        // content height is 150 plus three rows of 212, which makes 786.
        Assert.Equal(-190f - 212f * 2, list.items[2].Entity.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(150f + 212f * 3, list.scrollerContent!.SizeDelta.Y, 3);
        Assert.False(list.noTodayIndicators[0].ActiveSelf);
        Assert.False(list.loadingIndicators[0].ActiveSelf);

        var window = s.Window;
        Assert.Equal("Kajaani, Arina", window.restaurantNameText!.Text);
        Assert.Equal(1, window.dataItemIndex);
        Assert.True(window.IsCurrentItemTodays());
        Assert.Equal("Keskiviikko 5.3.2025", window.modelContentItem!.titleLabel!.Text);
        Assert.False(window.noRestaurantLoadedParent!.ActiveSelf);
    }

    [Fact]
    public void ARestaurantNameWithMarkup_IsShownAsTyped_InTheSelectorAndTheQuickWindow()
    {
        const string hidden = "<alpha=#00>Arina";
        // The stored name must match the one in the list exactly, tag included, or the restaurant
        // would not be found. The inner call gets the server so that the row can carry its
        // address.
        using var s = Loaded(hidden, files: server => Files(listOverride: "nimi,paikka,normaali,maasto\n" +
            $"{hidden},Kajaani,{server.BaseUrl}/feed-a,\n")(server));

        Assert.Equal(CateringList.ListState.Loaded, s.List.listState);
        // PlainText still contains the tag, which shows that it was taken as ordinary characters
        // and not as markup.
        Assert.Equal("Kajaani, " + hidden, s.List.restaurantDropdown!.CaptionText!.PlainText);
        Assert.Equal("Kajaani, " + hidden, s.Window.restaurantNameText!.PlainText);
    }

    [Fact]
    public void OpeningTheScreen_StartsAtTheTopThenBringsTodayToTheMiddle()
    {
        // Five days with today third leave rows on both sides, so that centring today needs a
        // position away from both ends. The range check at the end of the test relies on this.
        using var s = Loaded(files: Files(Feed(["Ma 3.3.2025", "Ti 4.3.2025", "Ke 5.3.2025", "To 6.3.2025", "Pe 7.3.2025"])));
        s.UI.SetCateringListScreenEnabled(true);
        var scroll = s.List.scrollTo!;
        Assert.True(scroll.isScrolling);
        Assert.Same(s.List.items[2].Entity.RectTransform, scroll.targetItem);
        Assert.False(s.List.scroller!.Vertical); // the user cannot fight the eased scroll

        s.Seconds(2);
        Assert.False(scroll.isScrolling);
        Assert.True(s.List.scroller.Vertical);
        Assert.Equal(scroll.targetVerticalPosition, s.List.scroller.VerticalNormalizedPosition, 3);
        Assert.InRange(scroll.targetVerticalPosition, 0.01f, 0.99f);
    }

    [Theory]
    [InlineData("Arina", "/feed-a", true)]        // no field menu: toast, switch off, normal menu
    [InlineData("Bastioni", "/feed-b-field", false)]
    public void FieldMenu_IsLoadedWhenListed_ElseTheSwitchTurnsOff(string restaurant, string path, bool toast)
    {
        // The switch is stored as on before the scene starts, so the very first load has to decide
        // between the two addresses.
        using var s = Loaded(restaurant, d => d.Int("catering_field_on", 1));
        Assert.Equal(1, s.Server.HitsOf(path));
        Assert.Equal(toast ? 0 : 1, UserData.GetInt("catering_field_on"));
        Assert.Equal(!toast, s.List.fieldToggles[0].IsOn);
        Assert.Equal(toast, s.List.fieldToggles[0].Entity.FindChild("Track/Knob Off")!.ActiveSelf); // the switch's whole look follows
        // The message may still be waiting in the queue or may already have been shown, so both
        // places are checked.
        Assert.Equal(toast, UToast.INSTANCE!.requests.Any(r => r.text == "Ravintolalla ei ole maastoruokalistaa")
            || UToast.LastText == "Ravintolalla ei ole maastoruokalistaa");
    }

    [Fact]
    public void FailedList_ShowsTheErrorAndIsNotRetried()
    {
        // Loaded returns here because of loadError. The list state goes back to NotLoaded, so the
        // error is known only from the separate flag, and both indicators are visible.
        using var s = Loaded(files: server => server.Set(ListPath, "", 503));
        Assert.True(s.List.loadError);
        Assert.Equal(CateringList.ListState.NotLoaded, s.List.listState);
        Assert.True(s.List.loadErrorIndicators[0].ActiveSelf);
        Assert.True(s.List.notLoadedIndicators[0].ActiveSelf);
        Assert.True(s.Window.noRestaurantLoadedParent!.ActiveSelf);

        // Twelve seconds is far beyond the 1.5 second spacing of loads, so an automatic retry
        // would show up as a second hit.
        s.Seconds(12);
        Assert.Equal(1, s.Server.HitsOf(ListPath));
    }

    /// <summary>
    /// The first feed is downloaded but has a title and no day. The second address is not a web
    /// address and must be refused before a request is made. Both end in the same failed state.
    /// </summary>
    [Theory]
    [InlineData("<rss><channel><title>Ei päiviä</title></channel></rss>", "http")]
    [InlineData(null, "file")]
    public void FeedWithoutDays_OrNoWebAddress_IsAFailedLoad(string? feed, string scheme)
    {
        string list = "nimi,paikka,normaali,maasto\nArina,Kajaani,{0},\n";
        using var s = Loaded(files: server =>
        {
            string address = scheme == "file" ? "file:///etc/passwd" : server.BaseUrl + "/feed-a";
            server.Set(ListPath, string.Format(CultureInfo.InvariantCulture, list, address));
            server.Set("/feed-a", feed ?? "");
        });
        Assert.True(s.List.loadError);
        Assert.Equal(CateringList.ListState.NotLoaded, s.List.listState);
        Assert.Empty(s.List.items);
        Assert.Null(s.Window.items);
        // One hit for the feed without days, none for the file address: the hit count is what
        // tells the two failures apart.
        Assert.Equal(scheme == "file" ? 0 : 1, s.Server.HitsOf("/feed-a"));
    }

    [Fact]
    public void MenuWithoutToday_ShowsTheNoTodayNote_AndThePageOpensOnTheFirstDay()
    {
        // Both days come after today, so todayItemIndex is -1. The quick window falls back to
        // index 0 but must not present that day as today's.
        using var s = Loaded(files: Files(Feed("Ma 10.3.2025", "Ti 11.3.2025")));
        Assert.Equal(CateringList.ListState.Loaded, s.List.listState);
        Assert.True(s.List.noTodayIndicators[0].ActiveSelf);
        Assert.Equal(-1, s.List.todayItemIndex);
        Assert.Equal(0, s.Window.dataItemIndex);
        Assert.False(s.Window.IsCurrentItemTodays());
    }

    [Fact]
    public void RefreshRightAfterAMenu_WaitsUntilOneAndAHalfSecondsHavePassed()
    {
        using var s = Loaded();
        // Taken as soon as the menu is ready; the wait is measured from this moment.
        double shown = s.Now;
        OpenScreen(s);
        TapControl(s, "refresh");
        // The state turns to Loading at the tap, although the download starts later. This is what
        // makes the second tap refused.
        Assert.Equal(CateringList.ListState.Loading, s.List.listState);
        TapControl(s, "refresh"); // refused while loading
        s.StepUntil(() => s.Server.HitsOf(ListPath) == 2, "the second list download");
        // The 0.02 seconds allow for the scene moving in frames, where the start can be seen
        // slightly off the exact moment.
        Assert.True(s.Now - shown >= 1.5 - 0.02, $"downloaded after {s.Now - shown:0.00} s");
        s.StepUntil(() => s.List.listState == CateringList.ListState.Loaded, "the menu again");
        Assert.Equal(2, s.Server.HitsOf(ListPath));
        Assert.Equal(2, s.Server.HitsOf("/feed-a"));
    }

    [Fact]
    public void HeaderOption_ForgetsTheRestaurant_AndAnotherOptionLoadsIt()
    {
        using var s = Loaded();
        // Option 0 is the header and stands for no restaurant. Choosing it stores an empty name
        // and clears the rows.
        s.List.restaurantDropdown!.Value = 0;
        s.Host.AdvanceFrame();
        Assert.Equal("", UserData.GetString("catering_restaurant"));
        Assert.Empty(s.List.items);
        Assert.Equal(CateringList.ListState.NotLoaded, s.List.listState);
        Assert.True(s.Window.noRestaurantSelectedParent!.ActiveSelf);

        s.Seconds(1.5);
        // Option 1 is Bastioni, since Hamina sorts before Kajaani.
        s.List.restaurantDropdown.Value = 1;
        s.StepUntil(() => s.List.listState == CateringList.ListState.Loaded, "the other menu");
        Assert.Equal("Bastioni", UserData.GetString("catering_restaurant"));
        Assert.Equal("Hamina, Bastioni", s.Window.restaurantNameText!.Text);
    }

    [Fact]
    public void RestaurantNoLongerListed_ShowsNoMenu()
    {
        using var s = new OnlineScene(document: d => d.String("catering_restaurant", "Suljettu"), Files());
        s.StepUntil(() => s.List.isRestaurantListLoaded, "the list");
        // Gives a wrongly started menu download time to reach the server before the hits are
        // checked to be zero.
        s.Seconds(0.5);
        Assert.Equal(0, s.List.restaurantDropdown!.Value);
        Assert.Equal(CateringList.ListState.NotLoaded, s.List.listState);
        Assert.Equal(0, s.Server.HitsOf("/feed-a") + s.Server.HitsOf("/feed-b"));
        Assert.True(s.Window.noRestaurantLoadedParent!.ActiveSelf);
    }

    [Fact]
    public void AHugeList_IsCutAtItsBound_AndSaysSo()
    {
        // The sink and the assertion lock the same list, since log lines may arrive from another
        // thread.
        var logged = new List<string>();
        using var sink = Varko.Engine.Core.Log.AddSink((_, l) => { lock (logged) logged.Add(l); });
        // The numbers are padded to five digits, so sorting by text gives the same order as by
        // number and R00000 comes first.
        string list = "nimi,paikka,normaali,maasto\n" + string.Concat(Enumerable.Range(0, 60_000).Select(i => $"R{i:D5},Paikka,https://x.test/{i},\n"));
        using var s = new OnlineScene(files: Files(listOverride: list));
        s.StepUntil(() => s.List.isRestaurantListLoaded, "the list");

        Assert.Equal(CateringList.MaxRestaurants, s.List.restaurants!.Count);
        Assert.Equal("Paikka, R00000", s.List.restaurants[0].GetTitle());
        // 60,000 restaurants and the empty line after the last line feed, less the 2,000 read
        lock (logged) Assert.Contains(logged, l => l.Contains("58001 lines of the restaurant list") && l.Contains("not read"));
    }

    [Fact]
    public void FieldSwitch_StoresTheChoice_AndLoadsTheFieldMenu()
    {
        using var s = Loaded("Bastioni");
        s.Seconds(1.5);
        s.List.fieldToggles[0].IsOn = true; // as a click on the switch
        Assert.Equal(1, UserData.GetInt("catering_field_on"));
        // Both of Bastioni's feeds show "Ma 3.3.2025", as the word "maasto" is cut from the title.
        // Only the hit on the field address proves that the field menu was loaded.
        s.StepUntil(() => s.Server.HitsOf("/feed-b-field") == 1 && s.List.listState == CateringList.ListState.Loaded, "the field menu");
        Assert.Equal("Ma 3.3.2025", s.List.items[0].titleLabel!.Text);
        Assert.True(s.List.fieldToggles[0].IsOn);
    }

    [Fact]
    public void LanguageChange_ReloadsTheListInTheNewLanguage()
    {
        using var s = Loaded();
        try
        {
            s.Seconds(1.5);
            // The localizer is shared between tests, so the finally block puts Finnish back even
            // when an assertion fails. Right after the change the header says that the list is not
            // loaded; the invitation to choose comes once it has been downloaded again.
            Engine.Localization.Localizer.Shared.SelectLocale("en");
            Assert.Equal("Restaurant list not loaded", s.List.restaurantDropdown!.Options[0]);
            s.StepUntil(() => s.List.listState == CateringList.ListState.Loaded, "the menu again");
            Assert.Equal("Choose a restaurant", s.List.restaurantDropdown.Options[0]);
            Assert.Equal(2, s.Server.HitsOf(ListPath));
        }
        finally { Engine.Localization.Localizer.Shared.SelectLocale("fi"); }
    }

    [Fact]
    public void SourceLink_OpensTheFeedsPage_OrNothingWithoutTheCaterersAddress()
    {
        // Created before the scene and so disposed after it, which keeps links recorded for the
        // scene's whole life.
        using var opener = new LinkRecorder();
        using var s = Loaded();
        OpenScreen(s);
        TapControl(s, "source_link");
        Assert.Equal(["http://caterer.test/page"], opener.Opened);

        // With the feed's link removed, only the general page remains, and its server is not set
        // here. The tap opens nothing, so the recorder still holds just the first link.
        s.List.menuLink = "";
        TapControl(s, "source_link"); // the general page's server is not set
        Assert.Single(opener.Opened);
    }
}
