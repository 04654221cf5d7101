/*
 * Drives the games screen through a timed script in a real window and captures the state the
 * script ends in. Run prepares stored data and a fixed time, then passes Script to the window
 * helper, whose result becomes the exit code. Script installs a demo game as the quiz game before
 * opening anything, and each later stage repeats the steps of the earlier ones and adds its own.
 */
using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.MiniGames;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Shows the games screen in a real window and writes a PNG: <c>games-screen OUT.png [--stage games|game|paused|count] [--en]</c>.
/// The later stages open a plain demo game (a cube under its own camera) from the screen, start a play,
/// pause it, or catch the continue count-down. Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class GamesScreenScreenshot : IMeasurement
{
    public string Name => "games-screen";
    public string Description => "render the games screen, an open game, its pause layer or its count-down to a PNG (games-screen OUT.png [--stage games|game|paused|count] [--en])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "games-screen.png", "Games screen",
            new StoredDocumentBuilder("games-screen").ServiceDates(2026, 1, 5));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        string stage = shot.Option("--stage") ?? "games";
        bool finished = shot.RunAppScript(scene => Script(scene, stage), 60 * 20);
        // The using declaration disposes shot again on return, so Dispose has to tolerate a second
        // call.
        shot.Dispose();
        return finished ? 0 : 1;
    }

    private sealed class DemoGame : MiniGame
    {
        public override void GameStart()
        {
            // While gameOn is set a further start does nothing, so a running play is not started
            // over.
            if (gameOn) return;
            base.GameStart();
        }
    }

    private static IEnumerator Script(Scene scene, string stage)
    {
        var game = BuildDemoGame(scene);
        MiniGameManager.INSTANCE!.quizGame = game;
        var ui = UIManager.INSTANCE!;
        yield return Wait.RealSeconds(0.5f);
        ui.SetGamesScreenEnabled(true);
        yield return Wait.RealSeconds(0.6f);
        if (stage != "games")
        {
            MiniGameManager.INSTANCE.OpenQuizGame();
            yield return Wait.RealSeconds(0.8f);
            game.GameStart();
            yield return Wait.RealSeconds(0.3f);
            // The same button method is called once for "paused" and twice for "count": the first
            // press pauses, and the one below, 0.3 s later, begins the continue count-down.
            if (stage is "paused" or "count") ui.MiniGamePauseButtonClicked();
            yield return Wait.RealSeconds(0.3f);
            if (stage == "count") ui.MiniGamePauseButtonClicked();
            // Ends 0.2 s after the last press, while the count-down is still on screen.
            yield return Wait.RealSeconds(0.2f);
        }
    }

    private static DemoGame BuildDemoGame(Scene scene)
    {
        var root = scene.CreateEntity("Demo Game", scene.Find(MiniGamesBuilder.GamesParentName));
        // Deactivated before its children and components are added, so the whole demo is put
        // together while inactive.
        root.SetActive(false);
        root.Transform.LocalPosition = new Vector3(0, 200, 0);
        var cameraEntity = scene.CreateEntity("Demo Camera", root);
        cameraEntity.Transform.LocalPosition = new Vector3(0, 2, -5);
        // 0.35 radians is about 20 degrees of downward tilt; from 2 up and 5 back, the cube at the
        // root's origin lies about 22 degrees down, so it sits near the middle of the view.
        cameraEntity.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        var camera = cameraEntity.AddComponent(new Camera { FieldOfView = 50, BackgroundColor = Color.FromHex("#27323A") });
        camera.Enabled = false;
        var cube = scene.CreateEntity("Cube", root);
        cube.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0);
        cube.AddComponent(new MeshRenderer { Mesh = Primitives.Box(1.6f, 1.6f, 1.6f), Material = new Material(Color.FromHex("#D9A441"), "Demo") });
        return root.AddComponent(new DemoGame { gameId = "quiz_game", gameCamera = camera, pausable = true });
    }
}
