/*
 * Sends HTTP requests straight to a LocalBackend, with no game client between, and checks
 * statuses, texts and stored state. Many tests start with SignUp, whose login token is then passed
 * to later calls. Time rules are tested by moving server.Now, and mail rules by reading the outbox
 * files, from which LinkIn takes the path to open. The operator command runs on the same data
 * folder, and its effect is read back over HTTP.
 */
using System.Text;
using System.Text.RegularExpressions;
using Varko.Backend;
using Varko.Server;

namespace Varko.Tests.Backend;

/// <summary>The server's own rules, spoken to directly over loopback.</summary>
public class ServerRuleTests
{
    private static int Status(HttpResponseMessage response) => (int)response.StatusCode;

    [Fact]
    public void PasswordsAndTokens_NeverReachTheDatabaseInTheClear()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("tallentaja", "selväkielinen");
        // Reads every file in the folder, so journals beside the database are searched too.
        // Decoding replaces bytes that are not UTF-8 instead of throwing, so binary pages do no
        // harm and stored text stays findable.
        var everything = Directory.GetFiles(server.Folder).Select(File.ReadAllBytes).SelectMany(b => b).ToArray();
        string raw = Encoding.UTF8.GetString(everything);
        Assert.DoesNotContain("selväkielinen", raw);
        Assert.DoesNotContain(token, raw);
        // The token still works, so it is missing from the files because of how it is stored, not
        // because nothing was saved.
        Assert.Equal(200, Status(server.Get("/validate-session", token)));
    }

    /// <summary>
    /// The difference matters to the client: a 401 at validation makes it drop its stored token. A
    /// wrong password or too little access must therefore give 403, or a typing error would end the
    /// session.
    /// </summary>
    [Fact]
    public void Statuses_401OnlyForAMissingOrUnknownToken_403ForRefusals()
    {
        using var server = new LocalBackend();
        string user = server.SignUp("tavallinen");
        string admin = server.SignUp("ylläpitäjä", access: 100);
        // Has the look of a code but was not generated here, so with the right header the answer
        // is 404.
        string code = "{\"storedString\":\"ABCD-1234\"}";
        // The calls are kept as functions, so each request is sent in the loop when its turn
        // comes, and a failure message can name its case.
        var cases = new (string What, Func<HttpResponseMessage> Call, int Status)[]
        {
            ("no token", () => server.Get("/validate-session"), 401),
            ("unknown token", () => server.Get("/validate-session", "not-a-token"), 401),
            ("upload without token", () => server.Post("/users/upload", "{\"storedString\":\"{}\"}"), 401),
            ("taken name, other case", () => server.Post("/users/register", "{\"username\":\"TAVALLINEN\",\"password\":\"salasana1\"}"), 409),
            ("name too short", () => server.Post("/users/register", "{\"username\":\"ab\",\"password\":\"salasana1\"}"), 400),
            ("wrong password at login", () => server.Post("/users/login", "{\"username\":\"tavallinen\",\"password\":\"väärä123\"}"), 403),
            ("wrong password at an edit", () => server.Post("/users/set-new-password", "{\"oldPassword\":\"väärä123\",\"newPassword\":\"uusi12345\"}", user), 403),
            ("not a record", () => server.Post("/users/login", "[1,2]"), 400),
            ("upload that is no document", () => server.Post("/users/upload", "{\"storedString\":\"[]\"}", user), 400),
            ("code generation below access 100", () => server.Get("/reward-codes/generate?rewardString=coins%3B5", user), 403),
            ("moderator option below access 100", () => server.Post("/users/user-option-action", "{\"targetUserId\":\"x\",\"function\":\"ban\"}", user), 403),
            ("code check without X-RC-S", () => server.Post("/reward-codes/check-code", code), 403),
            ("code check with a wrong X-RC-S", () => server.Post("/reward-codes/check-code", code, null, ("X-RC-S", new string('0', 64))), 403),
            ("unknown code", () => server.Post("/reward-codes/check-code", code, null, ("X-RC-S", LocalBackend.RewardSecret)), 404),
            ("code generation at access 100", () => server.Get("/reward-codes/generate?rewardString=coins%3B5", admin), 200),
        };
        foreach (var (what, call, status) in cases)
        {
            var response = call();
            Assert.True(status == Status(response), $"{what}: {Status(response)} {LocalBackend.Text(response)}");
            // Refusals carry plain text, which the client can show to the user as it is.
            if (status != 200) Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.ToString());
        }
    }

    [Fact]
    public void LoginTokens_ExpireWhenIdle_AndEachValidationRenewsThem()
    {
        using var server = new LocalBackend();
        string kept = server.SignUp("käyttäjä");
        string idle = server.SignUp("lepääjä");
        var start = DateTimeOffset.UtcNow;
        // Validates at days 80, 160 and 240. Each gap is 80 days, so the used token lives on,
        // while the idle one is 240 days old at the end and refused. Without renewal both would
        // have been refused by then.
        for (int days = 80; days <= 240; days += 80)
        {
            server.Now = start.AddDays(days);
            Assert.Equal(200, Status(server.Get("/validate-session", kept)));
        }
        Assert.Equal(401, Status(server.Get("/validate-session", idle)));
        // The expiry holds for other calls too, not only for the validation.
        Assert.Equal(401, Status(server.Post("/users/upload", "{\"storedString\":\"{}\"}", idle)));
    }

    [Fact]
    public async Task ATokensUse_IsWrittenAtMostOnceAnHour()
    {
        using var server = new LocalBackend();
        var start = DateTimeOffset.UtcNow;
        // Set before the sign-up, so that the token's first use is stored as exactly this time.
        server.Now = start;
        string token = server.SignUp("käyttäjä");
        string hash = Varko.Server.Security.SecretTokens.HashOf(token);
        // Reads through the store, because a request made with the token could itself renew the
        // time being checked.
        async Task<long> UsedAt() => (await server.Store.FindTokenOwnerAsync(hash, 0))!.UsedAt;

        // At 59 minutes the call is answered but the stored time stays at the start; at 61 minutes
        // it is written. A busy client thus causes at most one such write an hour.
        server.Now = start.AddMinutes(59);
        Assert.Equal(200, Status(server.Get("/users/download", token)));
        Assert.Equal(start.ToUnixTimeMilliseconds(), await UsedAt());
        server.Now = start.AddMinutes(61);
        Assert.Equal(200, Status(server.Get("/users/download", token)));
        Assert.Equal(start.AddMinutes(61).ToUnixTimeMilliseconds(), await UsedAt());
    }

    [Fact]
    public void EveryErrorText_HasItsOwnKey_AndFinnishBesideItsEnglish()
    {
        var texts = Varko.Server.Routes.ErrorText.All;
        Assert.NotEmpty(texts);
        // A key used twice makes the distinct count smaller than the full count.
        Assert.Equal(texts.Count, texts.Select(t => t.Key).Distinct().Count());
        // Collects the keys instead of a yes or no, so a failure shows which texts lack a
        // translation or repeat the English.
        var lacking = texts.Where(t => string.IsNullOrWhiteSpace(t.Finnish) || t.Finnish == t.English || string.IsNullOrWhiteSpace(t.English)).Select(t => t.Key);
        Assert.Empty(lacking);
    }

    /// <summary>
    /// A region after the language does not matter, fi-FI gives Finnish, and a request that names
    /// no language gets English.
    /// </summary>
    [Theory]
    [InlineData("fi", "Väärä käyttäjänimi tai salasana.")]
    [InlineData("fi-FI", "Väärä käyttäjänimi tai salasana.")]
    [InlineData("en", "Wrong user name or password.")]
    [InlineData("", "Wrong user name or password.")]
    public void ErrorTexts_SpeakTheRequestsLanguage(string language, string expected)
    {
        using var server = new LocalBackend();
        // No such user exists here, yet the text is the one a wrong password gives, so the answer
        // does not tell which names are taken.
        var response = server.Post("/users/login", "{\"username\":\"eiole\",\"password\":\"salasana1\"}", null, ("Accept-Language", language));
        Assert.Equal(expected, LocalBackend.Text(response));
    }

    [Fact]
    public void RewardCodes_AreRedeemedOnce_AndRefusedAltogetherWhileTheServerHasNoValue()
    {
        using var server = new LocalBackend();
        string admin = server.SignUp("ylläpitäjä", access: 100);
        // Unescaped, the & would start a new query parameter and the # would cut off the rest.
        // Sent as prop%3Ba%26b%23c, the reward comes back whole.
        string code = LocalBackend.Text(server.Get("/reward-codes/generate?rewardString=" + Uri.EscapeDataString("prop;a&b#c"), admin));
        Assert.Matches("^[A-Z0-9]{4}-[A-Z0-9]{4}-[A-Z0-9]{4}$", code);
        var secret = ("X-RC-S", LocalBackend.RewardSecret);
        // The code is sent in lower case, so both calls must find it whatever its case.
        string body = $"{{\"storedString\":\"{code.ToLowerInvariant()}\"}}";
        // Checking only reads the reward. Redeeming returns it too but uses the code up, after
        // which both calls answer 404.
        Assert.Equal("prop;a&b#c", LocalBackend.Text(server.Post("/reward-codes/check-code", body, null, secret)));
        Assert.Equal("prop;a&b#c", LocalBackend.Text(server.Post("/reward-codes/redeem", body, null, secret)));
        Assert.Equal(404, Status(server.Post("/reward-codes/redeem", body, null, secret)));
        Assert.Equal(404, Status(server.Post("/reward-codes/check-code", body, null, secret)));

        using var unset = new LocalBackend(rewardSecret: "");
        // The answer is 403 and not 404, although this server never made the code: the refusal
        // comes before anything is said about the code.
        Assert.Equal(403, Status(unset.Post("/reward-codes/check-code", body, null, ("X-RC-S", ""))));
    }

    [Fact]
    public void SignUpsAreRateLimited_AndBodiesCapped()
    {
        using (var limited = new LocalBackend(perMinute: 2))
        {
            // The names differ, so no 409 gets in the way of the limit. ToArray sends the three
            // requests once and in order; a lazy query would send them again each time it was
            // read.
            var statuses = Enumerable.Range(0, 3)
                .Select(i => limited.Post("/users/register", $"{{\"username\":\"nimi{i}\",\"password\":\"salasana1\"}}")).ToArray();
            Assert.Equal([200, 200, 429], statuses.Select(Status));
            Assert.NotEmpty(LocalBackend.Text(statuses[2]));
        }
        using var server = new LocalBackend(record: false);
        string token = server.SignUp("iso");
        // The limit depends on the route: 20,000 characters are too many for a login, while an
        // upload takes twice that.
        string big = new('x', 20_000);
        Assert.Equal(413, Status(server.Post("/users/login", $"{{\"username\":\"{big}\",\"password\":\"x\"}}")));
        // The document is JSON held as text inside JSON, so its own quotes are escaped once more.
        Assert.Equal(200, Status(server.Post("/users/upload", $"{{\"storedString\":\"{{\\\"k\\\":\\\"{big}{big}\\\"}}\"}}", token)));
    }

    [Fact]
    public void Mails_GoToTheOutbox_AndTheirOneUseLinksConfirmAndReset()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("postittaja");
        Assert.Equal(200, Status(server.Post("/users/set-new-email", "{\"email\":\"p@esim.fi\",\"password\":\"salasana1\"}", token)));
        // An unconfirmed address gets no reset link: it may not belong to the account's owner.
        Assert.Equal(200, Status(server.Post("/users/forgot-password", "{\"storedString\":\"p@esim.fi\"}")));
        // The folder may not exist before the first mail, so a missing folder also counts as no
        // mail. The answer was 200 all the same, so the caller cannot tell that nothing was sent.
        Assert.False(Directory.Exists(server.Options.OutboxDirectory) && Directory.GetFiles(server.Options.OutboxDirectory).Length > 0);

        Assert.Equal(200, Status(server.Post("/users/send-email-confirmation", "{\"email\":\"p@esim.fi\",\"password\":\"\"}", token)));
        // Exactly one file also confirms that the earlier reset request left nothing behind.
        string confirm = LinkIn(Assert.Single(Directory.GetFiles(server.Options.OutboxDirectory)));
        Assert.Equal(200, Status(server.Get(confirm)));
        Assert.Equal(404, Status(server.Get(confirm)));
        Assert.Contains("\"emailConfirmed\":true", LocalBackend.Text(server.Get("/validate-session", token)));

        // Sent with a capital P: the address is matched regardless of case, and now that it is
        // confirmed a mail does go out.
        Assert.Equal(200, Status(server.Post("/users/forgot-password", "{\"storedString\":\"P@esim.fi\"}")));
        // The outbox now holds two mails and GetFiles promises no order, so the right one is found
        // by its text.
        string reset = LinkIn(Directory.GetFiles(server.Options.OutboxDirectory).Single(f => File.ReadAllText(f).Contains("reset-password")));
        // Unescaped here because the form content escapes it again; otherwise the server would get
        // a token escaped twice.
        string resetToken = Uri.UnescapeDataString(reset.Split("token=")[1]);
        // The form asks for what the server accepts: the shared password limits, not a copy of them.
        string page = LocalBackend.Text(server.Get(reset));
        Assert.Contains($"minlength=\"{AccountRules.PasswordMin}\" maxlength=\"{AccountRules.PasswordMax}\"", page);
        var form = new FormUrlEncodedContent([new("token", resetToken), new("password", "uusisalasana")]);
        // Posted as form fields, as a browser would do. Opening the page above did not use up the
        // token; this post does the reset.
        Assert.Equal(200, Status(server.Http.Send(new HttpRequestMessage(HttpMethod.Post, "users/reset-password") { Content = form })));
        // The reset also ends logins made before it, so whoever held an old token must log in with
        // the new password.
        Assert.Equal(401, Status(server.Get("/validate-session", token)));
        Assert.Equal(200, Status(server.Post("/users/login", "{\"username\":\"postittaja\",\"password\":\"uusisalasana\"}")));
    }

    [Fact]
    public void ChangingTheAddress_CancelsTheLinkMailedToTheOldOne()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("vaihtaja");
        Assert.Equal(200, Status(server.Post("/users/set-new-email", "{\"email\":\"vanha@esim.fi\",\"password\":\"salasana1\"}", token)));
        Assert.Equal(200, Status(server.Post("/users/send-email-confirmation", "{\"email\":\"vanha@esim.fi\",\"password\":\"\"}", token)));
        string oldLink = LinkIn(Assert.Single(Directory.GetFiles(server.Options.OutboxDirectory)));

        Assert.Equal(200, Status(server.Post("/users/set-new-email", "{\"email\":\"uusi@esim.fi\",\"password\":\"salasana1\"}", token)));
        // This link was never opened, so the 404 comes from the change of address and not from an
        // earlier use. If it still worked, it could confirm an address its owner never proved.
        Assert.Equal(404, Status(server.Get(oldLink)));
        string me = LocalBackend.Text(server.Get("/validate-session", token));
        Assert.Contains("uusi@esim.fi", me);
        Assert.Contains("\"emailConfirmed\":false", me);

        // The new address still confirms through a link mailed to it.
        Assert.Equal(200, Status(server.Post("/users/send-email-confirmation", "{\"email\":\"uusi@esim.fi\",\"password\":\"\"}", token)));
        // The old mail is still in the outbox, so the new one is picked by the address in its
        // text.
        string newLink = LinkIn(Directory.GetFiles(server.Options.OutboxDirectory).Single(f => File.ReadAllText(f).Contains("uusi@esim.fi")));
        Assert.Equal(200, Status(server.Get(newLink)));
        Assert.Contains("\"emailConfirmed\":true", LocalBackend.Text(server.Get("/validate-session", token)));
    }

    private static string LinkIn(string mailFile) =>
        new Uri(Regex.Match(File.ReadAllText(mailFile), @"http://\S+").Value).PathAndQuery;

    [Fact]
    public void SetAccess_OperatorCommand_ChangesAUsersAccess()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("operoitava");
        // Runs while the server is up, on the same folder. The name matches in another case, and
        // the token issued earlier shows the new access without a new login. The exit code is 0 on
        // success and 1 for an unknown user.
        Assert.Equal(0, ServerCommandLine.Run(["set-access", "OPEROITAVA", "100", "--data-dir", server.Folder]));
        Assert.Contains("\"access\":100", LocalBackend.Text(server.Get("/validate-session", token)));
        Assert.Equal(1, ServerCommandLine.Run(["set-access", "eiole", "100", "--data-dir", server.Folder]));
    }
}
