/*
 * Drives the account dialog through taps and typed text, as a user would, and then compares three
 * places: the dialog, the account panel and the data held by the loopback server. Most tests begin
 * with AccountSession.LoggedIn, which signs up an account, waits for the sync and clears the
 * request log. AccountSession.Accept then runs frames until the dialog's routine has ended, so
 * asserts after it see the final state. The timing test steps the frames itself instead, because
 * it has to look inside that routine.
 */
using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Props;
using Varko.Tests.Support;
using static Varko.Backend.UserEditView;

namespace Varko.Tests.Backend;

/// <summary>The account dialog's modes driven against our loopback server, its local checks and its timing.</summary>
public class AccountDialogTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the text tables are loaded before any
    /// expected text is looked up.
    /// </summary>
    public AccountDialogTests() => Varko.Tests.Calendar.ServiceScreensScene.LoadTexts();

    private static string E(string entry) => Texts.Get(StringValueValidation.ErrorTable, entry);

    /// <summary>
    /// What a field holds depends on the mode: name or address and then password for most changes,
    /// but current, new and repeated password for a password change. Fields left out are emptied,
    /// so nothing typed earlier carries over.
    /// </summary>
    private static void Fill(UserEditView dialog, string f1 = "", string f2 = "", string f3 = "")
    {
        dialog.inputField1!.Text = f1;
        dialog.inputField2!.Text = f2;
        dialog.inputField3!.Text = f3;
    }

    /// <summary>Taps one of the emblem panel's small buttons ("Next", "Previous", "Clear").</summary>
    private static void TapEmblem(ClientScene app, string button) =>
        app.Tap(app.Scene.Shown(button, INSTANCE!.emblemParent));

    /// <summary>
    /// The steps share one account and build on each other. After the first change the server knows
    /// the user only as "uusinimi", and the later lookups use that name.
    /// </summary>
    [Fact]
    public void EveryChange_ReachesTheServer_AndTheAccountPanelFollows()
    {
        using var server = new LocalBackend();
        using var app = AccountSession.LoggedIn(server);
        var catalogue = new AccountSession.TitleSpriteCatalogue { selected = "kyltti_2" };
        Varko.Backend.TitleSprites.Source = catalogue;
        var dialog = INSTANCE!;
        var form = app.Form;
        var props = PropSelector.INSTANCE!;
        AccountSession.OpenAccountTab(app);
        // Finds the button among those shown in the logged-in part of the form and scrolls to it
        // before tapping, since the list can be longer than the view.
        void Open(string button) => app.ScrollAndTap(app.Scene.Shown(button, form.loggedInIndicator));

        Open("Change Username");
        Fill(dialog, "uusinimi", AccountSession.Password);
        AccountSession.Accept(app);
        Assert.False(dialog.isOpen);
        Assert.Equal("uusinimi", server.User("uusinimi").Username);
        Assert.Equal("uusinimi", form.userView!.nameLabel!.Text);

        Open("Change Email");
        Fill(dialog, "posti@esim.fi", AccountSession.Password);
        AccountSession.Accept(app);
        Assert.Equal("posti@esim.fi", server.User("uusinimi").Email);
        // A newly set address starts out unconfirmed, and the panel has to show that without a new
        // login.
        Assert.Equal(EmailStatusIndicator.State.NotConfirmed, form.emailStatusIndicators[0].myState);

        Open("Change Password");
        Fill(dialog, AccountSession.Password, "salasana2", "salasana2");
        AccountSession.Accept(app);
        Assert.False(dialog.isOpen);
        // A fresh login with the new password shows that the server stored it, which the closed
        // dialog alone would not prove.
        Assert.Equal(200, (int)server.Post("/users/login", "{\"username\":\"uusinimi\",\"password\":\"salasana2\"}").StatusCode);

        Open("Change Emblem");
        TapEmblem(app, "Next");
        // The id is read before accepting, as it is the value expected later on both the server
        // and the panel.
        string emblem = dialog.propView!.GetCurrentPropId();
        Assert.True(props.IsPropOwned(emblem));
        AccountSession.Accept(app);
        Assert.Equal(emblem, server.User("uusinimi").EmblemId);
        Assert.Equal(emblem, form.userView.propView!.GetCurrentPropId());
        Assert.True(form.userView.propFade!.ActiveSelf);

        Open("Change Title Sprite");
        Assert.True(catalogue.opened);
        AccountSession.Accept(app);
        Assert.Equal("kyltti_2", server.User("uusinimi").TitleSpriteId);
        Assert.Equal("kyltti_2", form.userView.titleSpriteView!.GetShownId());
        // An unowned choice sends the first owned title sprite instead.
        catalogue.selected = "kyltti_3";
        Open("Change Title Sprite");
        AccountSession.Accept(app);
        // The catalogue does not own "kyltti_3", so its FirstOwned value, "kyltti_1", is what
        // arrives.
        Assert.Equal("kyltti_1", server.User("uusinimi").TitleSpriteId);

        // The switch does not flip on a tap; it follows the server's answer.
        app.ScrollAndTap(form.showInLeaderboardsToggle!.Entity);
        Assert.True(form.showInLeaderboardsToggle.IsOn);
        Assert.Equal(Mode.QuitLeaderboards, dialog.openedMode);
        AccountSession.Accept(app);
        Assert.False(server.User("uusinimi").ShowInLeaderboards);
        Assert.False(form.showInLeaderboardsToggle.IsOn);
        app.ScrollAndTap(form.showInLeaderboardsToggle.Entity);
        Assert.Equal(Mode.JoinLeaderboards, dialog.openedMode);
        AccountSession.Accept(app);
        Assert.True(server.User("uusinimi").ShowInLeaderboards);
        Assert.True(form.showInLeaderboardsToggle.IsOn);
        app.Seconds(0.1);
        // The touch blocker is a counter. Any value but 0 here means that one of the accepts above
        // raised and lowered it unequally.
        Assert.Equal(0, app.UI.touchBlockerIncremental);
    }

    /// <summary>
    /// Each row gives a mode, the three fields and the one error expected. Where several inputs are
    /// wrong, the row also fixes the order of the checks: deletion with an empty name reports the
    /// name, although the confirmation toggle is not set either.
    /// </summary>
    [Fact]
    public void LocalChecks_KeepTheDialogOpen_WithTheirText_AndSendNothing()
    {
        using var server = new LocalBackend();
        using var app = AccountSession.LoggedIn(server);
        var dialog = INSTANCE!;
        var rows = new (Mode Mode, string F1, string F2, string F3, string Error)[]
        {
            (Mode.ChangeUsername, "tilinomistaja", "x", "", E("same_username")),
            (Mode.ChangeUsername, "ab", "x", "", Texts.Get(StringValueValidation.ErrorTable, "username_length", 3, 16)),
            (Mode.ChangeUsername, "toinen", "", "", E("no_password")),
            (Mode.ChangePassword, "", "", "", E("no_current_password")),
            (Mode.ChangePassword, "x", "", "", E("no_new_password")),
            (Mode.ChangePassword, "x", "salasana2", "salasana3", E("nonmatching_passwords")),
            (Mode.DeleteAcc, "tilinomistaja", AccountSession.Password, "", E("no_confirm_toggle")),
            (Mode.DeleteAcc, "", "x", "", E("no_username")),
            (Mode.ChangeEmail, "posti@esim", "x", "", E("invalid_email")),
            (Mode.ForgotPassword, "", "", "", E("no_email")),
        };
        // The dialog is not closed between rows, so Open must also switch the mode of a dialog
        // that is already open.
        foreach (var row in rows)
        {
            dialog.Open(row.Mode);
            Fill(dialog, row.F1, row.F2, row.F3);
            AccountSession.Accept(app);
            Assert.True(dialog.isOpen, row.Mode + " " + row.Error);
            Assert.Equal(row.Error, dialog.GetErrorText());
        }
        // Extra frames give a wrongly sent request time to reach the log before it is examined.
        app.Settle();
        // Only the games screen's leaderboard ticker asks for its previews, on its own.
        Assert.DoesNotContain(server.Requests, r => r.Path != "/leaderboards/fetch-previews");
        Assert.Equal(0, app.UI.touchBlockerIncremental);

        // The same name in other letter case is a change and is sent.
        dialog.Open(Mode.ChangeUsername);
        Fill(dialog, "TILINOMISTAJA", AccountSession.Password);
        AccountSession.Accept(app);
        Assert.Single(server.RequestsTo("/users/set-new-username"));
    }

    [Fact]
    public void ServerAndClientRefusals_KeepTheDialogOpen_WithAText_AndReleaseTheBlocker()
    {
        using var server = new LocalBackend();
        using var app = AccountSession.LoggedIn(server);
        var dialog = INSTANCE!;

        dialog.Open(Mode.ChangeUsername);
        // The account's password is AccountSession.Password, so this request passes the local
        // checks and is refused by the server.
        Fill(dialog, "uusinimi", "väärä_salasana");
        AccountSession.Accept(app);
        Assert.True(dialog.isOpen);
        Assert.Equal("Väärä salasana.", dialog.GetErrorText());
        // A refusal keeps the typed name, so the user can correct the password and accept again.
        Assert.Equal("uusinimi", dialog.inputField1!.Text);

        // Another account process under way: the client refuses, and the dialog says so.
        app.Backend.accountProcessOn = true;
        AccountSession.Accept(app);
        Assert.True(dialog.isOpen);
        Assert.Equal(Texts.Get("login_strings", "request_refused"), dialog.GetErrorText());
        app.Backend.accountProcessOn = false;
        // Both refusals, the server's and the client's, must have given back the blocker they
        // took.
        Assert.Equal(0, app.UI.touchBlockerIncremental);

        // Closing clears the typed password.
        app.Tap(dialog.cancelButton!.Entity);
        Assert.Equal("", dialog.inputField2!.Text);
    }

    [Fact]
    public void LoadingMinimum_HoldsAFastAnswer_AndAnUnchangedEmblemClosesAtOnce()
    {
        using var server = new LocalBackend();
        using var app = AccountSession.LoggedIn(server);
        var dialog = INSTANCE!;

        AccountSession.OpenAccountTab(app);
        var emblemButton = app.Scene.Shown("Change Emblem", app.Form.loggedInIndicator);
        app.ScrollAndTap(emblemButton);
        app.Tap(dialog.acceptButton!.Entity);
        // The routine first waits 0.2 to 0.3 s, so 0.31 s is just enough for an unchanged emblem
        // to close the dialog without a request.
        app.Seconds(0.31);
        Assert.False(dialog.accepting);
        Assert.False(dialog.isOpen);
        // Nothing of the dialog's; the games screen's leaderboard ticker asks for its previews on its own.
        Assert.DoesNotContain(server.Requests, r => r.Path != "/leaderboards/fetch-previews");

        app.ScrollAndTap(emblemButton);
        TapEmblem(app, "Next");
        // The loop below ends when the response becomes Awaiting. Starting from another value
        // makes that moment the sending of this request and not a leftover state.
        dialog.backendResponse = BackendResponse.Success;
        app.Tap(dialog.acceptButton!.Entity);
        // The request goes out after the first wait of 0.2 to 0.3 s; the minimum counts from then.
        while (dialog.backendResponse != BackendResponse.Awaiting) app.Frame.Host.AdvanceFrame(0.01);
        double sentAt = app.Frame.Scene.Clock.UnscaledTime;
        app.WaitFor(() => dialog.backendResponse == BackendResponse.Success, "the emblem's answer");
        // A frame of zero length lets the dialog see the answer without using up any of the
        // minimum time.
        app.Frame.Host.AdvanceFrame(0);
        Assert.True(dialog.isOpen);
        Assert.True(dialog.loadingIndicator!.ActiveSelf);
        // Runs up to 0.28 s after sending, however long the answer took: if it came after 0.05 s,
        // 0.23 s remain. The dialog must still be open there and closed 0.04 s later, so the
        // minimum has to end between 0.28 and 0.32 s.
        app.Seconds(sentAt + 0.28 - app.Frame.Scene.Clock.UnscaledTime);
        Assert.True(dialog.isOpen);
        app.Seconds(0.04);
        Assert.False(dialog.isOpen);
        Assert.False(dialog.loadingIndicator.ActiveSelf);
    }

    [Fact]
    public void Layout_BackgroundTaps_TheEmailBoxAndTheConfirmationButton_AndTheEmblemCounter()
    {
        using var server = new LocalBackend();
        using var app = AccountSession.LoggedIn(server);
        // The title sprite choice opens its own window over the dialog; the stand-in keeps the dialog's tint in front.
        Varko.Backend.TitleSprites.Source = new AccountSession.TitleSpriteCatalogue();
        var dialog = INSTANCE!;
        // The title's text entry is built from the mode's name, as in "LogOut_title", so mode
        // names and text entries must stay in step.
        foreach (Mode mode in Enum.GetValues<Mode>())
        {
            dialog.Open(mode);
            Assert.Equal(Texts.Get("login_strings", mode + "_title"), dialog.titleLabel!.Text);
            // The tint is pressed beside the box, near the window's bottom corner.
            app.Tap(dialog.tint!.Entity, new Vector2(10, app.Scene.Input.ScreenSize.Y - 10));
            bool closes = mode is Mode.LogOut or Mode.QuitLeaderboards or Mode.JoinLeaderboards;
            // Only the three modes without typed input or a selection close on a tap outside; in
            // the others a stray tap must not discard what was entered.
            Assert.True(closes != dialog.isOpen, mode.ToString());
            dialog.Close();
            app.Seconds(0.3);
        }

        // This is the live session object, so the values set on it below are what the dialog reads
        // when it is opened again.
        var session = BackendManager.CurrentSessionData;
        dialog.Open(Mode.ChangeEmail);
        Assert.Equal(150, dialog.boxHeight);
        Assert.False(dialog.emailConfirmParent!.ActiveSelf);
        session.email = "posti@esim.fi";
        session.emailConfirmed = false;
        dialog.Open(Mode.ChangeEmail);
        // An unconfirmed address adds the confirmation block, which makes the box 50 higher than
        // the 150 above.
        Assert.Equal(200, dialog.boxHeight);
        Assert.Contains("****@esim.fi", dialog.subtitleLabel!.Text);
        var send = dialog.sendConfirmationEmailButton!;
        Assert.True(send.Entity.ActiveSelf);
        app.Tap(send.Entity);
        dialog.Close();
        app.Frame.Scene.Clock.TimeScale = 0f; // the 60 s are real time
        // The wait goes on while the dialog is closed and game time stands still. At 59 s the
        // button is still disabled and dimmed, and at 60.1 s it can be used again.
        app.Seconds(59);
        Assert.False(send.Interactable);
        Assert.Equal(0.5f, send.Entity.GetComponent<Varko.Engine.UI.CanvasGroup>()!.Alpha);
        app.Seconds(1.1);
        Assert.True(send.Interactable);
        app.Frame.Scene.Clock.TimeScale = 1f;

        var props = PropSelector.INSTANCE!;
        dialog.Open(Mode.ChangeEmblem);
        TapEmblem(app, "Next"); // a choice shows the clear button
        TapEmblem(app, "Clear");
        Assert.Equal("", dialog.incrementLabel!.Text);
        Assert.True(dialog.noEmblemIndicator!.ActiveSelf);
        for (int i = 0; i < 3; i++) TapEmblem(app, "Next");
        // Clearing put the choice back to none, so three steps forward land on the third owned
        // emblem.
        Assert.Equal("3 / " + props.GetOwnedPropCount(), dialog.incrementLabel.Text);
        Assert.True(dialog.clearEmblemButton!.ActiveSelf);
        Assert.Equal(dialog.propView!.GetCurrentPropId(), dialog.userPreview!.propView!.GetCurrentPropId());
    }

    [Fact]
    public void ACheckedRewardCode_IsConfirmedInTheDialog_AndItsRewardGranted()
    {
        using var server = new LocalBackend();
        string admin = server.SignUp("antaja", access: 100);
        // "%3B" is an encoded semicolon, so the server receives the reward "coins;25".
        string code = LocalBackend.Text(server.Get("/reward-codes/generate?rewardString=coins%3B25", admin));
        using var app = new ClientScene(server.BaseUrl);
        app.Seconds(0.2);
        // The balance is read first, because the test checks the gain of 25 and not a fixed total.
        int coins = Varko.Storage.UserData.GetInt("coins", 0);
        var promo = Varko.Progression.PromoUnlocks.INSTANCE!;
        var dialog = INSTANCE!;
        AccountSession.OpenAccountTab(app);
        promo.codeField!.Text = code;
        var card = app.Scene.Shown("Code Card");
        // The button is found by its label. Single throws if no button or more than one carries
        // that text.
        app.ScrollAndTap(card.GetComponentsInChildren<Varko.Engine.UI.Button>()
            .Single(b => b.GetComponentInChildren<Varko.Engine.UI.TextLabel>()?.Text == Texts.Get(Varko.Progression.PromoUnlocks.Table, "code_send")).Entity);
        app.StepUntil(() => dialog.isOpen, "the code check");
        Assert.Equal(Mode.CheckRedeemCode, dialog.currentMode);
        Assert.True(dialog.redeemCodeParent!.ActiveSelf);
        Assert.Equal(dialog.redeemCodeRewardText, dialog.redeemCodeRewardLabel!.Text);
        // Without this check the comparison above would also pass with two empty texts.
        Assert.NotEqual("", dialog.redeemCodeRewardText);
        AccountSession.Accept(app);
        Assert.False(dialog.isOpen);
        Assert.Equal(coins + 25, Varko.Storage.UserData.GetInt("coins", 0));
    }
}
