/*
 * Runs a client scene against a loopback server and checks both ends: what the client shows and
 * stores, and which requests the server recorded. Each scene test starts a LocalBackend, hands its
 * BaseUrl to a ClientScene and steps the scene until a condition holds, because answers arrive
 * over several frames. The address test needs neither: it swaps the process-wide AppSettings and
 * puts the old ones back.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Progression;
using Varko.Storage;

namespace Varko.Tests.Backend;

/// <summary>A typed code checked and redeemed through our server, and the transport rules every call keeps.</summary>
public class RewardCodeFlowTests
{
    [Fact]
    public void TypedCode_IsCheckedAndRedeemed_AndTheRewardGranted()
    {
        // Declared before the client so that it outlives it: using declarations are disposed in
        // reverse order.
        using var server = new LocalBackend();
        string admin = server.SignUp("antaja", access: 100);
        // %3B is an escaped semicolon, so the reward is the text coins;25. Generating a code takes
        // an account with access 100.
        string code = LocalBackend.Text(server.Get("/reward-codes/generate?rewardString=coins%3B25", admin));
        using var app = new ClientScene(server.BaseUrl);
        app.Seconds(0.2);
        int coins = UserData.GetInt("coins", 0);

        var promo = PromoUnlocks.INSTANCE!;
        // Typed in lower case but compared below with the code as generated, so the wait ends only
        // if the case is evened out on the way.
        promo.codeField!.Text = code.ToLowerInvariant();
        promo.CodeInputed();
        app.StepUntil(() => promo.checkedServerCode == code, "the code check");
        Assert.True(app.Backend.RedeemRewardCode(promo.checkedServerCode));
        app.StepUntil(() => UserData.GetInt("coins", 0) == coins + 25, "the redemption");
        // The checked code is cleared with the grant, and the coins must be in the file as well as
        // in memory.
        Assert.Equal("", promo.checkedServerCode);
        Assert.Equal(coins + 25, app.StoredFile().GetInt("coins", 0));

        // Used once; a second check says the code is wrong.
        promo.codeField.Text = code;
        promo.CodeInputed();
        // The count is 2 because the first check is already recorded. It shows only that the
        // request arrived, so the scene settles before the toast is read.
        app.StepUntil(() => server.RequestsTo("/reward-codes/check-code").Length == 2, "the second check");
        app.Settle();
        Assert.Equal(Texts.Get("promo_unlock_strings", "incorrect_code"), app.LastToast);
        app.Seconds(0.5);
        Assert.Equal(0, app.UI.touchBlockerIncremental);
    }

    [Fact]
    public void WithoutTheFixedValue_ServerCodesSayTheServiceIsNotAvailable()
    {
        using var server = new LocalBackend();
        // A value that is not hex leaves the client unable to ask: the call returns false and the
        // toast is there before any frame is stepped.
        using var app = new ClientScene(server.BaseUrl, rewardSecret: "not-hex");
        Assert.False(app.Backend.CheckRewardCode("ABCD-1234"));
        Assert.Equal(Texts.Get("promo_unlock_strings", "codes_not_available"), app.LastToast);
        // Gives a wrongly sent request time to arrive before the list is asserted empty.
        app.Seconds(0.3);
        Assert.Empty(server.RequestsTo("/reward-codes/check-code"));
    }

    [Fact]
    public void ARedirect_IsAFailure_AndNothingIsSentOn()
    {
        using var elsewhere = new LocalBackend();
        using var server = new LocalBackend();
        // A 307 asks for the same method and body to be sent again, so a client that followed it
        // would post the password to the second server. Null leaves other paths to their normal
        // answers.
        server.Fault = r => r.Path == "/users/login" ? (307, "") : null;
        server.RedirectLocation = elsewhere.BaseUrl + "/users/login";
        using var app = new ClientScene(server.BaseUrl);
        app.Seconds(0.2);
        app.Backend.LoginManual("kuka", "salasana1", false);
        app.StepUntil(() => !app.Backend.accountProcessOn, "the login");
        Assert.Equal(LoginForm.State.Open, app.Form.currentState);
        Assert.False(BackendManager.IsTokenStored());
        Assert.Single(server.RequestsTo("/users/login"));
        Assert.Empty(elsewhere.Requests); // the password never went to the other address
    }

    /// <summary>
    /// The same host passes with https and fails with http; plain http passes for the three
    /// loopback forms. A query string is refused even over https.
    /// </summary>
    [Theory]
    [InlineData("https://backend.example.fi", true)]
    [InlineData("https://backend.example.fi/api/", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://backend.example.fi", false)]
    [InlineData("ftp://backend.example.fi", false)]
    [InlineData("https://backend.example.fi/?a=1", false)]
    [InlineData("", false)]
    public void BackendAddress_IsHttps_OrPlainHttpOnlyToThisMachine(string url, bool usable)
    {
        var before = AppSettings.Current;
        // The lookup answers for one variable and gives null for others, so the machine's own
        // environment cannot change the outcome.
        AppSettings.Use(new Engine.Platform.Settings(AppSettings.Definitions, null, "VARKO_", n => n == "VARKO_BACKEND_URL" ? url : null));
        try { Assert.Equal(usable, BackendAddress.TryGetBase(out _)); }
        finally { AppSettings.Use(before); }
    }

    /// <summary>
    /// A line break in the stored value would start a second header line, so that value is replaced
    /// whole by fi, not trimmed. Letters and a hyphen are not enough either: english-language also
    /// falls back.
    /// </summary>
    [Theory]
    [InlineData("en", "en")]
    [InlineData("sv-FI", "sv-FI")]
    [InlineData("fi\r\nX-Evil: 1", "fi")]
    [InlineData("", "fi")]
    [InlineData("english-language", "fi")]
    public void AcceptLanguage_IsTheStoredLocale_WhenItIsAPlainTag(string stored, string sent)
    {
        using var server = new LocalBackend();
        using var app = new ClientScene(server.BaseUrl, document: d => d.String("lh_selected_locale", stored));
        app.Seconds(0.2);
        Assert.True(app.Backend.PostForgotPassword("a@b.fi"));
        app.StepUntil(() => server.RequestsTo("/users/forgot-password").Length == 1, "the request");
        Assert.Equal(sent, server.RequestsTo("/users/forgot-password")[0].Header("Accept-Language"));
    }
}
