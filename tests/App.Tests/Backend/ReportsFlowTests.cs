/*
 * Tests the reports view with a moderator's client scene over a LocalBackend, apart from the last
 * test, which fills the view directly. Moderated sets up the accounts and files the reports over
 * HTTP before the app starts, and OpenView then goes through the account tab as a moderator would.
 * Faults set on the server produce the failures, and its request log shows what was sent and how
 * often. Time must be stepped until a fetch or response has finished before the view is read.
 */
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.Backend;

/// <summary>The moderators' reports view against our server: the filter, the choices, the sends and their failures.</summary>
public class ReportsFlowTests
{
    /// <summary>
    /// Builds the server, three accounts and the given number of reports, then an app logged in as
    /// the moderator. The caller owns both results and must dispose them. A storedLevel of 0 leaves
    /// the saved filter level untouched.
    /// </summary>
    private static (LocalBackend Server, ClientScene App) Moderated(int reports, int storedLevel = 0)
    {
        var server = new LocalBackend();
        string moderator = server.SignUp("valvoja", access: 100);
        string reporter = server.SignUp("ilmoittaja");
        server.SignUp("kohde");
        string target = server.User("kohde").Id;
        var start = DateTimeOffset.UtcNow;
        for (int i = 0; i < reports; i++)
        {
            // Kinds alternate from the first report on, so three reports are cheating, username,
            // cheating.
            string function = i % 2 == 0 ? "report_cheating" : "report_username";
            server.Now = start.AddSeconds(i); // each report its own time, as users make them
            Assert.Equal(200, (int)server.Post("/users/user-option-action", $"{{\"targetUserId\":\"{target}\",\"function\":\"{function}\"}}", reporter).StatusCode);
        }
        // Hands the server back to the wall clock; otherwise it would stay frozen at the last
        // report's time.
        server.Now = null;
        var app = new ClientScene(server.BaseUrl, moderator);
        // The access level reaches the app with its session, so the tests wait for it before they
        // look for the moderators' button.
        app.StepUntil(() => BackendManager.CurrentSessionData.access == 100, "the moderator's session");
        if (storedLevel != 0) UserData.SetInt(ReportsView.MinReporterLevelKey, storedLevel);
        return (server, app);
    }

    /// <summary>Opens the account tab and taps the moderators' "Open Reports" button there.</summary>
    private static ReportsView OpenView(ClientScene app)
    {
        AccountSession.OpenAccountTab(app);
        app.ScrollAndTap(app.Scene.Shown("Open Reports"));
        return ReportsView.INSTANCE!;
    }

    /// <summary>The button under <paramref name="under"/> whose label reads <paramref name="text"/>.</summary>
    private static Entity Button(Entity under, string text) =>
        under.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<TextLabel>()?.Text == text).Entity;

    /// <summary>
    /// The label comes from the view's own text table. Button uses Single, so exactly one button
    /// under the view may carry that text.
    /// </summary>
    private static Entity FetchButton(ReportsView view) => Button(view.viewParent!, Varko.Core.Texts.Get(ReportsView.StringsTable, "fetch"));

    [Fact]
    public void OpeningTheView_AsksWithTheStoredLevel_AndTheLevelMayGoBelowZero()
    {
        var (server, app) = Moderated(reports: 0);
        using var _s = server;
        using var _a = app;
        // Set before the view opens, because opening it sends the first fetch with this level.
        ReportsView.INSTANCE!.minReporterLevel = 3;
        var view = OpenView(app);
        app.StepUntil(() => !ReportsManager.INSTANCE!.fetchingReports, "the fetch");
        // Five taps take the level from 3 to -2, with no stop at zero. The label is the minus sign
        // character, not a hyphen, and a hyphen would find no button.
        for (int i = 0; i < 5; i++) app.Tap(Button(view.viewParent!, "−"));
        Assert.Equal(-2, UserData.GetInt(ReportsView.MinReporterLevelKey, 0));
        app.Tap(FetchButton(view));
        app.StepUntil(() => !ReportsManager.INSTANCE!.fetchingReports, "the second fetch");
        // Two queries in all: the five level taps sent nothing themselves, and the new level went
        // out only with the press on fetch.
        Assert.Equal(["?maxCount=14&minReporterLevel=3", "?maxCount=14&minReporterLevel=-2"], server.RequestsTo("/reports/fetch-reports").Select(r => r.Query));
    }

    [Fact]
    public void ChosenResponses_AreSentTogether_AFailedOneCanBeSentAgain_AndASentOneIsNotSentTwice()
    {
        var (server, app) = Moderated(reports: 3);
        using var _s = server;
        using var _a = app;
        var view = OpenView(app);
        app.StepUntil(() => view.ShownItems().Count() == 3, "the reports");
        var items = view.ShownItems().ToArray();
        // The pattern cheating, username, cheating reads the same from both ends, so these colours
        // hold whether the view lists oldest or newest first.
        Assert.Equal(ReportItemView.CheatingColor, items[0].titleLabel!.Color);
        Assert.Equal(ReportItemView.OtherReasonColor, items[1].titleLabel!.Color);
        var approve = items[0].Entity.FindChild("Action Approve")!.GetComponent<ReportIemViewActionButton>()!;
        var decline = items[1].Entity.FindChild("Action Decline")!.GetComponent<ReportIemViewActionButton>()!;
        app.ScrollAndTap(approve.Entity);
        app.ScrollAndTap(approve.Entity); // the same choice again clears it
        // With the only choice cleared there is nothing to send, so the button must be hidden
        // again.
        Assert.False(view.sendButton!.ActiveSelf);
        app.ScrollAndTap(approve.Entity);
        app.ScrollAndTap(decline.Entity);
        Assert.True(view.sendButton.ActiveSelf);

        int declines = 0;
        // Only the first decline fails: the counter goes to 1 and gives a 500, then to 2 and lets
        // the route answer. Approvals never reach the counter, as the body test before it stops
        // them. The increment is interlocked because the server runs this on its request threads.
        server.Fault = r => r.Path == "/reports/respond-to-report" && r.BodyText.Contains("\"decline\"") && Interlocked.Increment(ref declines) == 1 ? (500, "busy") : null;
        int responses() => server.RequestsTo("/reports/respond-to-report").Length;
        app.Tap(view.sendButton);
        // Counting two requests is not enough, since they are recorded before they are answered.
        // The item flags show that the app has handled both replies.
        app.StepUntil(() => responses() == 2 && !items[1].resolutionSent && items[0].resolvedOverlay!.ActiveSelf, "the two responses");
        app.Settle();
        Assert.True(items[0].resolvedOverlay!.ActiveSelf);
        Assert.False(items[1].resolvedOverlay!.ActiveSelf);
        Assert.Equal(Varko.Core.Texts.Get(ReportsView.StringsTable, "response_failed_toast"), app.LastToast);
        // The failed item keeps its choice, so the next press can send it without choosing again.
        Assert.Equal(ReportItemView.Action.Decline, items[1].selectedAction);

        app.Tap(view.sendButton);
        app.StepUntil(() => responses() == 3 && items[1].resolvedOverlay!.ActiveSelf, "the second send");
        app.Settle();
        // One approval and two declines make 3. A fourth request would mean that the resolved item
        // had been sent again.
        Assert.Equal(3, server.RequestsTo("/reports/respond-to-report").Length);
        Assert.Contains("\"response\":\"decline\"", server.RequestsTo("/reports/respond-to-report")[2].BodyText);
    }

    [Fact]
    public void AReportsResultsButton_OpensTheTargetsResultsOverTheView_WhereTheyTakeTaps()
    {
        var (server, app) = Moderated(reports: 1);
        using var _s = server;
        using var _a = app;
        var view = OpenView(app);
        app.StepUntil(() => view.ShownItems().Count() == 1, "the report");
        var item = view.ShownItems().Single();
        // Searched under the report's own item, so the button belongs to the report whose target
        // is wanted.
        var results = Button(item.Entity, Varko.Core.Texts.Get(ReportsView.StringsTable, "view_results"));
        app.ScrollAndTap(results);
        var offer = Varko.Progression.OfferWindow.INSTANCE!;
        Assert.True(offer.IsOpen());
        app.Seconds(0.3);
        // Built before the reports view, the window still opens over it: its close button takes the tap.
        app.Tap(app.Scene.Shown("Close", offer.Entity));
        Assert.False(offer.IsOpen());
        // Closing the results must leave the reports view open beneath them.
        Assert.True(view.viewParent!.ActiveSelf);
    }

    [Fact]
    public void AReplyThatIsNotAList_IsLogged_AndALaterFetchWorks()
    {
        var (server, app) = Moderated(reports: 1);
        using var _s = server;
        using var _a = app;
        var lines = new List<string>();
        using var sink = Varko.Engine.Core.Log.AddSink((_, line) => lines.Add(line));
        // Status 200 with valid JSON that is an object and not a list, so the failure comes from
        // reading the reply and not from the HTTP status.
        server.Fault = r => r.Path == "/reports/fetch-reports" ? (200, "{\"no\":1}") : null;
        var view = OpenView(app);
        app.StepUntil(() => !ReportsManager.INSTANCE!.fetchingReports, "the fetch");
        // The text has to match the logged line letter for letter, its spelling included.
        Assert.Contains(lines, l => l.Contains("error fetcing reports"));
        Assert.Empty(view.ShownItems());
        server.Fault = null;
        // This works only if the failed fetch cleared fetchingReports and left the view able to
        // ask again.
        app.Tap(FetchButton(view));
        app.StepUntil(() => view.ShownItems().Count() == 1, "the second fetch");
    }

    [Fact]
    public void OtherUsersTexts_ShowWithoutMarkupOrControlCharacters_AndCapped()
    {
        using var f = new Varko.Tests.UI.FrameScene();
        var view = ReportsView.INSTANCE!;
        view.Populate([new BackendDataClasses.ReportFetchData("<b>new_reason</b>", "x\u0007y" + new string('z', 500), "<color=red>n\u0000</color>", 2, "t", "id")]);
        var item = view.ShownItems().Single();
        Assert.False(item.extraDataLabel!.RichText);
        // The control character is dropped before the cap is applied, so "xy" takes two places and
        // TextMax - 2 of the 500 z's remain.
        Assert.Equal("xy" + new string('z', OutsideText.TextMax - 2), item.extraDataLabel.Text);
        // Tags are kept as plain characters and only the null character goes. What stops the
        // colour from taking effect is that rich text is off on the label.
        Assert.Equal("<color=red>n</color>", item.targetCurrentUsernameLabel!.Text);
        Assert.False(item.targetCurrentUsernameLabel.RichText);
        Assert.Equal("<b>new_reason</b>", item.titleLabel!.Text); // an unknown reason shows its key, as plain text
    }
}
