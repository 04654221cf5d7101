/*
 * Takes the client through sign-up, login, restart and rejection, and compares three places: the
 * session in memory, the files on disk and the requests the server received. A test prepares the
 * account with server.SignUp or lets the client register, then steps the scene until the account
 * process has ended. SignUp makes a login request of its own, which the expected counts include. A
 * downloaded document replaces UserData.data and reloads the scene, so the waits read it anew each
 * time.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Tests.Backend;

/// <summary>Sign-up, login, a restart's validation and download, and the token's rejection, against our server on loopback.</summary>
public class SessionFlowTests
{
    /// <summary>
    /// Expected texts come from the same table as the shown ones, so rewording an entry does not
    /// break the tests.
    /// </summary>
    private static string T(string entry) => Texts.Get("login_strings", entry);

    [Fact]
    public void SignUp_LogsIn_KeepsTheTokenProtected_AndUploadsTheFirstCloudCopy()
    {
        using var server = new LocalBackend();
        // A path on this machine, put in the document to see that the uploaded copy leaves it out.
        using var app = new ClientScene(server.BaseUrl, document: d => d.String("bg_image_path", "/home/me/kuva.png"));
        var lines = new List<string>();
        // Log lines may come from other threads, so adding to the list and reading it take the
        // same lock.
        using var sink = Log.AddSink((_, line) => { lock (lines) lines.Add(line); });
        app.Seconds(0.2); // the start's validation finds no token and sends nothing
        Assert.DoesNotContain(server.Requests, r => r.Path != "/leaderboards/fetch-previews");

        app.Backend.Register("alokas", "salasana1");
        // Raised inside the call itself, before any frame is stepped; this is what holds back
        // other account calls.
        Assert.True(app.Backend.accountProcessOn);
        // The form changes at login but the upload comes as a separate request, so both are waited
        // for.
        app.StepUntil(() => app.Form.currentState == LoginForm.State.LoggedIn && server.RequestsTo("/users/upload").Length == 1, "sign-up, login and upload");
        app.Settle();

        Assert.Equal(T("account_created_toast"), app.LastToast);
        Assert.True(BackendManager.dataSynced);
        Assert.Equal("alokas", BackendManager.CurrentSessionData.username);
        var register = Assert.Single(server.RequestsTo("/users/register"));
        Assert.Equal("{\"username\":\"alokas\",\"password\":\"salasana1\"}", register.BodyText);
        Assert.Null(register.Header("Authorization"));
        Assert.Equal("fi", register.Header("Accept-Language"));

        string token = app.StoredToken;
        Assert.True(BackendManager.IsTokenText(token));
        // File modes exist only on Unix, and GetUnixFileMode throws on Windows. Elsewhere, only
        // the owner may read and write the token file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(app.TokenPath));
        // The header is the bare token, with no scheme word before it.
        Assert.Equal(token, server.RequestsTo("/users/upload")[0].Header("Authorization"));
        // The token belongs in its own file. The document is uploaded and logs are easily passed
        // around, so neither may contain it.
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(app.Folder, UserData.FileName)));
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains(token));

        var user = server.User("alokas");
        var cloud = UserData.UserDataObjectFromJson(server.CloudCopyOf("alokas")!)!;
        // The guid is that of the local document, so the upload carried this client's own data.
        Assert.Equal("frame-test", cloud.guid);
        Assert.False(cloud.HasStringKey("bg_image_path"));
        Assert.Equal(Varko.Props.PropSelector.INSTANCE!.GetOwnedPropCount(), user.OwnedProps);
    }

    [Fact]
    public void Restart_ValidatesTheStoredSession_AndANewerCloudCopyReplacesTheDocument()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("palaaja");
        // One hour ahead in milliseconds, so the cloud copy stays newer than anything the client
        // saves during the test.
        long farFuture = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 3_600_000;
        string cloud = new StoredDocumentBuilder("frame-test").ServiceDates(2026, 7, 6).Int("coins", 777).Long("saved_at", farFuture).ToJson();
        server.SetCloudCopy("palaaja", cloud);

        using var app = new ClientScene(server.BaseUrl, token: token);
        app.StepUntil(() => BackendManager.dataSynced && UserData.data!.GetInt("coins", 0) == 777, "validation, download and reload");
        // The download reloads the scene, which validates once more. That makes two validations
        // but one download, since the copy is no longer newer than the document.
        app.StepUntil(() => app.Form.currentState == LoginForm.State.LoggedIn, "the reloaded scene's validation");
        app.Settle();

        Assert.Equal("palaaja", BackendManager.CurrentSessionData.username);
        Assert.Equal(2, server.RequestsTo("/validate-session").Length);
        Assert.Single(server.RequestsTo("/users/download"));
        Assert.Empty(server.RequestsTo("/users/upload"));
        // The count may be posted more than once, so only the last post has to match the props
        // owned after the reload.
        var countPost = server.RequestsTo("/users/post-owned-props").Last();
        Assert.Equal($"{{\"storedString\":\"{Varko.Props.PropSelector.INSTANCE!.GetOwnedPropCount()}\"}}", countPost.BodyText);
        Assert.False(app.UI.downloadingDataOverlay!.IsShown);
    }

    [Fact]
    public void LoginOfAnExistingAccount_TakesItsCloudCopy_EvenAnOlderOne()
    {
        using var server = new LocalBackend();
        server.SignUp("vanha");
        // A saved_at of 1 is older than any local save. That the copy is taken all the same shows
        // that a login to an existing account does not go by age.
        server.SetCloudCopy("vanha", new StoredDocumentBuilder("other-device").Int("coins", 5).Long("saved_at", 1).ToJson());

        using var app = new ClientScene(server.BaseUrl);
        app.Seconds(0.2);
        app.Backend.LoginManual("vanha", "salasana1", false);
        app.StepUntil(() => UserData.data!.guid == "other-device", "login, download and reload");
        app.Settle();
        Assert.Equal(5, UserData.data!.GetInt("coins", 0));
        Assert.Equal("other-device", app.StoredFile().guid);
        // An upload here would have overwritten the account's data with that of the device just
        // logged in.
        Assert.Empty(server.RequestsTo("/users/upload"));
    }

    [Fact]
    public void Validation_RejectedWith401_LogsOutButKeepsTheDocument()
    {
        using var server = new LocalBackend();
        // The server never issued this token. The keep_me entry shows afterwards whether the
        // document outlived the logout.
        using var app = new ClientScene(server.BaseUrl, token: "forgotten-token", document: d => d.String("keep_me", "yes"));
        app.StepUntil(() => server.RequestsTo("/validate-session").Length == 1 && !app.Backend.accountProcessOn, "the validation");
        Assert.Equal("", app.StoredToken);
        Assert.False(BackendManager.IsTokenStored());
        Assert.Equal(T("invalid_session"), app.Form.errorText);
        Assert.Equal(T("relogin_required_toast"), app.LastToast);
        Assert.Equal("yes", UserData.GetString("keep_me"));
        Assert.False(BackendManager.dataSynced);
        // Ten seconds of frames would bring out a retry; a rejected token is neither tried again
        // nor used for a download.
        app.Seconds(10);
        Assert.Single(server.RequestsTo("/validate-session"));
        Assert.Empty(server.RequestsTo("/users/download"));
    }

    [Fact]
    public void FailedLogin_ShowsTheServersTextInTheUsersLanguage_AsPlainText()
    {
        using var server = new LocalBackend();
        server.SignUp("olemassa");
        using var app = new ClientScene(server.BaseUrl);
        app.Seconds(0.2);
        app.Backend.LoginManual("olemassa", "väärin123", false);
        // One login was made by SignUp and one by the client, hence 2.
        app.StepUntil(() => server.RequestsTo("/users/login").Length == 2 && !app.Backend.accountProcessOn, "the login");
        Assert.Equal("Väärä käyttäjänimi tai salasana.", app.Form.errorText);
        // With rich text off, tags in a server's answer are shown as typed and cannot change how
        // the form looks.
        Assert.False(app.Form.errorTextLogIn!.RichText);
        Assert.Equal("Väärä käyttäjänimi tai salasana.", app.Form.errorTextLogIn.Text);

        // A hostile answer: a tag, a bell character, a line break and 300 more letters. The tag
        // must stay visible as text, the control characters go, and the rest is cut.
        server.Fault = r => r.Path == "/users/login" ? (400, "<alpha=#00>piilo\u0007\r\n" + new string('x', 300)) : null;
        app.Backend.LoginManual("olemassa", "väärin123", false);
        app.StepUntil(() => server.RequestsTo("/users/login").Length == 3 && !app.Backend.accountProcessOn, "the second login");
        Assert.StartsWith("<alpha=#00>piilo", app.Form.errorText);
        Assert.DoesNotContain(app.Form.errorText, char.IsControl);
        // The length is exact because the letters alone run past the limit, even with the control
        // characters gone.
        Assert.Equal(LoginForm.MaxShownTextLength, app.Form.errorText.Length);
    }

    [Fact]
    public void TwoValidationsInOneFrame_SendOneRequest_AndRefuseTheAccountCallsMeanwhile()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("kahdesti");
        using var app = new ClientScene(server.BaseUrl, token: token);
        // No frame passes between the two calls, so the second one meets the process that the
        // first began.
        app.Backend.ValidateStoredSession();
        app.Backend.ValidateStoredSession();
        Assert.True(app.Backend.accountProcessOn);
        // While that process runs, these calls return false. LoginManual returns nothing, so its
        // refusal is seen only in the request count at the end.
        Assert.False(app.Backend.PostEmblemChange("prop_x"));
        Assert.False(app.Backend.PostForgotPassword("a@b.fi"));
        Assert.False(app.Backend.CheckRewardCode("ABCD-1234"));
        Assert.False(app.Backend.DeleteAcc("kahdesti", "salasana1"));
        app.Backend.LoginManual("kahdesti", "salasana1", false);
        app.StepUntil(() => !app.Backend.accountProcessOn, "the validation");
        // Leaves time for a request that was wrongly queued to be sent before the counts are read.
        app.Settle();
        Assert.Single(server.RequestsTo("/validate-session"));
        Assert.Single(server.RequestsTo("/users/login")); // the set-up's own
        Assert.Empty(server.RequestsTo("/users/set-new-emblem-id"));
    }
}
