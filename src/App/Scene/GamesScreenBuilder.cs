using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;
using Varko.Engine.UI;
using Varko.MiniGames;
using Varko.UI;

namespace Varko;

/// <summary>The games screen: its intro card and one button per game, each opening its game through the registry.</summary>
public static class GamesScreenBuilder
{
    private readonly record struct GameButton(string Name, string TitleEntry, string BodyEntry, Action<MiniGameManager> Open);

    private static readonly GameButton[] Games =
    [
        new("Shooter Game Button", "game_shooter", "game_shooter_body", m => m.OpenShooterGame()),
        new("Car Game Button", "game_car", "game_car_body", m => m.OpenCarGame()),
        new("Quiz Game Button", "game_quiz", "game_quiz_body", m => m.OpenQuizGame()),
        new("Clicker Game Button", "game_clicker", "game_clicker_body", m => m.OpenClickerGame()),
        new("Slots Game Button", "game_slots", "game_slots_body", m => m.OpenSlotsGame()),
    ];

    /// <summary>Each game's card on the screen, by the card's object name and the game's id.</summary>
    public static readonly (string CardName, string GameId)[] CardsOfGames =
    [
        ("Shooter Game Button", MiniGameManager.ShooterGameId),
        ("Car Game Button", MiniGameManager.CarGameId),
        ("Quiz Game Button", MiniGameManager.QuizGameId),
        ("Clicker Game Button", MiniGameManager.ClickerGameId),
        ("Slots Game Button", MiniGameManager.SlotsGameId),
    ];

    /// <summary>Builds the screen under <paramref name="container"/>; the buttons' bounce component lives on its own always-active object.</summary>
    public static RectTransform Build(Entity container, UIManager ui)
    {
        var screen = ScreenBuilder.Build(container, "GamesScreen", "games_title", () => ui.SetGamesScreenEnabled(false), out var body);
        var column = ScreenBuilder.ScrollColumn(body);
        ScreenBuilder.IntroCard(column, "games_heading", "games_body");
        LeaderboardBuilder.BuildTicker(column);
        TaskScreenBuilder.Build(column, ui);

        var buttons = new RectTransform[Games.Length];
        for (int i = 0; i < Games.Length; i++) buttons[i] = BuildButton(column, ui, Games[i]);

        // Not on the screen: the bounce's block counter must run down while the screen is closed too.
        container.Scene.CreateEntity("MiniGameButtons").AddComponent(new MiniGameButtons
        {
            shooterGameButton = buttons[0],
            carGameButton = buttons[1],
            quizGameButton = buttons[2],
            clickerGameButton = buttons[3],
            slotsGameButton = buttons[4],
        });
        return screen;
    }

    private static RectTransform BuildButton(Entity column, UIManager ui, GameButton game)
    {
        var t = SceneStyle.Theme;
        var card = SceneStyle.Card(column, game.Name);
        card.RectTransform.SizeDelta = new Vector2(0, 64);
        var accent = UiFactory.Panel(card.Entity, "Accent", t.Primary, 4, t);
        UiFactory.Place(accent.RectTransform, Anchor.MiddleLeft, size: new Vector2(6, 40), offset: new Vector2(12, 0));
        accent.RaycastTarget = false;

        var title = UiFactory.Label(card.Entity, "", t, 16, true, TextAlignment.MiddleLeft, t.Text, "Title");
        SceneStyle.TopBand(title.RectTransform, 10, 22, 0);
        title.RectTransform.OffsetMin = new Vector2(28, title.RectTransform.OffsetMin.Y);
        title.RectTransform.OffsetMax = new Vector2(-40, title.RectTransform.OffsetMax.Y);
        SceneStyle.Localized(title, ScreenBuilder.Table, game.TitleEntry);

        var text = UiFactory.Label(card.Entity, "", t, 12, false, TextAlignment.UpperLeft, t.MutedText, "Text");
        SceneStyle.Fill(text.RectTransform, 28, 40, 34, 6);
        text.Overflow = TextOverflow.Ellipsis;
        SceneStyle.Localized(text, ScreenBuilder.Table, game.BodyEntry);

        var arrow = SceneStyle.FillLabel(card.Entity, "›", 26, true, TextAlignment.MiddleRight, t.Primary, 0, 16, "Arrow");
        arrow.RaycastTarget = false;

        var open = game.Open;
        card.Entity.AddComponent(new Button()).OnClick.AddListener(() =>
        {
            ui.PlayTapSound();
            if (MiniGameManager.INSTANCE is { } registry) open(registry);
        });
        return card.RectTransform;
    }
}
