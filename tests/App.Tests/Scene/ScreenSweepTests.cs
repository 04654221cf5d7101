using System.Globalization;
using System.Numerics;
using System.Text;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.Platform;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Props;
using Varko.Storage;
using Varko.Tests.Backend;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;
using Xunit.Abstractions;

namespace Varko.Tests.AppScene;

/// <summary>
/// Opens every screen, window and game a user reaches, in both languages, at the default window and a
/// wide one, and checks what shows there as a person would meet it: every control a pointer at its centre
/// reaches and that answers, every label fitting its box, nothing past the window's edge, and every
/// character of the string tables and of the labels shown in the fonts. All faults are gathered and
/// reported at once, with a table of what was checked.
/// </summary>
public sealed class ScreenSweepTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Our server on loopback, started for the first state that needs an account on it.</summary>
    private LocalBackend? server;
    private string? token;

    public void Dispose() => server?.Dispose();

    /// <summary>
    /// Faults known and left to the layout work in progress, as "check | screen | item". Remove an entry once
    /// its fault is fixed; the sweep's output lists entries that no longer fail.
    /// </summary>
    private static readonly HashSet<string> KnownFailures = new(StringComparer.Ordinal);

    private static readonly (string Name, Vector2 Size)[] Windows = [("425x825", new Vector2(425, 825)), ("1280x800", new Vector2(1280, 800))];
    private static readonly string[] Languages = ["fi", "en"];

    /// <summary>A fault; its key leaves out the language and window the screen was seen in, which the detail names.</summary>
    private sealed record Fault(string Check, string Screen, string Item, string Detail)
    {
        public string Key => $"{Check} | {Screen.Split(" (")[0]} | {Item}";
    }

    private sealed class Tally
    {
        public int Screens, Controls, Labels;
        public readonly List<Fault> Faults = new();
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);

        public void Add(Fault fault)
        {
            if (Keys.Add(fault.Key)) Faults.Add(fault with { Detail = fault.Screen + ": " + fault.Detail });
        }
    }

    /// <summary>
    /// A state of the app to look at: how a user gets there from the main screen, what is set before the app
    /// starts, what a user who gets there has stored already (null for a fresh start) and what of the
    /// network the app has.
    /// </summary>
    private sealed record State(string Name, Action<FrameScene> Open, Action? Arrange = null, Action<StoredDocumentBuilder>? Document = null,
        Network Network = Network.None);

    /// <summary>
    /// The network a state needs: none (the app offline), a file server with the shop's product list (a
    /// scripted transport, nothing sent anywhere), or an account logged in on our server on loopback.
    /// </summary>
    private enum Network { None, ShopFiles, Account }

    /// <summary>
    /// Each state a user reaches, from the main screen of a fresh app, by pressing the drawn controls on the
    /// way (the menu, a screen's tab, a game's card, its start button) with the tap helper: a control on the
    /// way that a person cannot press fails the state's opening.
    /// </summary>
    private static readonly State[] States =
    [
        new("main screen", _ => { }),
        new("menu", f => Press(f, f.Scene.Shown("Menu Button"), 0.6)),
        new("props", OpenProps),
        new("buy window", OpenBuyWindow),
        new("inspect view", f => { OpenProps(f); Press(f, f.UI.propZoomButton!); }),
        new("buy window special", f =>
        {
            OpenBuyWindow(f);
            var view = RandomPropUnlockView.INSTANCE!;
            Press(f, view.modeButtons.Single(b => b.mode == RandomPropUnlockView.Mode.Special).Entity, 0.3);
            if (view.ActiveButtons.Count > 0) Press(f, view.ActiveButtons[0].Entity);
        }),
        new("deck drawer", f => { OpenProps(f); Press(f, f.Scene.Shown("Decks Button")); }, Document: d => d.Int(PropDeckUI.UnlockedKey, 1)),
        new("statistics", f => Menu(f, "stats_title")),
        new("statistics end", f =>
        {
            Menu(f, "stats_title");
            // Scrolled as a person scrolls a list to its last item.
            var content = f.UI.statsScroller!.Content!.Entity;
            f.Host.ScrollIntoView(content.GetChild(content.ChildCount - 1));
        }),
        new("games", f => Menu(f, "games_title")),
        new("calendar", f => Menu(f, "calendar_title")),
        new("catering", f => Menu(f, "catering_title")),
        new("social", f => Menu(f, "social_title")),
        new("settings", f => Menu(f, "settings_title")),
        new("settings customization", f =>
        {
            Menu(f, "settings_title");
            Press(f, f.UI.settingsTabButtons.Single(b => b.id == "customization").Entity);
        }),
        new("sign-up form", f => { OpenAccountTab(f); Press(f, f.Scene.Shown("Function function_sign_up")); }),
        new("forgot password dialog", f => { OpenAccountTab(f); Press(f, f.Scene.Shown("Forgot Password Button")); }),
        new("delete account dialog", f => { OpenAccountTab(f); Press(f, f.Scene.Shown("Delete Account")); }, Network: Network.Account),
        new("leaderboard", f =>
        {
            Menu(f, "games_title");
            Press(f, f.Scene.FindObjectsOfType<Varko.Backend.LeaderboardButton>().Single(b => b.GetGroup() == "car_game").Entity);
        }),
        new("unlocks car_game", f => OpenUnlocks(f, "car_game")),
        new("unlocks quiz_game", f => OpenUnlocks(f, "quiz_game")),
        new("unlocks clicker_game", f => OpenUnlocks(f, "clicker_game")),
        new("unlocks shooter_game", f => OpenUnlocks(f, "shooter_game")),
        new("car game", f => OpenGame(f, "Car Game Button")),
        new("quiz game", f => OpenGame(f, "Quiz Game Button")),
        new("clicker game", f => OpenGame(f, "Clicker Game Button")),
        new("shooter game", f => OpenGame(f, "Shooter Game Button")),
        new("shooter skin window", f =>
        {
            OpenGame(f, "Shooter Game Button");
            Press(f, f.Scene.Shown("Skins Button", Varko.MiniGames.ShooterGame.ShooterGame.INSTANCE!.Entity));
        }, Document: ShooterTutorialDone),
        new("shooter locked scenario", f =>
        {
            OpenGame(f, "Shooter Game Button");
            for (int i = 0; i < 3; i++) Press(f, f.Scene.Shown("Next Scenario", Varko.MiniGames.ShooterGame.ShooterGame.INSTANCE!.Entity), 0.4);
        }, Document: ShooterTutorialDone),
        new("slots game", f => OpenGame(f, "Slots Game Button")),
        new("slots game spinning", f =>
        {
            OpenGame(f, "Slots Game Button");
            Press(f, f.Scene.Shown("Spin Button", MiniGameManager.INSTANCE!.slotsGame!.Entity), 0.3);
        }),
        new("shooter game in play", f =>
        {
            OpenGame(f, "Shooter Game Button");
            Press(f, f.Scene.Shown("Start Button", Varko.MiniGames.ShooterGame.ShooterGame.INSTANCE!.Entity), 4);
            Expect(!Varko.MiniGames.ShooterGame.ShooterGame.INSTANCE!.IsStartScreenShown, "the start button left the start screen up");
        }, Document: ShooterTutorialDone),
        new("message board", f =>
        {
            Press(f, QuickWindow.INSTANCE!.chatWindowButton!.Entity, 0.6);
            Expect(QuickWindow.INSTANCE!.state == QuickWindow.State.Chat, "the messages button opened no message board");
        }),
        new("catering window", f =>
        {
            Press(f, QuickWindow.INSTANCE!.cateringWindowButton!.Entity, 0.6);
            Expect(QuickWindow.INSTANCE!.state == QuickWindow.State.Catering, "the catering button opened no catering window");
        }),
        new("task remove question", f =>
        {
            Menu(f, "games_title");
            Press(f, Varko.Progression.TaskUI.INSTANCE!.taskFields[0].removeButton!.Entity);
            Expect(Varko.Progression.TaskUI.INSTANCE!.taskFields[0].IsRemoveOverlayEnabled, "the × asked nothing");
        }),
        new("milestone rewards", f =>
        {
            Menu(f, "games_title");
            Press(f, Varko.Progression.TaskUI.INSTANCE!.propBG!.Entity);
            Expect(Varko.Progression.TaskUI.INSTANCE!.rewardInfoParent!.ActiveSelf, "the milestone strip opened no rewards list");
        }),
        new("car game paused", f =>
        {
            OpenGame(f, "Car Game Button");
            Press(f, f.Scene.Shown("Start Button", MiniGameManager.INSTANCE!.carGame!.Entity), 1.5);
            Press(f, f.Scene.FindObjectOfType<MiniGameOverlayUI>()!.pauseButton!);
            Expect(MiniGameManager.INSTANCE!.carGame!.IsPaused(), "the pause button left the play running");
        }),
        // The ball game has no card on the games screen: a developer opens it with the start-up shortcut.
        new("ball game", _ => { }, BallGameAtStart),
        // The shared pop-up window over the main screen, with a product of the shop's table: the shop's
        // start-up promotion opens it by itself on the launch whose count comes due, once the list is in.
        // The random source is pinned so that every run promotes the same product.
        new("pop-up window", f => f.Host.RunUntil(() => Varko.Progression.OfferWindow.INSTANCE!.IsOpen(), 600),
            () => Rand.InitState(7), d => d.Int(Varko.Progression.MerchManager.LaunchesKey, 1), Network.ShopFiles),
        .. InPlayAndAtEnd("car game", "Car Game Button", g => g.carGame!, "Start Button"),
        .. InPlayAndAtEnd("quiz game", "Quiz Game Button", g => g.quizGame!, "Play Button"),
        // The clicker's play is its taps; it runs on as long as the game is open, with no end of its own.
        new("clicker game in play", f =>
        {
            OpenGame(f, "Clicker Game Button");
            var area = MiniGameManager.INSTANCE!.clickerGame!.Entity.GetComponentInChildren<ClickerGameTouchReceiver>()!.Entity;
            for (int i = 0; i < 5; i++) Press(f, area, 0.2);
        }),
        new("ball game in play", f =>
        {
            ShootBall(f);
            if (!BallGamePlayHandler.INSTANCE!.HasActiveBalls()) throw new InvalidOperationException("a tap on the play area shot no ball");
        }, BallGameAtStart),
        // Every ball of the reserve shot, each once the game lets the next go, until the level is over.
        new("ball game at its end", f =>
        {
            var play = BallGamePlayHandler.INSTANCE!;
            for (int shot = 0; shot < 30 && play.IsPlaying; shot++) ShootBall(f);
            if (play.IsPlaying) throw new InvalidOperationException("the level still runs after 30 shots");
        }, BallGameAtStart),
    ];

    private static void Expect(bool reached, string otherwise)
    {
        if (!reached) throw new InvalidOperationException(otherwise);
    }

    // The range's start screen, with its skins and scenarios, shows once its tutorial has been played.
    private static void ShooterTutorialDone(StoredDocumentBuilder d) => d.Int("shooter_game_tutorial_completed", 1);

    private static void BallGameAtStart()
    {
        AppInfo.IsDeveloperBuild = true;
        DebugHelper.startTarget = DebugHelper.Target.BallGame;
    }

    /// <summary>Waits until the ball game lets a ball go (or its level is over), then taps its play area.</summary>
    private static void ShootBall(FrameScene f)
    {
        var play = BallGamePlayHandler.INSTANCE!;
        f.Host.RunUntil(() => play.canShootNewBall || !play.IsPlaying, 6000);
        if (!play.IsPlaying) return;
        f.Host.Tap(MiniGameManager.INSTANCE!.ballGame!.Entity.GetComponentInChildren<BallGameTouchReceiver>()!.Entity);
        f.Seconds(0.5);
    }

    /// <summary>A game opened from its card, its play started with its start button, and that play run to its end.</summary>
    private static State[] InPlayAndAtEnd(string name, string card, Func<MiniGameManager, MiniGame> game, string startButton)
    {
        void Play(FrameScene f)
        {
            OpenGame(f, card);
            Press(f, f.Scene.Shown(startButton, game(MiniGameManager.INSTANCE!).Entity), 1.5);
        }
        return
        [
            new(name + " in play", Play),
            // Left alone, a play ends by itself: the car drives into an obstacle, a question's time runs out.
            new(name + " at its end", f =>
            {
                Play(f);
                var played = game(MiniGameManager.INSTANCE!);
                f.Host.RunUntil(() => !played.IsGameOn(), 6000);
            }),
        ];
    }

    /// <summary>Scrolls <paramref name="control"/> into view, taps it where it is drawn and lets <paramref name="seconds"/> pass.</summary>
    private static void Press(FrameScene f, Entity control, double seconds = 0.5)
    {
        f.Host.ScrollIntoView(control);
        f.Host.Tap(control);
        f.Seconds(seconds);
    }

    /// <summary>Opens the menu and taps its row of <paramref name="entry"/> (the row's text in the screens' table).</summary>
    private static void Menu(FrameScene f, string entry)
    {
        Press(f, f.Scene.Shown("Menu Button"), 0.6);
        Press(f, f.Scene.ShownWithText(Texts.Get(ScreenBuilder.Table, entry)), 1);
    }

    private static void OpenProps(FrameScene f) => Menu(f, "props_title");

    private static void OpenBuyWindow(FrameScene f)
    {
        OpenProps(f);
        Press(f, f.Scene.Shown("Prop Buy Button"));
    }

    private static void OpenAccountTab(FrameScene f)
    {
        Menu(f, "settings_title");
        Press(f, f.UI.settingsTabButtons.Single(b => b.id == "login").Entity);
    }

    private static void OpenGame(FrameScene f, string card)
    {
        Menu(f, "games_title");
        Press(f, f.Scene.Find(card)!, 1);
    }

    private static void OpenUnlocks(FrameScene f, string gameId)
    {
        Menu(f, "games_title");
        Press(f, f.Scene.FindObjectsOfType<MiniGameUnlocksButton>().Single(b => b.miniGame?.gameId == gameId).Entity, 0.3);
    }

    /// <summary>The app started for <paramref name="state"/>, in <paramref name="language"/>, with the network it needs.</summary>
    private (FrameScene Frame, IDisposable Owner) Start(State state, string language)
    {
        Action<StoredDocumentBuilder> document = d => d.String("lh_selected_locale", language).With(state.Document);
        switch (state.Network)
        {
            case Network.Account:
                server ??= new LocalBackend(record: false);
                token ??= server.SignUp("sweep");
                var app = new ClientScene(server.BaseUrl, token, document, arrange: state.Arrange);
                app.StepUntil(() => Varko.Backend.BackendManager.dataSynced && app.Form.currentState == Varko.Backend.LoginForm.State.LoggedIn,
                    "the start's validation and download");
                app.Settle();
                return (app.Frame, app);
            case Network.ShopFiles:
                var shop = new ClientScene("", document: document, transport: new ShopFiles(), arrange: () =>
                {
                    AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_", name => name == "VARKO_FILE_SERVER_URL" ? ShopFiles.Address : null));
                    state.Arrange?.Invoke();
                });
                return (shop.Frame, shop);
            default:
                var frame = new FrameScene(document: document, arrange: state.Arrange);
                return (frame, frame);
        }
    }

    /// <summary>
    /// A file server that holds only the shop's product list, with every product of the scene's table, answered
    /// in place without sending anything.
    /// </summary>
    private sealed class ShopFiles : IHttpTransport
    {
        public const string Address = "http://127.0.0.1:9/";
        private static readonly byte[] List = Encoding.UTF8.GetBytes(
            "switch;id;address\n" + string.Concat(MerchBuilder.Products.Select(p => $"1;{p.Id};{Address}{p.Id}\n")));

        public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation) =>
            Task.FromResult(request.Uri.AbsolutePath.EndsWith("/" + Varko.Progression.MerchManager.ListFile, StringComparison.Ordinal)
                ? WebResponse.FromStatus(200, List)
                : WebResponse.FromStatus(404, []));
    }

    [Fact]
    public void EveryScreen_HasReachableWiredControls_FittingTexts_AndDrawableCharacters()
    {
        var tally = new Tally();
        CheckStringTables(tally);
        try
        {
            foreach (var language in Languages)
                foreach (var (windowName, size) in Windows)
                    foreach (var state in States)
                        Visit(tally, $"{state.Name} ({language}, {windowName})", language, size, state);
        }
        finally
        {
            Localizer.Shared.SelectLocale("fi");
        }

        var unknown = tally.Faults.Where(f => !KnownFailures.Contains(f.Key)).ToList();
        var fixedOnes = KnownFailures.Where(k => !tally.Keys.Contains(k)).ToList();
        var table = new StringBuilder()
            .AppendLine("| screens visited | controls checked | labels checked | failures | of them known |")
            .AppendLine("|---|---|---|---|---|")
            .AppendLine(CultureInfo.InvariantCulture, $"| {tally.Screens} | {tally.Controls} | {tally.Labels} | {tally.Faults.Count} | {tally.Faults.Count - unknown.Count} |");
        output.WriteLine(table.ToString());
        foreach (var f in tally.Faults) output.WriteLine($"{(KnownFailures.Contains(f.Key) ? "known" : "NEW")}: {f.Key}: {f.Detail}");
        foreach (var k in fixedOnes) output.WriteLine("fixed, remove from the known list: " + k);

        // Entries no longer failing are listed above rather than failed: the tasks drawn differ from run to run.
        Assert.True(unknown.Count == 0, table + string.Join("\n", unknown.Select(f => $"{f.Key}: {f.Detail}")));
    }

    private void Visit(Tally tally, string screen, string language, Vector2 size, State state)
    {
        var (f, owner) = Start(state, language);
        using var _ = owner;
        f.Scene.Input.ScreenSize = size;
        f.Seconds(1);
        try
        {
            state.Open(f);
        }
        catch (Exception e)
        {
            tally.Add(new Fault("open", screen, "-", $"the state could not be opened: {e.GetType().Name}: {e.Message}"));
            return;
        }
        f.Seconds(1.2);
        tally.Screens++;
        var window = new Rect(Vector2.Zero, size);
        foreach (var root in f.Scene.Roots) Walk(tally, f.Scene, screen, window, root);
        CheckModelsUnderModals(tally, f.Scene, screen, window);
    }

    /// <summary>
    /// A modal window (a canvas over the main one, with a dim over the whole window) hides the interface
    /// models of the layers below it: none of theirs may draw, on the layer above the windows, inside one
    /// of its panels.
    /// </summary>
    private static void CheckModelsUnderModals(Tally tally, Engine.Core.Scene scene, string screen, Rect window)
    {
        foreach (var canvas in scene.FindObjectsOfType<Canvas>())
        {
            if (canvas.RootCanvas != canvas || !canvas.Entity.ActiveInHierarchy || !HasDim(canvas.Entity, window)) continue;
            var panels = new List<(Entity Panel, Rect Rect)>();
            CollectPanels(canvas.Entity, window, panels);
            foreach (var anchor in scene.FindObjectsOfType<UIPropAnchor>())
            {
                if (anchor.target is not { } target || !anchor.Entity.ActiveInHierarchy || !target.Entity.ActiveInHierarchy) continue;
                if (target.Entity.GetComponentInParent<Canvas>()?.RootCanvas is not { } below || below.SortOrder >= canvas.SortOrder) continue;
                if (anchor.Transform.LocalScale.X <= 1e-4f || !DrawsAboveWindows(anchor.Entity)) continue;
                var at = below.ScreenRectOf(target);
                foreach (var (panel, rect) in panels)
                    if (rect.Contains(at.Center))
                    {
                        tally.Add(new Fault("model over modal", screen, Taps.PathOf(anchor.Entity),
                            $"the model of '{Taps.PathOf(target.Entity)}' at {at} draws over '{Taps.PathOf(panel)}' at {rect}"));
                        break;
                    }
            }
        }
    }

    private static bool DrawsAboveWindows(Entity e)
    {
        var meshes = new List<Engine.Rendering.MeshRenderer>();
        e.GetComponentsInChildren(meshes);
        return meshes.Any(m => m.Enabled && m.Entity.ActiveInHierarchy && m.Entity.Layer == SceneLayers.UIPropLayer);
    }

    private static void CollectPanels(Entity e, Rect window, List<(Entity, Rect)> panels)
    {
        if (!e.ActiveInHierarchy || !Shows(e)) return;
        if (e.GetComponent<Image>() is { Enabled: true } g && g.Color.A >= 0.5f && e.Transform is RectTransform rt
            && e.GetComponentInParent<Canvas>() is { } c && !FullWindow(e, window))
        {
            var r = c.ScreenRectOf(rt);
            if (r.Width >= 80 && r.Height >= 80) { panels.Add((e, r)); return; }
        }
        foreach (var child in e.Children) CollectPanels(child, window, panels);
    }

    private static void Walk(Tally tally, Engine.Core.Scene scene, string screen, Rect window, Entity e)
    {
        if (!e.ActiveInHierarchy || !Shows(e)) return;
        if (e.Transform is RectTransform rt && e.GetComponentInParent<Canvas>() is { } canvas && canvas.Enabled)
        {
            if (e.GetComponent<TextLabel>() is { Enabled: true } label && label.PlainText.Trim().Length > 0 && label.Color.A > 0.05f)
                CheckLabel(tally, screen, window, canvas, rt, label);
            if (IsControl(e)) CheckControl(tally, scene, screen, window, canvas, rt, e);
        }
        foreach (var child in e.Children) Walk(tally, scene, screen, window, child);
    }

    // Faded-out groups (closed windows waiting at alpha 0) show nothing.
    private static bool Shows(Entity e) => e.GetComponent<CanvasGroup>() is not { } g || g.Alpha > 0.02f;

    private static bool IsControl(Entity e)
    {
        foreach (var c in e.Components)
            if (c.IsActiveAndEnabled && c is Selectable or EventTrigger) return true;
        return false;
    }

    private static void CheckLabel(Tally tally, string screen, Rect window, Canvas canvas, RectTransform rt, TextLabel label)
    {
        var rect = canvas.ScreenRectOf(rt);
        var shown = Canvas.ClippedScreenRectOf(rt.Entity);
        if (shown.Width < 1 || shown.Height < 1) return; // scrolled away inside its list
        tally.Labels++;
        string item = Taps.PathOf(label.Entity);
        string text = label.PlainText.Replace("\n", "⏎");
        var missing = new List<int>();
        if (!label.Face.Covers(label.PlainText, missing))
            tally.Add(new Fault("glyph", screen, item, $"'{text}' has characters the font lacks: {string.Join(",", missing.Select(c => $"U+{c:X4}"))}"));
        // An ellipsis is built to shorten a one-line name; lines dropped from wrapped text lose what it says.
        bool cut = label.IsTruncated && (label.Overflow != TextOverflow.Ellipsis || label.Wrap);
        bool spills = label.Overflow == TextOverflow.Overflow && (label.PreferredHeight > rt.Size.Y + 1f || (!label.Wrap && label.PreferredWidth > rt.Size.X + 1f));
        if (cut || spills)
            tally.Add(new Fault("text fit", screen, item, $"'{text}' at size {label.FontSize} needs {label.PreferredWidth:0.#} x {label.PreferredHeight:0.#} in its box {rt.Size.X:0.#} x {rt.Size.Y:0.#} (screen {rect})"));
        // Wrapping breaks inside a word only when the word is wider than the box.
        else if (label.Wrap && label.Layout.LongestWordWidth > rt.Size.X + 1f)
            tally.Add(new Fault("word break", screen, item, $"'{text}' at size {label.ShownFontSize} breaks a word {label.Layout.LongestWordWidth:0.#} wide in its box {rt.Size.X:0.#} wide (screen {rect})"));
        if (RunsPast(window, shown))
            tally.Add(new Fault("outside", screen, item, $"'{text}' at {shown} runs past the window {window}"));
    }

    private static void CheckControl(Tally tally, Engine.Core.Scene scene, string screen, Rect window, Canvas canvas, RectTransform rt, Entity e)
    {
        if (e.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return;
        if (!GroupsLetTouchesThrough(e)) return;
        var rect = canvas.ScreenRectOf(rt);
        var clipped = Canvas.ClippedScreenRectOf(e);
        var shown = clipped.Intersect(window);
        if (shown.Width < 1 || shown.Height < 1) return;
        tally.Controls++;
        string item = Taps.PathOf(e);
        string text = e.GetComponentInChildren<TextLabel>()?.PlainText.Replace("\n", "⏎") ?? "";
        if (RunsPast(window, clipped))
            tally.Add(new Fault("outside", screen, item, $"control '{text}' at {rect} runs past the window {window}"));
        // A full-window backdrop (tap outside to close) is meant to lie under the window it backs.
        if (FullWindow(e, window) && e.Children.Count == 0) return;
        var hit = EventSystem.Of(scene)!.RaycastTop(shown.Center);
        // Under a screen, a modal window or its dim, laid over the whole window, a control is meant to be out of reach.
        if (hit != null && hit != e && !hit.IsChildOf(e) && CoveringLayer(hit, e, shown, window)) return;
        if (Taps.Reach(scene, e, shown.Center) is { } why)
        {
            var hitRect = hit?.Transform is RectTransform hr && hit.GetComponentInParent<Canvas>() is { } hc ? hc.ScreenRectOf(hr).ToString() : "-";
            tally.Add(new Fault("reach", screen, item, $"control '{text}' at {rect}: {why} (its rectangle {hitRect})"));
        }
    }

    private static bool GroupsLetTouchesThrough(Entity e)
    {
        for (var at = e; at != null; at = at.Parent)
            if (at.GetComponent<CanvasGroup>() is { } g && (!g.BlocksRaycasts || !g.Interactable)) return false;
        return true;
    }

    /// <summary>
    /// Whether what <paramref name="hit"/> belongs to is a layer that does not hold <paramref name="control"/> and
    /// hides it: painted over most of the window, a window over its own full-window backdrop, or an opaque
    /// sheet (a drawer, a card) laid over the whole of the control's <paramref name="shown"/> rectangle. A
    /// control over a control is never a layer: a button lying under another stays a fault.
    /// </summary>
    private static bool CoveringLayer(Entity hit, Entity control, Rect shown, Rect window)
    {
        if (FullWindow(hit, window)) return true; // a window's own full-window touch area
        var hitCanvas = hit.GetComponentInParent<Canvas>()?.RootCanvas;
        // A window on a canvas above the control's, over a dim of the whole window.
        if (hitCanvas != null && hitCanvas != control.GetComponentInParent<Canvas>()?.RootCanvas && HasDim(hitCanvas.Entity, window)) return true;
        for (var at = hit; at != null; at = at.Parent)
        {
            if (control.IsChildOf(at)) return false;
            if (at.Transform is not RectTransform rt || at.GetComponentInParent<Canvas>() is not { } canvas) continue;
            if (at.Children.Any(c => c.ActiveSelf && c.GetComponent<Graphic>() is { Enabled: true } b && b.Color.A >= 0.3f && FullWindow(c, window))) return true;
            // Painted, or a clear shield that takes the touches around a window.
            if (at.GetComponent<Graphic>() is not { Enabled: true } g || (g.Color.A < 0.3f && !g.RaycastTarget)) continue;
            var r = canvas.ScreenRectOf(rt).Intersect(window);
            if (r.Width * r.Height >= 0.6f * window.Width * window.Height) return true;
            if (g.Color.A >= 0.9f && Holds(r, shown) && r.Width * r.Height >= 4f * shown.Width * shown.Height) return true;
        }
        return false;
    }

    private static bool Holds(Rect outer, Rect inner) =>
        inner.Min.X >= outer.Min.X - 1 && inner.Min.Y >= outer.Min.Y - 1 && inner.Max.X <= outer.Max.X + 1 && inner.Max.Y <= outer.Max.Y + 1;

    private static bool FullWindow(Entity e, Rect window)
    {
        if (e.Transform is not RectTransform rt || e.GetComponentInParent<Canvas>() is not { } canvas) return false;
        var r = canvas.ScreenRectOf(rt).Intersect(window);
        return r.Width * r.Height >= 0.6f * window.Width * window.Height;
    }

    private static bool HasDim(Entity e, Rect window)
    {
        if (!e.ActiveInHierarchy || !Shows(e)) return false;
        if (e.GetComponent<Graphic>() is { Enabled: true } g && g.Color.A >= 0.3f && FullWindow(e, window)) return true;
        foreach (var child in e.Children)
            if (HasDim(child, window)) return true;
        return false;
    }


    /// <summary>
    /// Whether an item mostly in the window runs past its edge. One mostly outside is parked away (a banner
    /// waiting above the top, a counter slid off), not shown.
    /// </summary>
    private static bool RunsPast(Rect window, Rect r)
    {
        bool inside = r.Min.X >= window.Min.X - 1 && r.Min.Y >= window.Min.Y - 1 && r.Max.X <= window.Max.X + 1 && r.Max.Y <= window.Max.Y + 1;
        var part = r.Intersect(window);
        return !inside && part.Width * part.Height >= 0.5f * r.Width * r.Height;
    }


    private static void CheckStringTables(Tally tally)
    {
        var family = FontFamily.Default;
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        foreach (var path in Directory.GetFiles(folder, "*.tsv").OrderBy(p => p, StringComparer.Ordinal))
        {
            if (StringTableFile.Load(path) is not { } table) continue;
            foreach (var entry in table.Entries)
                foreach (var locale in table.Locales)
                {
                    if (!table.TryGetText(entry, locale, out var text)) continue;
                    var plain = RichText.Strip(text);
                    var missing = new List<int>();
                    if (family.Regular.Covers(plain, missing) && family.Bold.Covers(plain, missing)) continue;
                    tally.Add(new Fault("glyph", "string table " + table.Name, entry + " (" + locale + ")",
                        $"'{plain}' has characters the font lacks: {string.Join(",", missing.Distinct().Select(c => $"U+{c:X4}"))}"));
                }
        }
    }
}
