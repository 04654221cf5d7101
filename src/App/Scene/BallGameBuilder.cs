/*
 * Sets up the ball game and registers it. Build loads the maps, makes a switched-off interface
 * root under the overlay canvas, has the world built under the games parent, and ties both
 * together in one BallGame component that the registry then holds. The root goes inactive before
 * anything is added to it, and the component joins it last, when the interface is already in
 * place. The private helpers make the labels and buttons and hook the game's own methods to the
 * clicks.
 */
using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;

namespace Varko;

/// <summary>
/// The ball game: its maps (read and checked from the map files), its world (<see cref="BallGameWorldBuilder"/>),
/// its interface (the touch area that shoots, the flipper buttons, the map's name, the next-map button and
/// the hint) and its place in the game registry. Everything stays inactive until the game is first opened.
/// </summary>
public static class BallGameBuilder
{
    private static readonly Color Ink = Color.FromHex("#1F2A1D");
    private static readonly Color Accent = Color.FromHex("#E3B23C");

    public static BallGame Build(Scene scene, Entity gamesParent, Entity overlayCanvas, MiniGameManager registry)
    {
        // The ids come from the same table that BuildBalls makes its templates from, so the loader
        // and the world builder work from one list of ball types.
        var ballTypes = BallGameWorldBuilder.BallTypes.Select(b => b.Id).ToArray();
        var maps = BallGameMapLoader.LoadAll(ballTypes);

        var root = scene.CreateUIEntity("BallGame", overlayCanvas);
        root.RectTransform.Stretch();
        root.SetAsFirstSibling();
        root.SetActive(false);

        var world = BallGameWorldBuilder.Build(scene, gamesParent, maps);
        var game = new BallGame
        {
            gameId = MiniGameManager.BallGameId,
            hasCustomLightSource = true,
            bannerState = Progression.AdHandler.BannerState.Disabled,
            gameWorldParent = world.Root,
            gameCamera = world.Camera,
        };
        // Needs the game to exist already, because the end buttons subscribe to its NextMap and
        // Endless methods.
        BuildInterface(root, game);
        root.AddComponent(game);
        registry.ballGame = game;
        return game;
    }

    private static void BuildInterface(Entity root, BallGame game)
    {
        var t = SceneStyle.Theme;
        var touch = UiFactory.Panel(root, "Touch Area", Color.Clear, 0, t);
        touch.RectTransform.Stretch();
        touch.Entity.AddComponent<BallGameTouchReceiver>();

        // Index 0 is the left flipper and 1 the right, the order in which BuildBoard returns them.
        FlipperButton(root, "Left Flipper Button", "‹", 0, new Vector2(0, 0), new Vector2(48, 48));
        FlipperButton(root, "Right Flipper Button", "›", 1, new Vector2(1, 0), new Vector2(-48, 48));

        var title = UiFactory.Label(root, "", t, 15, true, TextAlignment.MiddleCenter, Color.White, "Map Title");
        UiFactory.PlaceAcross(title.RectTransform, Anchor.TopCenter, height: 24, margin: 70, offset: new Vector2(0, -18));
        // Otherwise the label would take touches meant for the touch area it lies over.
        title.RaycastTarget = false;

        var hint = UiFactory.Label(root, "", t, 11, false, TextAlignment.MiddleCenter, Color.White with { A = 0.8f }, "Hint");
        UiFactory.PlaceAcross(hint.RectTransform, Anchor.BottomCenter, height: 30, margin: 75, offset: new Vector2(0, 14));
        hint.Wrap = true;
        hint.RaycastTarget = false;
        SceneStyle.Localized(hint, BallGame.StringsTable, "hint");

        // The offsets -10 and -68 lie 58 apart; with a height of 46 the two buttons keep a gap of
        // 12.
        var next = EndButton(root, "Next Map Button", "next_map", Accent, -10, game.NextMap);
        var endless = EndButton(root, "Endless Button", "endless", Color.White with { A = 0.9f }, -68, game.Endless);
        root.AddComponent(new BallGameHud { mapTitleText = title, nextMapButton = next, endlessButton = endless });
    }

    private static Entity EndButton(Entity root, string name, string entry, Color color, float y, Action onClick)
    {
        var t = SceneStyle.Theme;
        var button = UiFactory.Panel(root, name, color, 22, t);
        UiFactory.Place(button.RectTransform, Anchor.Center, size: new Vector2(190, 46), offset: new Vector2(0, y));
        button.Entity.AddComponent(new Button()).OnClick.AddListener(onClick);
        var text = SceneStyle.FillLabel(button.Entity, "", 17, true, TextAlignment.MiddleCenter, Ink, 0, 0, "Text");
        SceneStyle.Localized(text, BallGame.StringsTable, entry);
        // Hidden from the start; BallGameHud receives the returned entity and can show it.
        button.Entity.SetActive(false);
        return button.Entity;
    }

    private static void FlipperButton(Entity root, string name, string glyph, int index, Vector2 corner, Vector2 position)
    {
        var t = SceneStyle.Theme;
        var panel = UiFactory.Panel(root, name, Color.White with { A = 0.35f }, 30, t);
        // The corner serves as both anchors and the pivot is the panel's centre, so 48 is measured
        // to the centre: a button 64 wide ends 16 from the edges.
        UiFactory.Place(panel.RectTransform, corner, corner, new Vector2(0.5f, 0.5f), position, new Vector2(64, 64));
        panel.Entity.AddComponent(new BallGameFlipperButton { flipperIndex = index });
        var label = SceneStyle.FillLabel(panel.Entity, glyph, 34, true, TextAlignment.MiddleCenter, Color.White, 0, 0, "Glyph");
        label.RaycastTarget = false;
    }
}
