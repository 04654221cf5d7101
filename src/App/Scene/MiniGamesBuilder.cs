/*
 * Assembles the mini-game side of the scene. Build creates the registry and the unlock fields,
 * hands both to the builders of the single games, then adds the pause overlay, the quiz and the
 * unlocks window to the shared overlay canvas. The registry and the unlocks entity are the shared
 * state: later steps read what earlier ones hung there, so the order of calls matters. Controls
 * are wired to the screen controller's methods as they are created, and the overlay is left
 * switched off.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;

namespace Varko;

/// <summary>The game registry, the unlock manager, the parent the games are placed under, and the overlay shown over an open game.</summary>
public static class MiniGamesBuilder
{
    /// <summary>Name of the object the games' roots go under; the games themselves stay inactive until first opened.</summary>
    public const string GamesParentName = "MiniGames";

    /// <summary>
    /// Returns the registry, while the overlay is handed over through the controller's field. A
    /// second call would create a second set of objects and point that field at the new overlay.
    /// </summary>
    public static MiniGameManager Build(Scene scene, Entity app, Entity overlayCanvas, UIManager ui)
    {
        var registry = scene.CreateEntity("MiniGameManager", app).AddComponent<MiniGameManager>();
        // The unlock fields of each game go under it, with their items as their children.
        var unlocks = scene.CreateEntity("MiniGameUnlockManager", app);
        // These fields hang under the entity before the unlock manager joins it, so they are
        // already its children when the component is added.
        QuizGameBuilder.BuildUnlockFields(unlocks);
        ClickerGameBuilder.BuildUnlockFields(unlocks);
        var unlockManager = unlocks.AddComponent<MiniGameUnlockManager>();
        var games = scene.CreateEntity(GamesParentName);
        CarGameBuilder.Build(scene, games, overlayCanvas, registry, unlocks);
        ClickerGameBuilder.Build(scene, games, overlayCanvas, registry);
        SlotsGameBuilder.Build(scene, games, overlayCanvas, registry);
        BallGameBuilder.Build(scene, games, overlayCanvas, registry);
        ShooterGameBuilder.Build(scene, games, overlayCanvas, registry);
        ui.miniGameOverlayUI = BuildOverlay(overlayCanvas, ui);
        // The quiz builder gets no registry, unlike the other games' builders, so its result is
        // stored here by hand.
        registry.quizGame = QuizGameBuilder.Build(scene, overlayCanvas, ui);
        BuildUnlocksWindow(scene, overlayCanvas, unlocks, unlockManager, registry);
        return registry;
    }

    // The window over every screen, the preview templates of the fields that have one, and the cards' buttons.
    private static void BuildUnlocksWindow(Scene scene, Entity overlayCanvas, Entity unlocks, MiniGameUnlockManager manager, MiniGameManager registry)
    {
        // Runs after all the game builders, so the search below also reaches fields that the car
        // builder puts under the unlocks entity.
        UnlocksWindowBuilder.Build(overlayCanvas, manager);
        var previews = scene.CreateEntity("Unlock Previews", unlocks);
        // Being inactive, the parent keeps the templates created under it out of the running
        // scene.
        previews.SetActive(false);
        // The true argument includes fields on inactive entities.
        foreach (var field in unlocks.GetComponentsInChildren<MiniGameUnlockField>(true))
        {
            // Game and field id must both match: a "car_skin" field of another game gets no
            // preview here.
            if (field.gameId == MiniGameManager.CarGameId && field.id == "car_skin") field.previewMeshPrefab = UnlocksWindowBuilder.CarPreview(previews);
            else if (field.gameId == MiniGameManager.ClickerGameId && field.id == "main_prop") field.previewMeshPrefab = UnlocksWindowBuilder.TinPreview(previews);
        }
        UnlocksWindowBuilder.AddUnlockButtons(scene, registry);
    }

    private static MiniGameOverlayUI BuildOverlay(Entity overlayCanvas, UIManager ui)
    {
        var t = SceneStyle.Theme;
        var root = overlayCanvas.Scene.CreateUIEntity("MiniGameOverlay", overlayCanvas);
        root.RectTransform.Stretch();

        // Created before the pause layer, so the layer covers it while up; the continue button
        // then calls the same controller method.
        var pause = RoundButton(root, "Pause Button", "II", new Vector2(0, 1), new Vector2(12, -12), ui.MiniGamePauseButtonClicked);

        // The pause layer: dims the game and catches every touch while it is up.
        var layer = root.Scene.CreateUIEntity("Pause Overlay", root);
        layer.RectTransform.Stretch();
        layer.AddComponent(new Image { Color = Color.Black with { A = 0.55f } });
        // Hides the game completely when shown, where the layer alone only dims it. It ignores
        // touches because the layer's own image takes them.
        var opaque = layer.Scene.CreateUIEntity("Opaque Background", layer).AddComponent(new Image { Color = t.Background, RaycastTarget = false });
        opaque.RectTransform.Stretch();

        var title = UiFactory.Label(layer, "", t, 26, true, TextAlignment.MiddleCenter, Color.White, "Paused Title");
        UiFactory.PlaceAcross(title.RectTransform, Anchor.Center, height: 40, offset: new Vector2(0, 90));
        SceneStyle.Localized(title, ScreenBuilder.Table, "game_paused");
        title.RaycastTarget = false;

        var play = UiFactory.Panel(layer, "Continue Button", t.Primary, 36, t);
        UiFactory.Place(play.RectTransform, Anchor.Center, size: new Vector2(72, 72));
        play.Entity.AddComponent(new Button()).OnClick.AddListener(ui.MiniGamePauseButtonClicked);
        var glyph = SceneStyle.FillLabel(play.Entity, "▶", 30, true, TextAlignment.MiddleCenter, t.OnPrimary, 0, 0, "Glyph");
        glyph.RaycastTarget = false;

        // Shares the centre with the continue button and, as a later sibling, lies over it; it
        // takes no touches, so the button beneath stays usable.
        var countDown = UiFactory.Label(layer, "", t, 64, true, TextAlignment.MiddleCenter, Color.White, "Count Down");
        UiFactory.Place(countDown.RectTransform, Anchor.Center, size: new Vector2(160, 100));
        countDown.RaycastTarget = false;

        // Above the pause layer: a paused game can still be restarted or closed.
        RoundButton(root, "Close Button", "×", new Vector2(1, 1), new Vector2(-12, -12), ui.MiniGameCloseButtonPressed);

        var overlay = root.AddComponent(new MiniGameOverlayUI
        {
            pauseOverlay = layer,
            pauseOverlayPauseButton = play,
            pauseOverlayCountDownText = countDown,
            pauseBGOpaque = opaque,
            pauseButton = pause.Entity,
        });
        opaque.Entity.SetAsFirstSibling();
        // Layer, pause button and root each have their own switch: turning on the root alone shows
        // only the close button.
        layer.SetActive(false);
        pause.Entity.SetActive(false);
        root.SetActive(false);
        return overlay;
    }

    private static Image RoundButton(Entity parent, string name, string glyph, Vector2 corner, Vector2 offset, Action onClick)
    {
        var t = SceneStyle.Theme;
        var panel = UiFactory.Panel(parent, name, t.Primary with { A = 0.85f }, 20, t);
        // The corner serves as both anchors and pivot, so the offset must point inwards: (1, 1)
        // with (-12, -12) leaves a 12-unit gap to the top and right edges.
        UiFactory.Place(panel.RectTransform, corner, corner, corner, offset, new Vector2(40, 40));
        panel.Entity.AddComponent(new Button()).OnClick.AddListener(onClick);
        var label = SceneStyle.FillLabel(panel.Entity, glyph, 20, true, TextAlignment.MiddleCenter, t.OnPrimary, 0, 0, "Glyph");
        label.RaycastTarget = false;
        return panel;
    }
}
