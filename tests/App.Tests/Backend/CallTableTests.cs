/*
 * Drives the client's backend calls against a loopback server and compares what arrives with
 * literal tables. LoggedIn starts a scene with a stored token, waits for the start's sync and
 * empties the server's request log, so each test sees its own traffic. The first test runs a table
 * of Row entries through BackendManager and checks method, path, headers and body, the second
 * makes calls whose arguments or session state must be refused, and the third answers 401 per path
 * and looks at whether the login token survives. Session data and token state on BackendManager
 * are static and shared by the rows, so a row can depend on the rows before it.
 */
using Varko.Backend;
using Varko.Props;
using Varko.Storage;

namespace Varko.Tests.Backend;

/// <summary>Every call's request as our server receives it, and which calls a 401 logs out.</summary>
public class CallTableTests
{
    /// <summary>
    /// Invoke returns whether the client accepted the call; calls without a result are wrapped to
    /// return true. Auth and RewardHeader say whether the header must be present, and false means
    /// it must be absent. A null Body stands for a request whose body is empty.
    /// </summary>
    private sealed record Row(string Call, Func<BackendManager, bool> Invoke, string Method, string Path, bool Auth, bool RewardHeader, string? Body);

    /// <summary>
    /// The token is stored before the scene starts, so the start itself validates and downloads.
    /// The log is cleared after Settle and not before, because a late answer's follow-up request
    /// would otherwise be counted against the test.
    /// </summary>
    private static ClientScene LoggedIn(LocalBackend server, out string token)
    {
        token = server.SignUp("kutsuja", access: 100);
        var app = new ClientScene(server.BaseUrl, token: token);
        app.StepUntil(() => BackendManager.dataSynced, "the start's validation and download");
        app.Settle();
        server.Requests.Clear();
        return app;
    }

    [Fact]
    public void EachCall_SendsItsMethodPathHeadersAndExactBody()
    {
        using var server = new LocalBackend();
        using var app = LoggedIn(server, out string token);
        // Asks the server directly, past the client, for a code worth "coins;25" (%3B is the
        // semicolon), so the check and redeem rows have a code the server knows. The clear on the
        // next line drops this request.
        string code = LocalBackend.Text(server.Get("/reward-codes/generate?rewardString=coins%3B25", token));
        server.Requests.Clear();
        // Formatted with the invariant culture because the text goes into an expected JSON body
        // that is compared character by character.
        string owned = PropSelector.INSTANCE!.GetOwnedPropCount().ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The order matters. The e-mail row sets the address that the confirmation row expects in
        // its body, the rows that pass salasana1 run before the password becomes salasana2, and
        // the code is checked before it is redeemed. The check row passes the code in lower case
        // but expects it as the server issued it, so the client has to restore the case before
        // sending.
        Row[] rows =
        [
            new("owned props", b => { b.PostCurrentOwnedPropCount(); return true; }, "POST", "/users/post-owned-props", true, false, $"{{\"storedString\":\"{owned}\"}}"),
            new("emblem", b => b.PostEmblemChange("prop_x"), "POST", "/users/set-new-emblem-id", true, false, "{\"storedString\":\"prop_x\"}"),
            new("title sprite", b => b.PostTitleSpriteChange("recruit_star"), "POST", "/users/set-new-title-sprite-id", true, false, "{\"storedString\":\"recruit_star\"}"),
            new("username", b => b.PostUsernameChange("uusinimi", "salasana1"), "POST", "/users/set-new-username", true, false, "{\"username\":\"uusinimi\",\"password\":\"salasana1\"}"),
            new("e-mail", b => b.PostEmailChange("posti@esim.fi", "salasana1"), "POST", "/users/set-new-email", true, false, "{\"email\":\"posti@esim.fi\",\"password\":\"salasana1\"}"),
            new("confirmation mail", b => b.PostSendConfirmationEmail(), "POST", "/users/send-email-confirmation", true, false, "{\"email\":\"posti@esim.fi\",\"password\":\"\"}"),
            new("password", b => b.PostPasswordChange("salasana1", "salasana2"), "POST", "/users/set-new-password", true, false, "{\"oldPassword\":\"salasana1\",\"newPassword\":\"salasana2\"}"),
            new("forgot password", b => b.PostForgotPassword("posti@esim.fi"), "POST", "/users/forgot-password", false, false, "{\"storedString\":\"posti@esim.fi\"}"),
            new("leaderboards", b => b.PostShowInLeaderboards(false), "POST", "/users/set-show-in-leaderboards", true, false, "{\"storedBoolean\":false}"),
            new("user option", b => b.PostUserOptionAction("nobody", "report_username"), "POST", "/users/user-option-action", true, false, "{\"targetUserId\":\"nobody\",\"function\":\"report_username\"}"),
            new("generate", b => b.GenerateRewardCode("prop;a&b#c"), "GET", "/reward-codes/generate", true, false, null),
            new("check", b => b.CheckRewardCode(code.ToLowerInvariant()), "POST", "/reward-codes/check-code", false, true, $"{{\"storedString\":\"{code}\"}}"),
            new("redeem", b => b.RedeemRewardCode(code), "POST", "/reward-codes/redeem", false, true, $"{{\"storedString\":\"{code}\"}}"),
            new("download", b => { b.DownloadUserData(false); return true; }, "GET", "/users/download", true, false, null),
            new("validate", b => { b.ValidateStoredSession(); return true; }, "GET", "/validate-session", true, false, null),
        ];
        string generateQuery = "";
        foreach (var row in rows)
        {
            // Emptied per row, so that Assert.Single below counts this call's requests to the path
            // and none from an earlier row.
            server.Requests.Clear();
            Assert.True(row.Invoke(app.Backend), row.Call + " was refused");
            app.Settle();
            // A call's own effects may send more (a redeemed reward uploads the document); this is the call's request.
            var sent = Assert.Single(server.RequestsTo(row.Path));
            Assert.True(row.Method == sent.Method, $"{row.Call}: {sent.Method} {sent.Path}");
            // The reward string holds a semicolon, an ampersand and a hash, which must arrive as
            // %3B, %26 and %23. Unescaped, the ampersand would begin a second query member and the
            // hash a fragment, which HTTP does not send.
            if (row.Call == "generate") generateQuery = sent.Query;
            Assert.True(row.Auth == (sent.Header("Authorization") != null), row.Call + ": Authorization");
            // The header is the bare token with no scheme in front. It is compared with the token
            // file as it stands after the call, and with the sign-up token if the call left none
            // stored.
            if (row.Auth) Assert.Equal(BackendManager.IsTokenStored() ? app.StoredToken : token, sent.Header("Authorization"));
            // A row without the reward header expects null, so this also catches the secret
            // leaking into a call that has no need of it.
            Assert.Equal(row.RewardHeader ? LocalBackend.RewardSecret : null, sent.Header("X-RC-S"));
            Assert.Null(sent.Header("X-LB-S"));
            Assert.Equal("fi", sent.Header("Accept-Language"));
            if (row.Body == null) Assert.Empty(sent.Body);
            else
            {
                Assert.Equal(row.Body, sent.BodyText);
                Assert.StartsWith("application/json", sent.Header("Content-Type"));
            }
        }

        // The reward string reached the server whole, as the one value of its query member.
        Assert.Equal("?rewardString=prop%3Ba%26b%23c", generateQuery);
        var user = server.User("uusinimi");
        // The same changes are read on both sides: here from the server's user record, and on the
        // next line from the client's session, which must follow an accepted change without a new
        // login.
        Assert.Equal(("recruit_star", "posti@esim.fi", false), (user.TitleSpriteId, user.Email, user.ShowInLeaderboards));
        Assert.Equal(("uusinimi", false), (BackendManager.CurrentSessionData.username, BackendManager.CurrentSessionData.showInLeaderboards));
    }

    [Fact]
    public void Refusals_SendNothing()
    {
        using var server = new LocalBackend();
        using var app = LoggedIn(server, out _);
        var session = BackendManager.CurrentSessionData;
        // Written straight into the live session object, so that PostSendConfirmationEmail below
        // meets an address already confirmed and answers with a toast instead of a request.
        session.emailConfirmed = true;
        session.email = "vahvistettu@esim.fi";
        // Passing the value the session already holds is no change, so it is refused; the username
        // below is tested the same way. The other refusals come from an empty name, password or
        // reward string.
        Assert.False(app.Backend.PostEmblemChange(session.emblemId));
        Assert.False(app.Backend.PostTitleSpriteChange(session.titleSpriteId));
        Assert.False(app.Backend.PostUsernameChange("", "salasana1"));
        Assert.False(app.Backend.PostUsernameChange(session.username, "salasana1"));
        Assert.False(app.Backend.PostEmailChange("a@b.fi", ""));
        Assert.False(app.Backend.PostPasswordChange("", "uusi"));
        Assert.False(app.Backend.PostSendConfirmationEmail());
        Assert.Equal(Varko.Core.Texts.Get("login_strings", "email_is_already_confirmed"), app.LastToast);
        Assert.False(app.Backend.DeleteAcc("kutsuja", ""));
        Assert.False(app.Backend.GenerateRewardCode(""));
        // Half a second of frames gives a request that was queued rather than sent at once time to
        // reach the server before the log is read.
        app.Seconds(0.5);
        // The games screen's ticker asks for its rows on its own; nothing else goes out.
        Assert.DoesNotContain(server.Requests, r => r.Path != "/leaderboards/fetch-previews");
    }

    [Fact]
    public void A401_LogsOutOnlyWhenTheCallSentTheToken_AndItHandles401()
    {
        using var server = new LocalBackend();
        using var app = LoggedIn(server, out string token);
        // LogsOut is true for calls that send the token and treat a 401 as the end of the login.
        // The leaderboards switch does send the token, as the first test shows, yet keeps the
        // login, so sending it is not enough by itself.
        var rows = new (string Path, Func<BackendManager, bool> Invoke, bool LogsOut)[]
        {
            ("/validate-session", b => { b.ValidateStoredSession(); return true; }, true),
            ("/users/upload", b => { b.UploadUserData(); return true; }, true),
            ("/users/download", b => { b.DownloadUserData(false); return true; }, true),
            ("/users/set-new-emblem-id", b => b.PostEmblemChange("prop_y"), true),
            ("/users/delete-account", b => b.DeleteAcc("kutsuja", "salasana1"), true),
            ("/reward-codes/generate", b => b.GenerateRewardCode("coins;1"), true),
            ("/users/forgot-password", b => b.PostForgotPassword("a@b.fi"), false),
            ("/users/set-show-in-leaderboards", b => b.PostShowInLeaderboards(true), false),
            ("/reward-codes/check-code", b => b.CheckRewardCode("ABCD-1234"), false),
            ("/reward-codes/redeem", b => b.RedeemRewardCode("ABCD-1234"), false),
            ("/users/register", b => { b.Register("toinen", "salasana1"); return true; }, false),
            ("/users/login", b => { b.LoginManual("toinen", "salasana1", false); return true; }, false),
        };
        foreach (var (path, invoke, logsOut) in rows)
        {
            // An earlier row may have cleared the token, so it is stored anew; otherwise a later
            // row would find no token and prove nothing.
            StoredLogin.Store(app.Folder, token);
            // Returning null lets the server answer normally, so other requests that run alongside
            // cannot cause the logout being tested.
            server.Fault = r => r.Path == path ? (401, "ei pääsyä") : null;
            Assert.True(invoke(app.Backend), path + " was refused");
            // Settle returns at once when nothing is in flight, so the request must first be seen
            // at the server.
            app.StepUntil(() => server.RequestsTo(path).Length > 0, path);
            app.Settle();
            // The two flags must differ: a call that logs out leaves no token, and one that does
            // not leaves it stored.
            Assert.True(logsOut != BackendManager.IsTokenStored(), $"{path}: token {(BackendManager.IsTokenStored() ? "kept" : "cleared")}");
        }
        // The 401 on the download must also have taken its overlay down, and the logouts must
        // leave a document with an identity in memory.
        Assert.False(app.UI.downloadingDataOverlay!.IsShown);
        Assert.NotEqual("", UserData.data!.guid);
    }
}
