using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// The main screen in three moments, written as a PNG:
/// <c>main-screen-screenshot OUT.png --state drawer|piling|pause [--tap] [--en]</c>.
/// drawer: the main menu opened by its swipe, after the slide and the hand wave; piling: a pile dropping,
/// with the tint, the small pile button and the free-spawn button aside; pause: the car game paused by a
/// focus loss while a touch blocker is held (with <c>--tap</c> the continue button is then tapped and the
/// shot shows the count-down). Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class MainScreenScreenshot : IMeasurement
{
    public string Name => "main-screen-screenshot";
    public string Description => "the drawer open, a pile dropping, or a game paused under a held blocker (OUT.png --state drawer|piling|pause [--tap])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "main-screen.png", "Main screen",
            new StoredDocumentBuilder("bench").ServiceDates(2026, 7, 6));
        shot.FixNow(new DateTime(2026, 12, 27, 19, 30, 0));
        string state = shot.Option("--state") ?? "drawer";
        bool tap = shot.Has("--tap");
        string report = "";
        bool ended = shot.RunAppScript(scene => state switch
        {
            "piling" => Piling(scene, r => report = r),
            "pause" => Pause(scene, tap, r => report = r),
            _ => Drawer(scene, r => report = r),
        }, 1200);
        Console.WriteLine($"state={state} ended={ended} {report}");
        return shot.Finish();
    }

    private static IEnumerator Drawer(Scene scene, Action<string> report)
    {
        yield return Wait.Seconds(0.6f);
        var ui = UIManager.INSTANCE!;
        ui.SetMainMenuNewGameTextEnabled(true);
        ui.MainScreenRightSwipe();
        yield return Wait.Seconds(0.05f);
        var window = ui.mainMenuWindow!;
        report($"mid_slide_x={window.AnchoredPosition.X:0} dim_alpha_mid={ui.mainMenuFade!.Color.A:0.00}");
        yield return Wait.Seconds(1.2f);
    }

    private static IEnumerator Piling(Scene scene, Action<string> report)
    {
        yield return Wait.Seconds(0.6f);
        var ui = UIManager.INSTANCE!;
        ui.PileButtonClicked();
        yield return Wait.Seconds(3f);
        report($"props={PropSpawner.INSTANCE!.GetPropCount()} pile_button={ui.currentPileButtonState} tint_alpha={ui.bgCanvasTint!.Color.A:0.00}");
    }

    private static IEnumerator Pause(Scene scene, bool tap, Action<string> report)
    {
        yield return Wait.Seconds(0.6f);
        var ui = UIManager.INSTANCE!;
        var registry = MiniGameManager.INSTANCE!;
        registry.OpenCarGame();
        yield return Wait.Seconds(1f);
        var game = registry.carGame!;
        game.GameStart();
        yield return Wait.Seconds(1f);
        // A game's own wait holds the blocker; the app then loses focus.
        ui.EnableTouchBlocker();
        ui.FocusLoss();
        yield return null;
        string r = $"paused={game.IsPaused()} blockers_up={ui.AreTouchBlockersActive}";
        if (tap)
        {
            var button = ui.miniGameOverlayUI!.pauseOverlayPauseButton!;
            var canvas = button.Entity.GetComponentInParent<Canvas>()!;
            var at = canvas.ScreenRectOf(button.RectTransform).Center;
            scene.Input.SetPointer(-1, at, true);
            yield return null;
            scene.Input.SetPointer(-1, at, false);
            yield return null;
            yield return null;
            r += $" counting={!ui.miniGameOverlayUI.pauseOverlayPauseButton!.Entity.ActiveSelf} count_text={ui.miniGameOverlayUI.pauseOverlayCountDownText!.Text}";
        }
        report(r);
    }
}
