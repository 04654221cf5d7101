using System.Globalization;
using System.Numerics;
using System.Text;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Props;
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
public class ScreenSweepTests(ITestOutputHelper output)
{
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

    /// <summary>Each state a user reaches, opened from the main screen of a fresh app.</summary>
    private static readonly (string Name, Action<FrameScene> Open)[] States =
    [
        ("main screen", _ => { }),
        ("menu", f => f.UI.SetMainMenuEnabledEditorMethod(true)),
        ("props", OpenProps),
        ("buy window", f => { OpenProps(f); PropSelector.INSTANCE!.PropBuyButtonClicked(); }),
        ("inspect view", f => { OpenProps(f); f.UI.PropZoomButtonPressed(); }),
        ("buy window special", f =>
        {
            OpenProps(f);
            var view = RandomPropUnlockView.INSTANCE!;
            PropSelector.INSTANCE!.PropBuyButtonClicked();
            f.Seconds(0.5);
            view.ModeButtonClicked(view.modeButtons[^1]);
            f.Seconds(0.3);
            if (view.ActiveButtons.Count > 0) view.OptionButtonClicked(view.ActiveButtons[0]);
        }),
        ("deck drawer", f => { OpenProps(f); f.Scene.FindObjectOfType<PropDeckDrawer>()?.SetOpen(true, true); }),
        ("statistics", f => f.UI.SetStatsScreenEnabled(true)),
        ("statistics end", f =>
        {
            f.UI.SetStatsScreenEnabled(true);
            f.Seconds(1);
            if (f.UI.statsScroller is { } list) list.NormalizedPosition = Vector2.Zero;
        }),
        ("games", f => f.UI.SetGamesScreenEnabled(true)),
        ("calendar", f => f.UI.SetCalendarScreenEnabled(true)),
        ("catering", f => f.UI.SetCateringListScreenEnabled(true)),
        ("social", f => f.UI.SetSocialScreenEnabled(true)),
        ("settings", f => f.UI.SetDateScreenEnabled(true, false)),
        ("sign-up form", f =>
        {
            f.UI.SetSocialScreenEnabled(true);
            f.Seconds(0.5);
            f.Scene.FindObjectOfType<Varko.Backend.LoginForm>()?.SetFunction(Varko.Backend.LoginForm.Function.Register);
        }),
        ("forgot password dialog", f =>
        {
            f.UI.SetSocialScreenEnabled(true);
            f.Seconds(0.5);
            f.Scene.FindObjectOfType<Varko.Backend.LoginForm>()?.ForgotPasswordClicked();
        }),
        ("delete account dialog", f =>
        {
            f.UI.SetSocialScreenEnabled(true);
            f.Seconds(0.5);
            f.Scene.FindObjectOfType<Varko.Backend.LoginForm>()?.DeleteAccClicked();
        }),
        ("leaderboard", f =>
        {
            f.UI.SetGamesScreenEnabled(true);
            f.Seconds(0.5);
            Varko.Backend.LeaderboardUI.INSTANCE?.OpenLeaderboardUI(f.Scene.FindObjectsOfType<Varko.Backend.LeaderboardButton>(true).FirstOrDefault(b => b.GetGroup() == "car_game"));
        }),
        ("unlocks car_game", f => OpenUnlocks(f, "car_game")),
        ("unlocks quiz_game", f => OpenUnlocks(f, "quiz_game")),
        ("unlocks clicker_game", f => OpenUnlocks(f, "clicker_game")),
        ("unlocks shooter_game", f => OpenUnlocks(f, "shooter_game")),
        ("car game", f => MiniGameManager.INSTANCE!.OpenCarGame()),
        ("quiz game", f => MiniGameManager.INSTANCE!.OpenQuizGame()),
        ("clicker game", f => MiniGameManager.INSTANCE!.OpenClickerGame()),
        ("shooter game", f => MiniGameManager.INSTANCE!.OpenShooterGame()),
        ("shooter skin window", f =>
        {
            MiniGameManager.INSTANCE!.OpenShooterGame();
            f.Seconds(1);
            Varko.MiniGames.ShooterGame.ShooterGame.INSTANCE!.SetWeaponSkinSelectionWindowEnabled(true, true);
        }),
        ("shooter locked scenario", f =>
        {
            MiniGameManager.INSTANCE!.OpenShooterGame();
            f.Seconds(1);
            var game = Varko.MiniGames.ShooterGame.ShooterGame.INSTANCE!;
            for (int i = 0; i < 3; i++) { game.SelectNextScenario(); f.Seconds(0.4); }
        }),
        ("slots game", f => MiniGameManager.INSTANCE!.OpenSlotsGame()),
        ("ball game", f => MiniGameManager.INSTANCE!.OpenBallGame()),
        // The shared pop-up window over the main screen, with a product of the shop's table.
        ("pop-up window", f => Varko.Progression.OfferWindow.INSTANCE!.EnableForMerch("coffee_mug", "", 1f)),
        .. InPlayAndAtEnd("car game", m => m.OpenCarGame(), m => m.carGame!),
        .. InPlayAndAtEnd("quiz game", m => m.OpenQuizGame(), m => m.quizGame!),
        .. InPlayAndAtEnd("clicker game", m => m.OpenClickerGame(), m => m.clickerGame!),
        .. InPlayAndAtEnd("ball game", m => m.OpenBallGame(), m => m.ballGame!),
    ];

    /// <summary>A game opened, then its play started, and that play ended.</summary>
    private static (string, Action<FrameScene>)[] InPlayAndAtEnd(string name, Action<MiniGameManager> open, Func<MiniGameManager, MiniGame> game)
    {
        void Play(FrameScene f)
        {
            open(MiniGameManager.INSTANCE!);
            f.Seconds(1);
            game(MiniGameManager.INSTANCE!).GameStart();
            f.Seconds(1.5);
        }
        return
        [
            (name + " in play", Play),
            (name + " at its end", f => { Play(f); game(MiniGameManager.INSTANCE!).GameEnd(); }),
        ];
    }

    private static void OpenProps(FrameScene f)
    {
        f.UI.currentActiveScreen = f.UI.propSelectScreen;
        f.UI.SetPropSelectScreenEnabled(true);
        f.Seconds(1);
    }

    private static void OpenUnlocks(FrameScene f, string gameId)
    {
        f.UI.SetGamesScreenEnabled(true);
        f.Seconds(0.5);
        f.Scene.FindObjectsOfType<MiniGameUnlocksButton>().Single(b => b.miniGame?.gameId == gameId).Clicked();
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
                    foreach (var (state, open) in States)
                        Visit(tally, $"{state} ({language}, {windowName})", language, size, open);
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

    private void Visit(Tally tally, string screen, string language, Vector2 size, Action<FrameScene> open)
    {
        using var f = new FrameScene(document: d => d.String("lh_selected_locale", language));
        f.Scene.Input.ScreenSize = size;
        f.Seconds(1);
        try
        {
            open(f);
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
        if (hit != null && hit != e && !hit.IsChildOf(e) && CoveringLayer(hit, e, window)) return;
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

    /// <summary>Whether what <paramref name="hit"/> belongs to is a painted layer over most of the window that does not hold <paramref name="control"/>.</summary>
    private static bool CoveringLayer(Entity hit, Entity control, Rect window)
    {
        if (FullWindow(hit, window)) return true; // a window's own full-window touch area
        var hitCanvas = hit.GetComponentInParent<Canvas>()?.RootCanvas;
        // A window on a canvas above the control's, over a dim of the whole window.
        if (hitCanvas != null && hitCanvas != control.GetComponentInParent<Canvas>()?.RootCanvas && HasDim(hitCanvas.Entity, window)) return true;
        for (var at = hit; at != null; at = at.Parent)
        {
            if (control.IsChildOf(at)) return false;
            if (at.Transform is not RectTransform rt || at.GetComponentInParent<Canvas>() is not { } canvas) continue;
            // Painted, or a clear shield that takes the touches around a window.
            if (at.GetComponent<Graphic>() is not { Enabled: true } g || (g.Color.A < 0.3f && !g.RaycastTarget)) continue;
            var r = canvas.ScreenRectOf(rt).Intersect(window);
            if (r.Width * r.Height >= 0.6f * window.Width * window.Height) return true;
        }
        return false;
    }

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
