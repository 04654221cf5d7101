/*
 * Runs whole logouts and downloads against a loopback server and checks that the user's document
 * survives in the cloud, in place or as a backup file. The logout tests go through the real dialog
 * with TapLogOut and TapAndWait, and server.Fault makes chosen paths fail. The download tests
 * plant a cloud copy before the scene starts and watch which document remains. A changed
 * BackendManager.INSTANCE marks a reload, which is how the tests tell a replaced or wiped document
 * from one left alone.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.Backend;

/// <summary>
/// Nothing of the user's is lost through the cloud copy, against our server on loopback: a logout wipes
/// only what the cloud holds, a download that is no cloud copy is refused, a cloud copy that wins leaves
/// the replaced document as a backup, and a download that keeps failing backs off without blocking touches.
/// </summary>
public class CloudSafetyTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the texts are loaded before each one; the
    /// dialog's error is compared with them.
    /// </summary>
    public CloudSafetyTests() => Varko.Tests.Calendar.ServiceScreensScene.LoadTexts();

    /// <summary>
    /// The local document's recognisable content: 777 coins found later, in the file or in a
    /// backup, prove that this document was kept.
    /// </summary>
    private static void Coins(StoredDocumentBuilder d) => d.Int("total_coins", 777);

    private static string Logout(string entry) => Texts.Get("login_strings", entry);

    /// <summary>Opens the settings screen on the account tab and taps "Log Out" there, as a person does.</summary>
    private static UserEditView TapLogOut(ClientScene app)
    {
        app.UI.SetDateScreenEnabled(true, false);
        app.Seconds(0.5);
        app.Frame.Host.Tap(app.UI.settingsTabButtons.Single(b => b.id == "login"));
        app.Seconds(0.5);
        var column = app.UI.GetSettingsTabViewById("login")!;
        // The button may lie below the visible part of the page. Position 0 is the bottom, and
        // stopping the movement keeps leftover scrolling from shifting the button before it is
        // tapped.
        if (column.Entity.GetComponentInChildren<ScrollView>() is { } page)
        {
            page.VerticalNormalizedPosition = 0f;
            page.StopMovement();
            app.Seconds(0.1);
        }
        var logOut = column.Entity.GetComponentsInChildren<Button>().Single(b => b.Entity.Name == "Log Out");
        app.Frame.Host.Tap(logOut);
        app.Seconds(0.3);
        var dialog = UserEditView.INSTANCE!;
        Assert.Equal(UserEditView.Mode.LogOut, dialog.openedMode);
        return dialog;
    }

    /// <summary>Taps a dialog button and runs the accept routine to its end, with answers arriving in real time.</summary>
    private static void TapAndWait(ClientScene app, UserEditView dialog, Entity button)
    {
        app.Frame.Host.Tap(button);
        // The accept routine waits for the server, so it is followed by its own flag and not by a
        // fixed time; the 0.2 s after it lets the dialog show the outcome.
        app.StepUntil(() => !dialog.accepting, "the dialog's accept");
        app.Seconds(0.2);
    }

    private static Entity AcceptButton(UserEditView dialog) => dialog.acceptButton!.Entity;

    [Fact]
    public void Logout_WhileTheServerFailsTheUpload_KeepsDocumentAndLogin_AndLogOutAnywayKeepsABackupFirst()
    {
        using var server = new LocalBackend();
        using var app = AccountSession.LoggedIn(server);
        UserData.SetInt("total_coins", 777);
        // Only the upload fails. A logout request would get through, so its absence below shows
        // that the client stopped by itself after the failed upload.
        server.Fault = r => r.Path == "/users/upload" ? (500, "tietokanta rikki") : null;
        var first = app.Backend;

        var dialog = TapLogOut(app);
        TapAndWait(app, dialog, AcceptButton(dialog));

        Assert.Single(server.RequestsTo("/users/upload"));
        Assert.Empty(server.RequestsTo("/users/logout"));
        Assert.Same(first, BackendManager.INSTANCE); // no reload: nothing was wiped
        Assert.Equal(777, UserData.GetInt("total_coins"));
        Assert.True(BackendManager.IsTokenStored());
        Assert.True(dialog.isOpen);
        Assert.Equal(Logout("logout_cloud_save_failed"), dialog.GetErrorText());
        Assert.Empty(UserData.Backups());

        // Trying again while the server still fails stops again; the second choice logs out all the same.
        TapAndWait(app, dialog, AcceptButton(dialog));
        Assert.Equal(2, server.RequestsTo("/users/upload").Length);
        Assert.True(BackendManager.IsTokenStored());
        // The other button skips the condition that the cloud holds the document, so the client
        // must write a backup before wiping.
        app.Frame.Host.Tap(dialog.logoutAnywayButton!);
        app.StepUntil(() => BackendManager.INSTANCE != first, "the local logout's reload");
        app.Settle();

        var backup = Assert.Single(UserData.Backups());
        var kept = UserData.UserDataObjectFromJson(File.ReadAllText(backup))!;
        Assert.Equal(777, kept.GetInt("total_coins", 0));
        // The wipe empties the document but keeps its guid, so the backup and the new file share
        // an identity and differ in content.
        Assert.Equal(kept.guid, app.StoredFile().guid);
        Assert.False(app.StoredFile().HasIntKey("total_coins"));
        Assert.Equal("", app.StoredToken);
        // The two stopped attempts sent no logout, so the one request belongs to the last choice.
        Assert.Single(server.RequestsTo("/users/logout"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the start's download failed, so the run never synced: it is uploaded all the same
    public void Logout_UploadsTheDocumentFirst_ThenWipesIt(bool startedOffline)
    {
        using var server = new LocalBackend();
        string token = server.SignUp("alokas", AccountSession.Password);
        // The fault covers just the download, so validation still succeeds and the run is logged
        // in but unsynced, a state in which ordinary uploads are held back.
        if (startedOffline) server.Fault = r => r.Path == "/users/download" ? (503, "huolto") : null;
        using var app = new ClientScene(server.BaseUrl, token: token);
        app.StepUntil(() => server.RequestsTo("/users/download").Length == 1, "the start's download");
        app.Settle();
        Assert.Equal(!startedOffline, BackendManager.dataSynced);
        // Lifted before the logout, so a later download could succeed too; the coins are set
        // afterwards and exist nowhere but in this run until the logout uploads them.
        server.Fault = null;
        UserData.SetInt("total_coins", 777);
        var first = app.Backend;

        var dialog = TapLogOut(app);
        app.Frame.Host.Tap(AcceptButton(dialog));
        app.StepUntil(() => BackendManager.INSTANCE != first, "the logout's reload");
        app.Settle();

        var cloud = UserData.UserDataObjectFromJson(server.CloudCopyOf("alokas")!)!;
        Assert.Equal(777, cloud.GetInt("total_coins", 0));
        Assert.False(app.StoredFile().HasIntKey("total_coins"));
        Assert.Equal("", app.StoredToken);
        // No backup is left, because the upload was accepted and the cloud copy checked above
        // already holds the 777 coins.
        Assert.Empty(UserData.Backups());
    }

    /// <summary>
    /// The cases are an empty guid, with and without data, a missing guid, a foreign guid with
    /// nothing else, and the local guid with empty sections. The last two would win under the merge
    /// rule, one by identity and one by its very late saved_at, so the refusal has to come before
    /// that rule.
    /// </summary>
    [Theory]
    [InlineData("{\"guid\":\"\"}")]
    [InlineData("{\"guid\":\"\",\"ints\":{\"total_coins\":5}}")]
    [InlineData("{\"ints\":{\"total_coins\":5}}")]
    [InlineData("{\"guid\":\"ffffffff-0000-0000-0000-000000000000\"}")]
    [InlineData("{\"guid\":\"frame-test\",\"ints\":{},\"longs\":{\"saved_at\":99999999999999},\"strings\":{},\"floats\":{}}")]
    public void ADownloadThatIsNoCloudCopy_IsRefused_AndTheLocalDocumentStays(string cloudDocument)
    {
        using var server = new LocalBackend();
        string token = server.SignUp("alokas", AccountSession.Password);
        server.SetCloudCopy("alokas", cloudDocument);
        var lines = new List<string>();
        // Log lines may come from another thread than the test's, so adding and reading both take
        // the lock on the list.
        using var sink = Log.AddSink((_, line) => { lock (lines) lines.Add(line); });
        using var app = new ClientScene(server.BaseUrl, token: token, document: Coins);
        var first = app.Backend;
        app.StepUntil(() => BackendManager.dataSynced, "the start's sync");
        app.Settle();
        // Long enough for the timed save to write the file, so the checks below read what the
        // client saved after the refusal and not just the file it started with.
        app.Seconds(12);
        app.Settle();

        Assert.Same(first, BackendManager.INSTANCE);
        Assert.Equal("frame-test", UserData.data!.guid);
        var file = app.StoredFile();
        Assert.Equal("frame-test", file.guid);
        Assert.Equal(777, file.GetInt("total_coins", 0));
        lock (lines) Assert.Contains(lines, l => l.Contains("is not a cloud copy", StringComparison.Ordinal));
        Assert.Empty(UserData.Backups());
    }

    [Fact]
    public void ACloudCopyThatWinsAtAnOrdinaryStart_LeavesTheReplacedDocumentAsABackup_NamedInTheLog()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("alokas", AccountSession.Password);
        // The foreign guid makes this copy win whatever its age, and unlike the refused ones it
        // comes from the document builder, so it is accepted as a real cloud copy.
        server.SetCloudCopy("alokas", new StoredDocumentBuilder("ffffffff-0000-0000-0000-000000000001").Int("total_coins", 5).ToJson());
        var lines = new List<string>();
        using var sink = Log.AddSink((_, line) => { lock (lines) lines.Add(line); });
        using var app = new ClientScene(server.BaseUrl, token: token, document: Coins);
        var first = app.Backend;
        app.StepUntil(() => BackendManager.INSTANCE != first, "the cloud copy's reload");
        app.Settle();

        Assert.Equal("ffffffff-0000-0000-0000-000000000001", app.StoredFile().guid);
        var backup = Assert.Single(UserData.Backups());
        var kept = UserData.UserDataObjectFromJson(File.ReadAllText(backup))!;
        Assert.Equal(("frame-test", 777), (kept.guid, kept.GetInt("total_coins", 0)));
        // The log must name the full path of the backup, so that the replaced document can be
        // found again.
        lock (lines) Assert.Contains(lines, l => l.Contains(backup, StringComparison.Ordinal));
    }

    [Fact]
    public void FiveFailingDownloadsInARow_BlockTouchesOnce_AndWaitLongerEachTime()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("alokas", AccountSession.Password);
        server.Fault = r => r.Path == "/users/download" ? (500, "levy täynnä") : null;
        using var app = new ClientScene(server.BaseUrl, token: token);
        var overlay = app.UI.downloadingDataOverlay!;
        var sentAt = new List<double>();
        int overlayShown = 0, blockedWhileRetrying = 0;
        bool shown = false;
        while (sentAt.Count < 5)
        {
            // Limits the scene's clock and not real time: if the waits grew too long or the
            // retries stopped, the loop ends with an error instead of running on.
            if (app.Scene.Clock.UnscaledTime > 400) throw new TimeoutException("five downloads did not come within 400 s");
            app.Frame.Host.AdvanceFrame(0.05);
            Thread.Yield();
            // Counts the change from hidden to shown, so an overlay that stays up over many frames
            // counts once.
            if (overlay.IsShown && !shown) overlayShown++;
            shown = overlay.IsShown;
            int downloads = server.RequestsTo("/users/download").Length;
            if (downloads > sentAt.Count)
            {
                sentAt.Add(app.Scene.Clock.UnscaledTime);
                // The answer is delivered in frames of zero length, so the server's real response
                // time does not enter the gaps. The blocker is read after that, and the first
                // download is left out because it may block.
                app.Settle();
                if (sentAt.Count > 1 && app.UI.touchBlockerIncremental > 0) blockedWhileRetrying++;
            }
        }
        app.Settle();

        Assert.Equal(1, overlayShown);
        Assert.Equal(0, blockedWhileRetrying);
        var gaps = sentAt.Zip(sentAt.Skip(1), (a, b) => b - a).ToArray();
        // Five sending times give four gaps and three comparisons. Each wait must be over 1.5
        // times the one before, which leaves room for the 0.05 s frame steps.
        for (int i = 1; i < gaps.Length; i++) Assert.True(gaps[i] > gaps[i - 1] * 1.5, $"the waits grow: {string.Join(", ", gaps)}");
        // After 30 failures the growing delay must have stopped at the maximum interval.
        Assert.Equal(BackendManager.DownloadRetryMaxInterval, BackendManager.DownloadRetryDelay(30));
        Assert.Equal(5, BackendManager.downloadFailuresInARow);
    }
}
