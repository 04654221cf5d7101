using Varko.Backend;

namespace Varko.Tests.Backend;

/// <summary>An account on our loopback server and the app started with its stored login, synced and on the account panel.</summary>
internal static class AccountSession
{
    public const string Password = "salasana1";

    public static ClientScene LoggedIn(LocalBackend server, string name = "tilinomistaja", int access = 0)
    {
        string token = server.SignUp(name, Password, access);
        var app = new ClientScene(server.BaseUrl, token: token);
        app.StepUntil(() => BackendManager.dataSynced && app.Form.currentState == LoginForm.State.LoggedIn, "the start's validation and download");
        app.Settle();
        server.Requests.Clear();
        return app;
    }

    /// <summary>Opens the settings screen and taps its account tab, as a person goes to the account form.</summary>
    public static void OpenAccountTab(ClientScene app)
    {
        app.UI.SetDateScreenEnabled(true, false);
        app.Seconds(0.5);
        app.Tap(app.UI.settingsTabButtons.Single(b => b.id == "login").Entity);
        app.Seconds(0.5);
    }

    /// <summary>Taps accept and runs frames until the dialog's routine has ended.</summary>
    public static void Accept(ClientScene app)
    {
        var dialog = UserEditView.INSTANCE!;
        app.Tap(dialog.acceptButton!.Entity);
        app.StepUntil(() => !dialog.accepting, "the dialog's accept");
    }

    /// <summary>A catalogue of title sprites for the account views: ids "kyltti_1" to "kyltti_3", the first two owned.</summary>
    internal sealed class TitleSpriteCatalogue : ITitleSpriteSource
    {
        public string selected = "kyltti_1";
        public int balance, left;
        public bool opened, closed;
        public bool HasCatalogue => true;
        public string ShownId(string id) => id is "kyltti_1" or "kyltti_2" or "kyltti_3" ? id : "kyltti_1";
        public bool IsOwned(string id) => id is "kyltti_1" or "kyltti_2";
        public string FirstOwned() => "kyltti_1";
        public int RandomUnlocksBalance() => balance;
        public int UnownedRandomUnlocksLeft() => left;
        public string SelectedId() => selected;
        public void SelectorOpened() => opened = true;
        public void SelectorClosed() => closed = true;
    }
}
