/*
 * Checks the texts and the animated figures of the statistics screen on chosen days of a service.
 * A test of the list makes a StatsScene, whose constructor pins the clock, runs the store callback
 * and only then builds the objects; Open creates the texts that Summary, Rows and Value read back.
 * Stored keys therefore belong in the callback, before Open. Tests move the scene's time on with
 * Seconds, so the figures can be read at fixed moments. The document, the clock and DateHandler's
 * settings are shared by the whole process, so scenes are disposed and a changed static is put
 * back.
 */
using System.Globalization;
using Varko.Calendar;
using Varko.MiniGames;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.Calendar;

public class StatsTextTests
{
    /// <summary>
    /// Value compares whole descriptions, so a row that is indented under a heading is found only
    /// with this prefix; rows such as Päiväraha are looked up without it.
    /// </summary>
    private const string I = StatsText.Indent;
    // Intake 2/24 began on 8 July 2024; its 347-day service ends on 19 June 2025.
    private static readonly DateTime BatchStart = new(2024, 7, 8);

    /// <summary>
    /// Runs in a scene's store callback, after the fixture has made a fresh document. The defaults
    /// give a 347-day service tied to batch 2/24 with the extra allowance. With exact false the
    /// batch and valid_length are left out, and the screen then marks the rates as an estimate and
    /// shows the start date without a batch.
    /// </summary>
    private static void StoreBatchService(ServiceDatesFixture f, int length = 347, bool exact = true, bool extra = true)
    {
        DateHandler.SetStartDate(BatchStart.Day, BatchStart.Month, BatchStart.Year);
        DateHandler.SetLength(length);
        if (exact)
        {
            DateHandler.SetUserBatch("2/24");
            UserData.SetInt("valid_length", 1);
        }
        // One call on a fresh document turns the extra allowance on; the tests see it as 1.50
        // euros a day on top of the base rate.
        if (extra) DateHandler.SwitchExtraAllowanceEnabled();
    }

    /// <summary>
    /// Formats expected amounts with the app's own formatter, so these checks compare amounts; the
    /// literal "0.00 €" in the big-figure tests is what pins the format.
    /// </summary>
    private static string Euros(int cents) => UIManager.GetEurosString(cents);

    /// <summary>
    /// The clock stands at 27 July 2024, 19 days after the start. The start day counts as day 1, so
    /// this is day 20 and 20 mornings are behind.
    /// </summary>
    [Fact]
    public void DuringTheService_TheSummaryAndTheAllowanceLines()
    {
        // Day 20 of the service: 2024 rates, 5.90 + 1.50 euros a day.
        using var scene = new StatsScene(BatchStart.AddDays(19).AddHours(10), f => StoreBatchService(f)).Open();
        // Amounts are in cents: 590 + 150 = 740.
        const int day = 740;
        // The summary splits into seven lines, the last one empty because the text ends in a line
        // break. Lines at index 2 and 3 are matched by their endings only, so the figures in front
        // are not checked.
        Assert.Equal(["347 aamua yhteensä", "20 aamua takana"], scene.Summary[..2]);
        Assert.EndsWith("suoritettu", scene.Summary[2]);
        Assert.EndsWith("jäljellä", scene.Summary[3]);
        Assert.Equal(["Alku: 2/24 (8.7.2024)", "Kotiutus: 19.6.2025", ""], scene.Summary[4..]);

        // Taken from DateHandler instead of written out, so the rows below prove the split and not
        // the euro total: 20 x 7.40 = 148.00 earned so far, plus what remains, must give this sum.
        int final = DateHandler.CalculateAllowancePerDays(0, 347, false);
        Assert.Equal("", scene.Value("Päiväraha"));                   // from a batch with its own length: no disclaimer
        Assert.Equal(Euros(150), scene.Value(I + "Lisäraha tänään"));
        Assert.Equal(Euros(day), scene.Value(I + "Tänään"));
        // 7 x 740 = 5180 cents. Today is left out of this window, while the two sums below count
        // today as the 20th day.
        Assert.Equal(Euros(7 * day), scene.Value(I + "Viimeiset 7 päivää"));   // days 13 to 19
        Assert.Equal(Euros(20 * day), scene.Value(I + "Viimeiset 30 päivää")); // held at the days served
        Assert.Equal(Euros(20 * day), scene.Value(I + "Tähän mennessä"));
        Assert.Equal(Euros(final - 20 * day), scene.Value(I + "Jäljellä"));
        Assert.Equal(Euros(final), scene.Value(I + "Yhteensä"));
        // The next rate, 9.80 + 1.50, from day 166: 146 days from today.
        Assert.Equal(UIManager.DateTimeToString(scene.Dates.Today.AddDays(146)), scene.Value(I + Euros(day) + " –> " + Euros(1130)));
        // The list's lines and the dozen under it that lead to the chant, which must show inside the card.
        Assert.Equal((scene.Rows().Count + 12) * 14 + 120, scene.Stats.listContent!.SizeDelta.Y);
        Assert.EndsWith("\n\n\n\n\n\n\n\n\n\n\n\n Aamu kerrallaan kohti siviiliä.", scene.Stats.descriptionText!.Text);
        // Lets the scene run on before the text's height is measured; a list taller than its
        // rectangle would push the chant out of the card.
        scene.Seconds(0.1);
        var description = scene.Stats.descriptionText;
        Assert.True(description.PreferredHeight <= description.RectTransform!.Size.Y,
            $"the list needs {description.PreferredHeight} in {description.RectTransform.Size.Y}");
    }

    /// <summary>
    /// Follows one run of the animation, and the waits add up from Open: 347 at 0.1 s, down to 327
    /// by 1.6 s, today's 7.40 on show by 2.15 s, moved into the earnings by 4.65 s, its text gone
    /// by 5.25 s. Changing one wait shifts the moment of the checks after it.
    /// </summary>
    [Fact]
    public void BigFigures_CountDown_ThenTodaysAllowanceFlowsIn()
    {
        using var scene = new StatsScene(BatchStart.AddDays(19).AddHours(10), f => StoreBatchService(f)).Open();
        scene.Seconds(0.1);
        Assert.Equal(("347", "Tienattu 0.00 €", ""), (scene.BigCount, scene.Money, scene.MoneyAdd));

        // While counting, the count falls and the earnings rise.
        scene.Seconds(0.2);
        // One above the length and one below zero, so the first reading passes and later ones are
        // held against the reading before.
        int lastCount = 348;
        decimal lastMoney = -1;
        for (int i = 0; i < 12; i++)
        {
            int count = int.Parse(scene.BigCount, CultureInfo.InvariantCulture);
            // Cuts off the leading word and the last two characters, the space and the euro sign,
            // which leaves a number with a decimal point.
            decimal money = decimal.Parse(scene.Money["Tienattu ".Length..^2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(count, 327, lastCount);
            Assert.True(money >= lastMoney);
            (lastCount, lastMoney) = (count, money);
            scene.Seconds(0.1);
        }
        scene.Seconds(0.1);
        // 347 - 20 = 327. The earnings stop at 19 days, 140.60, because today's share is added in
        // the next stage; that is why the run is still on.
        Assert.Equal(("327", "Tienattu " + Euros(19 * 740), ""), (scene.BigCount, scene.Money, scene.MoneyAdd));
        Assert.True(scene.Stats.IsCountRunning);

        scene.Seconds(0.55);
        Assert.Equal("+ " + Euros(740), scene.MoneyAdd);
        Assert.Equal(200f / 255f, scene.Stats.moneyTextBig!.Color.A, 3);

        // Once the flow is over, the addition has run down to zero and the earnings have gained
        // it: 140.60 + 7.40 = 148.00.
        scene.Seconds(1 + 1.4 + 0.1);
        Assert.Equal(("Tienattu " + Euros(20 * 740), "+ " + Euros(0)), (scene.Money, scene.MoneyAdd));
        scene.Seconds(0.6);
        Assert.Equal(("Tienattu " + Euros(20 * 740), ""), (scene.Money, scene.MoneyAdd));
        Assert.False(scene.Stats.IsCountRunning);
        scene.Seconds(0.3);
        Assert.Equal(1f, scene.Stats.moneyTextBig!.Color.A, 3);
    }

    /// <summary>
    /// Ten days before the start nothing is served, so the count has no distance to fall: it stays
    /// at 347 and the run is over by 0.35 s, while during the service it is still on at 1.6 s.
    /// </summary>
    [Fact]
    public void BeforeTheService_NothingIsEarnedYet_AndTheCountStands()
    {
        // A start picked freely: the rates are an estimate.
        using var scene = new StatsScene(new DateTime(2024, 6, 28, 9, 0, 0), f =>
        {
            StoreBatchService(f, exact: false);
            DateHandler.SetStartDate(8, 7, 2024);
        }).Open();
        int final = DateHandler.CalculateAllowancePerDays(0, 347, false);
        Assert.Equal("0 aamua takana", scene.Summary[1]);
        Assert.Equal("Alku: 8.7.2024", scene.Summary[4]);
        Assert.Equal("(arvio)", scene.Value("Päiväraha"));
        // Value gives null for a missing row, so today's two rows must be left out, not shown as
        // zero. The sums below stay: nothing earned, and the remainder equal to the total.
        Assert.Null(scene.Value(I + "Tänään"));
        Assert.Null(scene.Value(I + "Lisäraha tänään"));
        Assert.Equal(Euros(0), scene.Value(I + "Tähän mennessä"));
        Assert.Equal(Euros(final), scene.Value(I + "Jäljellä"));
        Assert.Equal(Euros(final), scene.Value(I + "Yhteensä"));

        scene.Seconds(0.35);
        Assert.False(scene.Stats.IsCountRunning);
        Assert.Equal(("347", "Tienattu 0.00 €", ""), (scene.BigCount, scene.Money, scene.MoneyAdd));
    }

    /// <summary>
    /// The release falls 346 days after the start, so this is 54 days past it. Mornings behind and
    /// earnings are held at the 347-day length, while the big count goes on below zero.
    /// </summary>
    [Fact]
    public void AfterTheRelease_EverythingIsEarned_AndTheCountGoesNegative()
    {
        using var scene = new StatsScene(BatchStart.AddDays(400).AddHours(12), f => StoreBatchService(f)).Open();
        int final = DateHandler.CalculateAllowancePerDays(0, 347, false);
        Assert.Equal("347 aamua takana", scene.Summary[1]);
        Assert.Equal(Euros(final), scene.Value(I + "Tähän mennessä"));
        Assert.Equal(Euros(0), scene.Value(I + "Jäljellä"));
        Assert.Null(scene.Value(I + "Tänään"));
        Assert.Equal(0, scene.Stats.CurrentAllowance);

        // No allowance of "today" flows into the earnings once the service is over.
        scene.Seconds(0.24 + 1.2 + 0.1);
        Assert.Equal(("Tienattu " + Euros(final), ""), (scene.Money, scene.MoneyAdd));
        Assert.False(scene.Stats.IsCountRunning);
        // The big count is compared only after six more seconds, and the earnings must not have
        // moved in that time.
        scene.Seconds(6);
        Assert.Equal(DateHandler.GetTJ().ToString(System.Globalization.CultureInfo.InvariantCulture), scene.BigCount);
        Assert.StartsWith("-", scene.BigCount);
        Assert.Equal("Tienattu " + Euros(final), scene.Money);
    }

    /// <summary>
    /// DateHandler is pointed at an empty folder, so there are no rates and the amounts come out as
    /// zero. StatsScene clears the allowance caches before the store callback runs, so rates read
    /// by an earlier test cannot hide the missing tables.
    /// </summary>
    [Fact]
    public void WithoutAllowanceTables_TheCountEndsWithoutAnAddition()
    {
        string folder = Path.Combine(Path.GetTempPath(), "varko-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The directory is static and would carry over into later tests, so it is kept here and
        // put back in the finally block even when a check fails.
        string saved = DateHandler.assetDirectory;
        try
        {
            // Declared inside the try block, so the scene is disposed before the finally block
            // deletes the folder.
            using var scene = new StatsScene(BatchStart.AddDays(99).AddHours(10), f =>
            {
                StoreBatchService(f);
                DateHandler.assetDirectory = folder;
            }).Open();
            Assert.Equal(Euros(0), scene.Value(I + "Tänään"));
            // Find returns the default tuple when nothing matches, so a null Description means
            // that there is no rate-change row.
            Assert.Null(scene.Rows().Find(r => r.Description.Contains("–>")).Description);
            scene.Seconds(0.24 + 1.2 + 0.1);
            // Day 100 leaves 347 - 100 = 247. With nothing to add for today, the run ends together
            // with the count.
            Assert.Equal(("247", "Tienattu 0.00 €", ""), (scene.BigCount, scene.Money, scene.MoneyAdd));
            Assert.False(scene.Stats.IsCountRunning);
        }
        finally
        {
            DateHandler.assetDirectory = saved;
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Stores raw figures and reads back their display forms. Peliaika and Keskiarvo occur under
    /// more than one game and Value returns the first match only, so those rows are checked with
    /// Contains or First.
    /// </summary>
    [Fact]
    public void GameFigures_ReadTheStoredStatistics()
    {
        using var scene = new StatsScene(BatchStart.AddDays(19), f =>
        {
            StoreBatchService(f);
            UserData.SetInt("shooter_gamejaster_hits_total", 12345);
            UserData.SetInt("shooter_game_gold_medal_scenario_records_total", 3);
            UserData.SetInt("shooter_game_main_scenarios_total", 1200);
            // 90061 s is 1 day, 1 h, 1 min and 1 s, shown as 1.01:01:01; the 3723 s below is 1 h,
            // 2 min and 3 s. The expected 00:00:00 comes from a game with no stored time.
            UserData.SetInt("shooter_game_play_time_seconds", 90061);
            UserData.SetInt("car_game_total_meters_moved", 12340);
            UserData.SetInt("car_game_play_time_seconds", 3723);
            UserData.SetInt("quiz_game_best_Army", 900);
            UserData.SetInt("quiz_game_best_ABC", 200);
            UserData.SetInt("quiz_game_playcount", 3);
            UserData.SetInt("quiz_game_correctcount", 10);
            UserData.SetString("clicker_game_count_dec", "1234567.89");
            UserData.SetString("clicker_game_dps", "1234.56");
            UserData.SetString("clicker_game_click_power", "not a number");
            UserData.SetInt("clicker_game_game_resets", 1500);
        }).Open();

        Assert.Equal("1", scene.Value(I + "Taso"));                        // a new player's level
        Assert.Equal("12 345", scene.Value(I + "Jaster-levyjä ammuttu"));
        Assert.Equal("3/1200", scene.Value(I + "Kultamitalihaasteet"));    // plain, not grouped
        Assert.Contains((I + "Peliaika", "00:00:00"), scene.Rows());
        Assert.Contains((I + "Peliaika", "1.01:01:01"), scene.Rows());
        Assert.Contains((I + "Peliaika", "01:02:03"), scene.Rows());
        Assert.Equal("0,00", scene.Rows().First(r => r.Description == I + "Keskiarvo").Value); // car: no plays
        Assert.Equal("12.34 km", scene.Value(I + "Ajettu matka"));
        Assert.Equal("900", scene.Value(I + "Ennätys: maavoimat"));
        Assert.Equal("1 100", scene.Value(I + "Ennätykset yhteensä"));
        Assert.Contains((I + "Keskiarvo", "3,33"), scene.Rows());           // quiz: 10 correct over 3 plays
        // The fraction is cut off, since rounding 1234567.89 would give 1 234 568; the rate below
        // is rounded to one decimal instead.
        Assert.Equal("1 234 567", scene.Value(I + "Denssit"));
        Assert.Equal("1 234.6", scene.Value(I + "Denssiä / s"));
        // Stored text that is not a number counts as zero and does not stop the list from being
        // built.
        Assert.Equal("0", scene.Value(I + "Denssiä / napsautus"));
        Assert.Equal("1500", scene.Value(I + "Nollauksia"));
        Assert.Null(scene.Value(I + "Maalauksia avattu"));                 // no unlock fields
        Assert.Null(scene.Value(I + "Levyjä avattu"));

        // The filter keeps the list's order, so this proves that the four headings occur once each
        // and in this sequence.
        var titles = scene.Rows().Where(r => r.Description is "Ampumarata" or "Pakettiautopeli" or "Tietovisa" or "Levynnapsuttelu").Select(r => r.Description);
        Assert.Equal(["Ampumarata", "Pakettiautopeli", "Tietovisa", "Levynnapsuttelu"], titles);
    }

    /// <summary>
    /// An attribute cannot hold a decimal, so the expected value is a double and is cast in the
    /// check. With the comma read as the invariant group separator, 12,5 would become 125. Two
    /// commas, empty text and null give 0.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("1E3", 1000)]
    [InlineData("-0.25", -0.25)]
    [InlineData("12,5", 12.5)]   // as an older build wrote it in a comma culture
    [InlineData("1,2,5", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void DecimalText_IsReadInvariantly_OrWithADecimalComma(string? text, double expected)
    {
        Assert.Equal((decimal)expected, StatsText.DecimalParse(text));
    }

    private sealed class TwoOfSixBoosts : PileBoostHandler
    {
        public override int GetUnlockedPileBoostCount() => 2;
        public override int GetTotalPileBoostCount() => 6;
    }

    /// <summary>
    /// The requested size is ignored, so the array that the test puts in mostDropped alone decides
    /// how many entries and nulls the screen gets.
    /// </summary>
    private sealed class DroppedProps : PropSelector
    {
        public Prop?[] mostDropped = [];
        public override Prop?[] GetMostDroppedProps(int size) => mostDropped;
        public override int GetOwnedPropCount() => 12;
        public override int GetOwnedGoldenPropCount() => 2;
        public override int GetOwnedMiniGameRewardPropCount() => 3;
        public override int GetTotalMiniGameRewardPropCount() => 9;
    }

    [Fact]
    public void PropsAndUnlocks_ComeFromTheirManagers()
    {
        DroppedProps? selector = null;
        using var scene = new StatsScene(BatchStart.AddDays(19), f => UserData.SetInt("stat_props_dropped", 4321), s =>
        {
            selector = s.CreateEntity("PropSelector").AddComponent<DroppedProps>();
            var pen = s.CreateEntity("Pen").AddComponent(new Prop { id = "quill", dropCount = 9 });
            var cup = s.CreateEntity("Cup").AddComponent(new Prop { id = "cup", dropCount = 1500 });
            // Two props and three empty places: the nulls must give no rows, so a blank row
            // follows the second prop. The rows carry the prop's id, quill, and not the entity's
            // name, Pen.
            selector.mostDropped = [cup, pen, null, null, null];
            var unlocks = s.CreateEntity("Unlocks");
            var skins = s.CreateEntity("Car Skins", unlocks);
            // Built from the bottom up: four skins, the field over them, then the manager, so each
            // is added with its children in place. No car game figures are stored, so none of the
            // four is unlocked: 0/4.
            for (int i = 0; i < 4; i++) s.CreateEntity("Skin " + i, skins).AddComponent(new MiniGameUnlock { id = "skin" + i, unlockThreshold = 1 });
            skins.AddComponent(new MiniGameUnlockField { gameId = "car_game", id = "car_skin" });
            unlocks.AddComponent<MiniGameUnlockManager>();
            s.CreateEntity("Boosts").AddComponent<TwoOfSixBoosts>();
        }).Open();

        var rows = scene.Rows();
        int heading = rows.FindIndex(r => r.Description == "Eniten pudotetut aamuesineet");
        // FindIndex gives -1 for a missing heading, and the rows below would then be looked up in
        // the wrong places.
        Assert.True(heading > 0);
        Assert.Equal((I + "1. cup", "1 500"), rows[heading + 1]);
        Assert.Equal((I + "2. quill", "9"), rows[heading + 2]);
        Assert.Equal(("", ""), rows[heading + 3]);
        Assert.Equal("4 321", scene.Value("Aamuesineitä pudotettu"));
        Assert.Equal("12", scene.Value("Aamuesineitä avattu"));
        Assert.Equal("3/9", scene.Value("Aamuesineitä peleistä"));
        Assert.Equal("2/6", scene.Value("Kasatehosteita avattu"));
        Assert.Equal("0/4", scene.Value(I + "Maalauksia avattu"));
        Assert.Equal("1", scene.Value("Tehtävätaso"));
    }

    /// <summary>
    /// There is no PropSelector in this scene. The heading must go, while the counter row stays and
    /// shows 0.
    /// </summary>
    [Fact]
    public void NoPropDropped_LeavesOutTheMostDroppedHeading()
    {
        using var scene = new StatsScene(BatchStart.AddDays(19), f => StoreBatchService(f)).Open();
        Assert.Null(scene.Value("Eniten pudotetut aamuesineet"));
        Assert.Equal("0", scene.Value("Aamuesineitä pudotettu"));
    }

    /// <summary>
    /// The card belongs to the screen controller and not to the statistics texts, so the scene is
    /// used without Open.
    /// </summary>
    [Fact]
    public void CreatureIndicator_ShowsTodaysCreature_AndOpensItsPage()
    {
        // Declared before the scene, so it is disposed after it.
        using var links = new LinkRecorder();
        var opened = links.Opened;
        using var scene = new StatsScene(BatchStart.AddDays(-1).AddHours(8), f => StoreBatchService(f));
        scene.Ui.UpdatePokeIndicator();   // the day before the start: count 347
        Assert.True(scene.Ui.pokeIndicator!.ActiveSelf);
        Assert.Equal("Vovurev #347", scene.Ui.pokeIndicatorTitleText!.Text);
        Assert.Equal(PokeHandler.INSTANCE!.GetPoke(347)!.displayName, scene.Ui.pokeIndicatorMainText!.Text);
        scene.Host.ScrollAndTap(scene.Ui.pokeIndicator);
        Assert.Single(opened);
        Assert.StartsWith("https://fi.wikipedia.org/wiki/", opened[0]);

        // The pinned clock reads Now at each call, so a new value takes effect at the next update
        // without another scene.
        scene.Dates.Now = BatchStart.AddDays(-2);   // two days before: not shown
        scene.Ui.UpdatePokeIndicator();
        Assert.False(scene.Ui.pokeIndicator.ActiveSelf);
        scene.Dates.Now = BatchStart.AddDays(346); // release day: count 0 has no creature
        scene.Ui.UpdatePokeIndicator();
        Assert.False(scene.Ui.pokeIndicator.ActiveSelf);
        scene.Ui.PokeTextClicked(); // the handler's own guard: the hidden card takes no tap
        Assert.Single(opened);
    }

    /// <summary>
    /// Reaches the screen through the app's own controller: the texts are empty until the screen is
    /// enabled, which must do what Open does in the other tests.
    /// </summary>
    [Fact]
    public void InTheApp_OpeningTheScreenBuildsIt_AndTheMenuShowsTheGreeting()
    {
        using var app = new Varko.Tests.UI.FrameScene();
        var stats = StatsText.INSTANCE!;
        Assert.Equal("", stats.descriptionText!.Text);
        app.UI.SetStatsScreenEnabled(true);
        Assert.Equal(DateHandler.GetTJ(), stats.Tj);
        Assert.Contains(StatsText.Indent + "Yhteensä", stats.descriptionText.Text);
        Assert.Equal(DateHandler.GetLength().ToString(System.Globalization.CultureInfo.InvariantCulture), stats.tjTextBig!.Text);
        // Long enough for the count to fall from the full length to today's figure, as in the
        // big-figure test.
        app.Seconds(1.6);
        Assert.Equal(DateHandler.GetTJ().ToString(System.Globalization.CultureInfo.InvariantCulture), stats.tjTextBig.Text);

        app.UI.UpdateMainMenuInfo();
        Assert.Equal(WelcomeText.GetWelcomeText(), app.UI.welcomeTextMenu!.Text);
    }

    [Theory]
    [InlineData("extras_strings")]
    [InlineData("main_strings")]
    [InlineData("tasks_strings")]
    [InlineData("extras_shootergame_strings")]
    [InlineData("extras_cargame_strings")]
    [InlineData("extras_quizgame_strings")]
    [InlineData("extras_clickergame_strings")]
    [InlineData("game_clickergame_strings")]
    public void ListTables_HaveBothLanguages(string table)
    {
        ServiceScreensScene.LoadTexts();
        var localizer = Varko.Engine.Localization.Localizer.Shared;
        // A table without entries has no untranslated ones either and would pass the two checks
        // below, so it is ruled out first.
        Assert.NotEmpty(localizer.GetEntries(table));
        Assert.Empty(localizer.GetUntranslated(table, "fi"));
        Assert.Empty(localizer.GetUntranslated(table, "en"));
    }

    [Fact]
    public void TheWholeList_UsesNoMissingText()
    {
        // A missing text shows as its entry name; most of the names used here have an underscore.
        using var scene = new StatsScene(BatchStart.AddDays(19), f => StoreBatchService(f)).Open();
        // Rows leaves out the chant, and the values are not searched.
        foreach (var (description, _) in scene.Rows())
            Assert.DoesNotContain("_", description);
        Assert.DoesNotContain("_", scene.Stats.serviceTextSmall!.Text);
    }
}
