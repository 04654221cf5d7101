/*
 * Checks when a downloaded document replaces the local one, and what the client does when
 * validation, download or logout fails, hangs or ends late. The merge rule is tested as a plain
 * function; nearly all the rest runs a ClientScene over ScriptedTransport, which records requests
 * and answers by path, either at once or through a TaskCompletionSource that the test completes.
 * Seconds and StepUntil move the scene's clock, while WaitFor and Settle leave it still, and the
 * timing checks rest on that difference. BackendManager.dataSynced is the static flag that decides
 * whether ordinary uploads may go out.
 */
using System.Collections.Concurrent;
using System.Text;
using Varko.Backend;
using Varko.Engine.Platform;
using Varko.Storage;
using Varko.Tests.Support;

namespace Varko.Tests.Backend;

/// <summary>The merge rule, and the download's and logout's edges, with a fake transport where timing matters.</summary>
public class CloudCopyTests
{
    /// <summary>
    /// For the same guid the cloud copy wins from 60,000 ms newer: 1,060,000 - 1,000,000 is exactly
    /// 60,000 and wins, while 59,999 loses. A different guid wins at any age, here 500 against
    /// 1,000,000, and so does a favoured copy.
    /// </summary>
    [Theory]
    [InlineData("same", 1_000_000, 1_059_999, false, false)]
    [InlineData("same", 1_000_000, 1_060_000, false, true)]
    [InlineData("other", 1_000_000, 500, false, true)]
    [InlineData("same", 0, 60_000, false, true)] // a local document without "saved_at"
    [InlineData("same", 0, 59_999, false, false)]
    [InlineData("same", 2_000_000, 1_000, true, true)] // a login favours the cloud copy, even an older one
    public void CloudWins_ByIdentityAge_OrWhenFavoured(string guid, long localSavedAt, long cloudSavedAt, bool favour, bool cloudWins)
    {
        var local = new UserDataObject("same");
        // Zero leaves the key out altogether, so these rows test the missing value, which counts
        // as 0: a cloud time of 60,000 then wins and 59,999 does not.
        if (localSavedAt > 0) local.SetLong("saved_at", localSavedAt);
        var cloud = new UserDataObject(guid);
        cloud.SetLong("saved_at", cloudSavedAt);
        Assert.Equal(cloudWins, BackendManager.CloudWins(cloud, local, favour));
    }

    /// <summary>A transport that answers each path as told (a function of the request) and keeps every request.</summary>
    private sealed class ScriptedTransport : IHttpTransport
    {
        /// <summary>
        /// A concurrent queue, so that the test can count requests while a send adds another.
        /// </summary>
        public readonly ConcurrentQueue<WebRequest> requests = new();
        /// <summary>
        /// Replaced by each test before its scene is built, because the scene starts sending as
        /// soon as it runs. Until then each path gets an empty 200.
        /// </summary>
        public Func<WebRequest, Task<WebResponse>> answer = _ => Task.FromResult(WebResponse.FromStatus(200, []));

        public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation)
        {
            requests.Enqueue(request);
            // The cancellation token is not observed, so a request whose answer is a pending task
            // stays in flight until the test completes it, and Settle would time out meanwhile.
            return answer(request);
        }

        /// <summary>
        /// Matches the path without its query and returns a snapshot in order of arrival, so index
        /// 0 is the first request.
        /// </summary>
        public WebRequest[] To(string path) => requests.Where(r => r.Uri.AbsolutePath == path).ToArray();
    }

    /// <summary>
    /// Serves as the answer to both validation and login. Its token equals the one the tests store,
    /// so a validation leaves the stored login as it was.
    /// </summary>
    private const string Session = "{\"token\":\"test-token\",\"username\":\"u\",\"userId\":\"1\",\"access\":0,\"showInLeaderboards\":true}";

    private static Task<WebResponse> Ok(string body) => Task.FromResult(WebResponse.FromStatus(200, Encoding.UTF8.GetBytes(body)));

    [Fact]
    public void DownloadTimingOut_ReleasesTheBlockerAndOverlay_LeavesTheRunUnsynced_AndWritesLocally()
    {
        var fake = new ScriptedTransport();
        fake.answer = r => r.Uri.AbsolutePath switch
        {
            "/validate-session" => Ok(Session),
            "/users/download" => Task.FromResult(WebResponse.Failed(WebErrorKind.Connection, "timed out after 3 s")),
            _ => Ok(""),
        };
        // The address has to be non-empty for the client to count a backend as configured, but the
        // fake transport takes the requests, so nothing is sent to it.
        using var app = new ClientScene("http://127.0.0.1:9", token: "test-token", transport: fake);
        app.StepUntil(() => fake.To("/users/download").Length == 1, "the download");
        app.Settle();

        // The fake fails at once, so the 3 s limit is checked on the request itself and not by
        // waiting it out.
        Assert.Equal(TimeSpan.FromSeconds(3), fake.To("/users/download")[0].Timeout);
        Assert.False(fake.To("/users/download")[0].FollowsRedirects);
        app.Seconds(1); // past the start's own screen transitions
        Assert.Equal(0, app.UI.touchBlockerIncremental);
        Assert.False(app.UI.downloadingDataOverlay!.IsShown);
        Assert.Equal(LoginForm.State.LoggedIn, app.Form.currentState);
        Assert.False(BackendManager.dataSynced);

        // Offline, the local file is still written on the save clock's schedule; nothing is uploaded.
        UserData.SetInt("coins", 42);
        UserData.Save();
        app.Seconds(12);
        Assert.Equal(42, app.StoredFile().GetInt("coins", 0));
        // Asked for explicitly, and followed by 200 s of timed saving: neither way may upload
        // while the run is unsynced, since the cloud copy has not been seen.
        app.Backend.UploadUserData();
        app.Seconds(200);
        Assert.Empty(fake.To("/users/upload"));
        // At least two downloads prove a retry. The upper bound is integer arithmetic: 212 / 7 is
        // 30, plus the first one makes 31.
        Assert.InRange(fake.To("/users/download").Length, 2, 212 / 7 + 1); // tried again, 7 s apart at the most often
    }

    [Fact]
    public void LoginAfterALogout_WithTheDownloadTimingOut_UploadsNothingOverTheAccountsCloudCopy()
    {
        var fake = new ScriptedTransport();
        fake.answer = r => r.Uri.AbsolutePath switch
        {
            "/users/login" => Ok(Session),
            "/users/download" => Task.FromResult(WebResponse.Failed(WebErrorKind.Connection, "timed out after 3 s")),
            _ => Ok(""),
        };
        using var app = new ClientScene("http://127.0.0.1:9", transport: fake);
        app.Settle();
        // A run that was synced before (its earlier login) and logged out keeps its synced flag.
        BackendManager.dataSynced = true;
        app.Backend.LoginManual("alokas", "salasana1", false);
        app.StepUntil(() => fake.To("/users/download").Length == 1, "the login's download");
        app.Settle();
        // The login has to clear the flag left by the earlier account before its download ends. If
        // it stayed true, the upload below would replace a cloud copy this run has not read.
        Assert.False(BackendManager.dataSynced);
        app.Backend.UploadUserData();
        app.Seconds(20);
        Assert.Empty(fake.To("/users/upload"));
    }

    [Fact]
    public void DownloadOverlay_BlocksAtOnce_AndFadesInOnlyAfterTwoSeconds()
    {
        var fake = new ScriptedTransport();
        var release = new TaskCompletionSource<WebResponse>();
        // The download hangs on release until the test completes it, which holds the scene in its
        // downloading state for as long as the overlay is measured.
        fake.answer = r => r.Uri.AbsolutePath == "/validate-session" ? Ok(Session) : r.Uri.AbsolutePath == "/users/download" ? release.Task : Ok("");
        using var app = new ClientScene("http://127.0.0.1:9", token: "test-token", transport: fake);
        app.StepUntil(() => app.UI.downloadingDataOverlay!.IsShown, "the download to start");
        var overlay = app.UI.downloadingDataOverlay!;
        Assert.True(app.UI.touchBlockerIncremental > 0);
        // 1.9 s is just short of the two-second delay, so the alpha is still exactly 0. At 2.4 s
        // the fade must be nearly done, though touches were blocked from the start.
        app.Seconds(1.9);
        Assert.Equal(0f, overlay.group!.Alpha);
        app.Seconds(0.5);
        Assert.True(overlay.group.Alpha > 0.9f);
        Assert.Equal(LoginForm.State.Processing, app.Form.currentState);

        // A 200 whose payload does not parse as a document counts as an answer, so the overlay
        // closes and the run is synced, unlike after a failed connection.
        release.SetResult(WebResponse.FromStatus(200, Encoding.UTF8.GetBytes("{\"storedString\":\"not a document\"}")));
        app.Settle();
        app.Seconds(0.1);
        Assert.False(overlay.IsShown);
        Assert.True(BackendManager.dataSynced); // answered, though with nothing usable: nothing written or uploaded
        Assert.Empty(fake.To("/users/upload"));
    }

    [Fact]
    public void OfflineStart_RetriesValidationEvery7Seconds_AndShowsNoConnection()
    {
        // Each validation waits until the test lets it fail, so the scene's clock alone decides when the next one goes.
        var pending = new ConcurrentQueue<TaskCompletionSource<WebResponse>>();
        var fake = new ScriptedTransport();
        fake.answer = r =>
        {
            if (r.Uri.AbsolutePath != "/validate-session") return Ok("");
            var answer = new TaskCompletionSource<WebResponse>();
            pending.Enqueue(answer);
            return answer.Task;
        };
        using var app = new ClientScene("http://127.0.0.1:9", token: "test-token", transport: fake);
        AccountSession.OpenAccountTab(app); // where the no-connection card and its retry button show
        // Steps the clock only as far as the next validation, fails it, then settles with the
        // clock still, so the seconds counted afterwards start at the failure.
        void FailTheValidation()
        {
            app.StepUntil(() => !pending.IsEmpty, "a validation");
            Assert.True(pending.TryDequeue(out var answer));
            answer.SetResult(WebResponse.Failed(WebErrorKind.Connection, "refused"));
            app.Settle();
        }

        // Each round begins with a validation in flight: the start's own, or the retry that the
        // previous round saw go out. That is why the attempt number equals the count of requests.
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            FailTheValidation();
            Assert.Equal(attempt, fake.To("/validate-session").Length);
            app.Seconds(0.6);
            Assert.True(app.Form.noConnectionOverlayEnabled);
            app.Seconds(6.3);
            Assert.False(app.Backend.accountProcessOn); // 6.9 s after the failure: not yet
            app.Seconds(0.2);
            Assert.True(app.Backend.accountProcessOn); // 7.1 s: the retry is waiting for its answer
        }
        // The indicator's retry covers the form until the check ends, and the failure shows it again.
        app.Tap(app.Scene.Shown("Button", app.Form.noConnectionIndicator));
        Assert.Equal(LoginForm.State.Processing, app.Form.currentState);
        // The loop left one validation waiting. FailTheValidation answers a single one and then
        // settles, which would time out if the tap had put a second in flight.
        FailTheValidation();
        app.Seconds(0.6);
        Assert.Equal(LoginForm.State.Open, app.Form.currentState);
        Assert.True(app.Form.noConnectionIndicator!.ActiveSelf);
        Assert.Empty(fake.To("/users/download"));
        Assert.False(BackendManager.dataSynced);
        // A refused connection says nothing about the token, so the login is kept, unlike after a
        // 401 on the same call.
        Assert.True(BackendManager.IsTokenStored());

        // The run is offline, not lost: timed writes of the local file go on; uploads wait.
        UserData.SetInt("coins", 7);
        UserData.Save();
        app.Seconds(6);
        Assert.Equal(7, app.StoredFile().GetInt("coins", 0));
        Assert.Empty(fake.To("/users/upload"));
    }

    [Fact]
    public void WithoutABackendAddress_AStoredLoginHoldsNothing_AndTheTabSaysTheServiceIsNotAvailable()
    {
        // With an empty address no fake is needed. The stored token must not make the client wait
        // for a validation that cannot happen, so local saving goes on and Register answers with
        // an error text.
        using var app = new ClientScene("", token: "test-token");
        string notAvailable = Varko.Core.Texts.Get("login_strings", "service_not_available");
        app.Seconds(0.2);
        Assert.True(app.Form.serviceUnavailableNotice!.ActiveSelf);
        UserData.SetInt("coins", 9);
        UserData.Save();
        app.Seconds(11);
        Assert.Equal(9, app.StoredFile().GetInt("coins", 0));
        app.Backend.Register("nimi", "salasana1");
        Assert.Equal(notAvailable, app.Form.errorText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FailedLogout_WithRetry_RunsTheLocalLogoutOnce_WhicheverEndsFirst(bool secondAttemptFirst)
    {
        var fake = new ScriptedTransport();
        var second = new TaskCompletionSource<WebResponse>();
        int logouts = 0;
        // The first logout gets a 500, which makes the client try again; the second hangs on its
        // task, so the test chooses whether that answer or the local timer comes first.
        fake.answer = r => r.Uri.AbsolutePath switch
        {
            "/validate-session" => Ok(Session),
            "/users/logout" => Interlocked.Increment(ref logouts) == 1 ? Task.FromResult(WebResponse.FromStatus(500, Encoding.UTF8.GetBytes("boom"))) : second.Task,
            _ => Ok(""),
        };
        // The "keep" entry is a marker: it is in the document before the logout and must be gone
        // from the file afterwards, while the guid stays.
        using var app = new ClientScene("http://127.0.0.1:9", token: "test-token", transport: fake, document: d => d.String("keep", "no"));
        app.StepUntil(() => BackendManager.dataSynced, "the start's sync");
        app.Settle();
        string guid = UserData.data!.guid;
        // The local logout reloads the scene, which creates a new BackendManager, so comparing
        // instances tells whether and how often a reload took place.
        var first = app.Backend;
        int uploadsBefore = fake.To("/users/upload").Length;

        first.LogoutOnServer(true);
        // WaitFor runs frames of zero length, so if the time is still the same at the reload, the
        // second answer caused it and not the 0.2 s timer.
        double asked = app.Scene.Clock.UnscaledTime;
        app.WaitFor(() => fake.To("/users/logout").Length == 2, "the second attempt");
        Assert.Equal(uploadsBefore + 1, fake.To("/users/upload").Length); // synced: the cloud copy went up before the logout
        if (secondAttemptFirst)
        {
            second.SetResult(WebResponse.FromStatus(200, []));
            app.WaitFor(() => BackendManager.INSTANCE != first, "the local logout's reload");
            Assert.Equal(asked, app.Scene.Clock.UnscaledTime); // before the 0.2 s timer
        }
        else
        {
            app.Seconds(0.25);
            Assert.NotSame(first, BackendManager.INSTANCE);
            // This answer arrives after the timer has already logged out and reloaded, and it must
            // not start another reload.
            second.SetResult(WebResponse.FromStatus(200, []));
        }
        var reloaded = BackendManager.INSTANCE;
        app.Seconds(0.5);
        app.Settle();
        Assert.Same(reloaded, BackendManager.INSTANCE); // no second reload

        var file = app.StoredFile();
        Assert.Equal(guid, file.guid);
        Assert.False(file.HasStringKey("keep"));
        // The wiped document was saved again after the logout: it has a save time of its own, so
        // the file is not just an empty shell.
        Assert.True(file.GetLong("saved_at", 0) > 0);
        Assert.Equal("", app.StoredToken);
    }
}
