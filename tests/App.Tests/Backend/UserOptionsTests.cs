/*
 * Sends user options through the offer window and the options manager, or straight to the server's
 * endpoint, and checks the limits on both sides. In the client tests a card opens the window, a
 * tap on an option brings up the confirm button, and confirming sends the request and closes the
 * window. An ordinary user must then wait before the next one, while an administrator need not.
 * The server test skips the client, since the server enforces access and its request limit by
 * itself.
 */
using Varko.Backend;
using Varko.Core;
using Varko.Progression;

namespace Varko.Tests.Backend;

/// <summary>Choosing and sending a user option: one choice at a time, the real-time cooldown, and the server's limits.</summary>
public class UserOptionsTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so the texts are loaded before the toast checks
    /// look them up.
    /// </summary>
    public UserOptionsTests() => Varko.Tests.Calendar.ServiceScreensScene.LoadTexts();

    /// <summary>
    /// The id should be that of a signed-up user, because it is the target of the options sent from
    /// this card.
    /// </summary>
    private static UserView OtherCard(ClientScene app, string userId)
    {
        var card = app.Scene.CreateUIEntity("Card " + userId).AddComponent(new UserView());
        card.Set("toinen", userId, false, 1, "", "");
        return card;
    }

    /// <summary>Opens the options for <paramref name="card"/> (its card stands off screen) and taps an option in the window.</summary>
    private static void Choose(ClientScene app, UserView card, int option)
    {
        // The window has to be open before its buttons can be tapped. Choosing sends nothing yet;
        // Confirm must follow.
        OfferWindow.INSTANCE!.EnableForUserOptionsDefault(card);
        app.Tap(OfferWindow.INSTANCE.userOptionButtons[option].Entity);
    }

    private static void Confirm(ClientScene app) => app.Tap(UserOptionsManager.INSTANCE!.confirmButton!);

    [Fact]
    public void AnOrdinaryUser_WaitsFourRealSeconds_AndConfirmingNothingDoesNothing()
    {
        using var server = new LocalBackend();
        server.SignUp("ilmoitettava");
        using var app = AccountSession.LoggedIn(server);
        var card = OtherCard(app, server.User("ilmoitettava").Id);
        var options = UserOptionsManager.INSTANCE!;
        var window = OfferWindow.INSTANCE!;

        window.EnableForUserOptionsDefault(card);
        Assert.False(options.confirmButton!.ActiveSelf);
        options.SendSelectedAction(); // the confirm handler's own guard: it is hidden, so nobody can press it
        // A sent action closes the window, as the confirmed one below does, so an open window
        // shows that nothing went out.
        Assert.True(window.IsOpen());

        Choose(app, card, 0);
        Assert.True(options.confirmButton.ActiveSelf);
        Confirm(app);
        Assert.False(window.IsOpen());
        app.StepUntil(() => app.LastToast == Texts.Get("login_strings", "user_option_success_report_username"), "the report's answer");

        // The window opens on a running clock (its touch blocker counts game time); then the game clock stops.
        Choose(app, card, 0);
        // With the game clock at zero only real time can end the wait, so the confirm that works
        // after 4.1 s proves which clock the cooldown follows.
        app.Scene.Clock.TimeScale = 0f;
        Confirm(app);
        // Confirming during the wait leaves the window open with its choice kept, which is why the
        // later Confirm needs no new tap on an option.
        Assert.True(window.IsOpen());
        app.Seconds(4.1);
        Confirm(app);
        Assert.False(window.IsOpen());
        app.Scene.Clock.TimeScale = 1f;
        app.Settle();
        // Confirm was pressed three times, but the press during the wait sent nothing.
        Assert.Equal(2, server.RequestsTo("/users/user-option-action").Length);
    }

    [Fact]
    public void AnAdministrator_SendsBackToBack_OneChoiceAtATime_AndARefusalSaysSo()
    {
        using var server = new LocalBackend();
        server.SignUp("häirikkö");
        using var app = AccountSession.LoggedIn(server, "valvoja", access: 100);
        var target = server.User("häirikkö");
        var card = OtherCard(app, target.Id);
        var options = UserOptionsManager.INSTANCE!;
        var buttons = OfferWindow.INSTANCE!.userOptionButtons;

        Choose(app, card, 0);
        app.Tap(buttons[1].Entity);
        // The second tap moves the marker instead of adding one, so the Confirm below sends option
        // 1 alone.
        Assert.Equal(new[] { false, true, false }, buttons.Take(3).Select(b => b.selectionMarker!.ActiveSelf));
        Confirm(app);
        Choose(app, card, 2);
        Confirm(app); // no cooldown between the two
        app.Settle();
        Assert.Equal(2, server.RequestsTo("/users/user-option-action").Length);
        // Both lists are sorted, so the check does not depend on which request the server recorded
        // first.
        Assert.Equal(new[] { "reset_username", "ban" }.Order(), server.RequestsTo("/users/user-option-action").Select(r => System.Text.Json.JsonDocument.Parse(r.BodyText).RootElement.GetProperty("function").GetString()).Order());

        // While accountProcessOn is set, a confirmed option ends in the failure toast.
        app.Backend.accountProcessOn = true;
        Choose(app, card, 0);
        Confirm(app);
        Assert.Equal(Texts.Get("login_strings", "user_option_failed_toast"), app.LastToast);
        app.Backend.accountProcessOn = false;
    }

    [Fact]
    public void Server_RefusesModerationBelowAccess100_AndLimitsReportsPerLogin()
    {
        using var server = new LocalBackend(perMinute: 3);
        string reporter = server.SignUp("ilmoittaja");
        server.SignUp("kohde");
        string body = $"{{\"targetUserId\":\"{server.User("kohde").Id}\",\"function\":\"report_username\"}}";
        Assert.Equal(403, (int)server.Post("/users/user-option-action", body.Replace("report_username", "reset_username"), reporter).StatusCode);
        Assert.Equal(200, (int)server.Post("/users/user-option-action", body, reporter).StatusCode);
        Assert.Equal(200, (int)server.Post("/users/user-option-action", body, reporter).StatusCode);
        // The refused request takes a place in the limit of 3 as well: 403, 200 and 200 use it up,
        // and the fourth request gets 429.
        Assert.Equal(429, (int)server.Post("/users/user-option-action", body, reporter).StatusCode);
    }
}
