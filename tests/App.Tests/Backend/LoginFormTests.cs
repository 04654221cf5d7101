/*
 * Drives the account form through a client scene: fields are filled directly, buttons are tapped,
 * and the form's labels, state and visibility are read back. Only the sign-up and log-in test
 * starts a LocalBackend; the others stay with the form's own checks and its display. Tests of the
 * robot check replace the loaded questions first, so that the answers are known. After a press on
 * log-in or sign-up the tests step 0.9 s before they read the outcome.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Storage;

namespace Varko.Tests.Backend;

/// <summary>The account tab's form: its two functions, the local checks, the robot check and the account panel.</summary>
public class LoginFormTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the text tables are loaded before any
    /// test looks up an expected message.
    /// </summary>
    public LoginFormTests() => Varko.Tests.Calendar.ServiceScreensScene.LoadTexts();

    /// <summary>
    /// Expected errors are looked up by key in the table the validation names, so rewording a
    /// message does not break these tests.
    /// </summary>
    private static string E(string entry) => Texts.Get(StringValueValidation.ErrorTable, entry);

    /// <summary>
    /// A null argument leaves its field as it was, while an empty string clears it. The log-in
    /// attempts use this to leave the repeat and robot-check fields alone.
    /// </summary>
    private static void Type(LoginForm form, string name, string password, string? again = null, string? answer = null)
    {
        form.nameField!.Text = name;
        form.passwordField!.Text = password;
        if (again != null) form.passwordField2!.Text = again;
        if (answer != null) form.robotCheckField!.Text = answer;
    }

    [Fact]
    public void SignUpAndLogIn_ThroughTheForm_ReachTheServer_AndShowTheAccountPanel()
    {
        using var server = new LocalBackend();
        using var app = new ClientScene(server.BaseUrl);
        app.Seconds(0.2);
        AccountSession.OpenAccountTab(app);
        var form = app.Form;
        Assert.True(form.loginFormParent!.ActiveSelf);
        Assert.False(form.loggedInIndicator!.ActiveSelf);

        // Log-in checks only emptiness, so a two-character name goes to the server.
        Type(form, "", "salasana1");
        app.ScrollAndTap(form.logInButton!);
        app.Seconds(0.9);
        Assert.Equal(E("no_username"), form.errorTextLogIn!.Text);
        // The message is written to the labels of both faces, so it reads the same whichever one
        // is showing.
        Assert.Equal(form.errorTextLogIn.Text, form.errorTextSignUp!.Text);
        Type(form, "ab", "salasana1");
        app.ScrollAndTap(form.logInButton!);
        app.Seconds(0.9);
        app.StepUntil(() => form.currentState == LoginForm.State.Open, "the refused login");
        // Two log-in presses but a single request: the empty name was stopped in the form, and
        // only "ab" reached the server.
        Assert.Single(server.RequestsTo("/users/login"));
        Assert.Equal("", form.passwordField!.Text); // a failure does not keep the typed password

        app.ScrollAndTap(form.functionButtonRegister!.Entity);
        Assert.True(form.robotCheckField!.Entity.ActiveSelf);
        Assert.False(form.forgotPasswordButton!.ActiveSelf);
        // The answer comes from the question the form has drawn, in capitals, because the check
        // must accept typed capitals.
        Type(form, "uusi_alokas", "salasana1", "salasana1", form.robotCheckAnswers[0].ToUpperInvariant());
        app.ScrollAndTap(form.signUpButton!);
        // The state is read with no time stepped after the tap: the form must lock itself at once,
        // with the overlay taking the taps, before the server has answered.
        Assert.Equal(LoginForm.State.Processing, form.currentState);
        Assert.True(form.processingOverlay!.BlocksRaycasts);
        app.Seconds(0.9);
        app.StepUntil(() => form.currentState == LoginForm.State.LoggedIn, "the sign-up");
        // User throws when the name is not stored, so this call by itself fails the test if the
        // sign-up never reached the database.
        Assert.NotNull(server.User("uusi_alokas"));
        Assert.True(form.loggedInIndicator.ActiveSelf);
        Assert.True(form.tabButtonLoggedInIndicator!.ActiveSelf);
        Assert.False(form.loginFormParent.ActiveSelf);
        Assert.Equal("uusi_alokas", form.userView!.nameLabel!.Text);
        Assert.False(form.adminButtonsParent!.ActiveSelf);
        Assert.Equal(EmailStatusIndicator.State.NotSet, form.emailStatusIndicators[0].myState);
        Assert.True(form.showInLeaderboardsToggle!.IsOn);
        // Success empties all four fields, the name included, so nothing typed is left behind the
        // account panel.
        Assert.All(new[] { form.nameField!, form.passwordField, form.passwordField2!, form.robotCheckField }, f => Assert.Equal("", f.Text));
    }

    [Fact]
    public void RobotCheck_MatchesTypedCapitals_NeverStoredCapitals_AndAWrongAnswerDrawsAnotherQuestion()
    {
        using var app = new ClientScene("");
        app.Seconds(0.2);
        AccountSession.OpenAccountTab(app);
        var form = app.Form;
        form.loadedRobotCheckChallenges.Clear();
        // Each entry is the question followed by its accepted answers, separated by semicolons.
        // With just two entries, the question drawn after a wrong answer to A can only be B.
        form.loadedRobotCheckChallenges.AddRange(["Kysymys A;vastaus;Kaksi", "Kysymys B;b"]);
        form.robotCheckChallengeIndex = 0;
        // The label and the accepted answers are taken from the entry at the current index, so the
        // list and index must be set before this call.
        form.RefreshRobotCheckValues();
        Assert.Equal("Kysymys A", form.robotCheckLabel!.Text);
        Assert.True(form.RobotCheckAnswer("VASTAUS"));
        // Typed text is lowered before the comparison but stored answers are not: "VASTAUS"
        // becomes "vastaus" and matches, while "Kaksi" becomes "kaksi" and misses the stored
        // "Kaksi". Spaces are not trimmed either, as the next line shows.
        Assert.False(form.RobotCheckAnswer("Kaksi"));
        Assert.False(form.RobotCheckAnswer("vastaus "));

        app.ScrollAndTap(form.functionButtonRegister!.Entity);
        Type(form, "nimi", "salasana1", "salasana1", "väärin");
        app.ScrollAndTap(form.signUpButton!);
        app.Seconds(0.9);
        Assert.Equal(E("wrong_challenge_answer"), form.errorTextSignUp!.Text);
        Assert.Equal("Kysymys B", form.robotCheckLabel.Text);
        Assert.Equal("", form.robotCheckField!.Text);

        // Local checks come first and stop at the first failure.
        Type(form, "nimi", "salasana1", "salasana2", "b");
        // The answer "b" is right for question B, so the differing passwords are the only thing
        // left to refuse.
        app.ScrollAndTap(form.signUpButton!);
        app.Seconds(0.9);
        Assert.Equal(E("nonmatching_passwords"), form.errorTextSignUp.Text);
        // An empty answer has its own message, apart from the one for a wrong answer.
        Type(form, "nimi", "salasana1", "salasana1", "");
        app.ScrollAndTap(form.signUpButton!);
        app.Seconds(0.9);
        Assert.Equal(E("no_challenge_answer"), form.errorTextSignUp.Text);
    }

    [Fact]
    public void RobotCheckTable_OfOneQuestionKeepsIt_AndOfNoneRefusesSignUp()
    {
        using var app = new ClientScene("");
        app.Seconds(0.2);
        AccountSession.OpenAccountTab(app);
        var form = app.Form;
        form.loadedRobotCheckChallenges.Clear();
        form.loadedRobotCheckChallenges.Add("Ainoa;x");
        form.InitRobotCheck();
        // The second call has no other question to move to, so it must settle on index 0 again.
        form.InitRobotCheck();
        Assert.Equal(0, form.robotCheckChallengeIndex);
        Assert.Equal("Ainoa", form.robotCheckLabel!.Text);

        form.loadedRobotCheckChallenges.Clear();
        form.InitRobotCheck();
        // Index -1 marks that there is no question. Sign-up must then be refused even with every
        // field filled, and the form must return to Open.
        Assert.Equal(-1, form.robotCheckChallengeIndex);
        app.ScrollAndTap(form.functionButtonRegister!.Entity);
        Type(form, "nimi", "salasana1", "salasana1", "x");
        app.ScrollAndTap(form.signUpButton!);
        app.Seconds(0.9);
        Assert.Equal(Texts.Get("login_strings", "robot_check_unavailable"), form.errorTextSignUp!.Text);
        Assert.Equal(LoginForm.State.Open, form.currentState);
    }

    [Fact]
    public void OpeningTheTab_ClearsFieldsAndError_KeepsTheFunction_AndSwitchingClearsThePasswords()
    {
        using var app = new ClientScene("");
        app.Seconds(0.2);
        AccountSession.OpenAccountTab(app);
        var form = app.Form;
        app.ScrollAndTap(form.functionButtonRegister!.Entity);
        Type(form, "nimi", "salasana1", "salasana1", "x");
        form.SetErrorText("virhe");
        // Leaving for another tab and coming back is what triggers the clearing. The Register face
        // chosen before must survive it.
        app.Tap(app.UI.settingsTabButtons.Single(b => b.id == "main").Entity);
        app.Seconds(0.5);
        app.Tap(app.UI.settingsTabButtons.Single(b => b.id == "login").Entity);
        Assert.Equal(LoginForm.Function.Register, form.currentFunction);
        Assert.All(new[] { form.nameField!, form.passwordField!, form.passwordField2!, form.robotCheckField! }, f => Assert.Equal("", f.Text));
        Assert.Equal("", form.errorTextSignUp!.Text);

        Type(form, "nimi", "salasana1", "salasana1");
        form.SetErrorText("virhe");
        app.ScrollAndTap(form.functionButtonLogIn!.Entity);
        // Switching between the faces keeps the name, so it need not be typed again, but empties
        // both passwords.
        Assert.Equal(("nimi", "", ""), (form.nameField!.Text, form.passwordField!.Text, form.passwordField2!.Text));
        Assert.Equal("", form.errorTextLogIn!.Text);
        Assert.Equal(1f, form.functionButtonLogIn!.group!.Alpha);
        Assert.Equal(0.6f, form.functionButtonRegister!.group!.Alpha);
    }

    [Theory]
    [InlineData(9, LoginForm.Function.LogIn, false)]
    [InlineData(10, LoginForm.Function.LogIn, true)]
    [InlineData(500, LoginForm.Function.Register, false)]
    public void OverwriteWarning_ShowsOnTheLogInFaceOnceCoinsWereEarned(int totalCoins, LoginForm.Function function, bool shown)
    {
        using var app = new ClientScene("");
        app.Seconds(0.2);
        // The coins are stored before SetFunction because the warning is read right after that
        // call. The limit is inclusive: 9 coins hide it and 10 show it, but 500 do not on the
        // Register face.
        UserData.SetInt("total_coins", totalCoins);
        app.Form.SetFunction(function);
        Assert.Equal(shown, app.Form.saveDataOverwriteWarning!.ActiveSelf);
    }

    [Fact]
    public void AccountPanel_TokenBadgeAdminButtonsAndCensoredNotice()
    {
        using var app = new ClientScene("");
        app.Seconds(0.2);
        AccountSession.OpenAccountTab(app);
        var form = app.Form;
        // Only the balance changes in this test. 150 is shown as "99", the badge's cap, and -2
        // hides the badge through the label's parent, not the label itself.
        var catalogue = new AccountSession.TitleSpriteCatalogue { balance = 150, left = 200 };
        Varko.Backend.TitleSprites.Source = catalogue;
        form.RefreshUnusedTitleSpriteTokensIndicator();
        Assert.Equal("99", form.unusedTitleSpriteTokensLabel!.Text);
        Assert.True(form.unusedTitleSpriteTokensLabel.Entity.Parent!.ActiveSelf);
        catalogue.balance = -2;
        form.RefreshUnusedTitleSpriteTokensIndicator();
        Assert.False(form.unusedTitleSpriteTokensLabel.Entity.Parent!.ActiveSelf);

        var session = BackendManager.CurrentSessionData;
        // 99 and 100 are the two sides of the admin limit. The session is edited in place, so
        // SessionValidated has to run again before the panel follows it.
        foreach (var (access, admin) in new[] { (99, false), (100, true) })
        {
            session.access = access;
            form.SessionValidated();
            Assert.Equal(admin, form.adminButtonsParent!.ActiveSelf);
        }
        session.username = "Kessukka";
        session.censorUsername = true;
        form.SessionValidated();
        Assert.True(form.usernameCensoredNotification!.Entity.ActiveSelf);
        // The censored form keeps the first three and last two letters: "Kessukka" gives "Kes",
        // the stars, then "ka".
        Assert.Contains("Kes * * *ka", form.usernameCensoredNotification.Text);
        Assert.Equal("Kessukka", form.userView!.nameLabel!.Text); // never censored on one's own card
    }
}
