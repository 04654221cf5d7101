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
    /// <summary>The row on each game's card that holds its pills, right-aligned at the card's top.</summary>
    public const string ActionsName = "Actions";
    private const float ActionsWidth = 110f;
    private const float ActionsRight = 34f;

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
        UiFactory.Place(accent.RectTransform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(6, -24));
        accent.RaycastTarget = false;

        // The title shares its band with the card's pills (the boards and the unlocks), which other parts of
        // the scene put into the actions row; the body text has the card's width below them and the card
        // grows to show all of it.
        var title = UiFactory.Label(card.Entity, "", t, 16, true, TextAlignment.MiddleLeft, t.Text, "Title");
        SceneStyle.TopBand(title.RectTransform, 10, 24, 0);
        title.RectTransform.OffsetMin = new Vector2(28, title.RectTransform.OffsetMin.Y);
        title.RectTransform.OffsetMax = new Vector2(-(ActionsRight + ActionsWidth + 6), title.RectTransform.OffsetMax.Y);
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        SceneStyle.Localized(title, ScreenBuilder.Table, game.TitleEntry);

        var actions = card.Entity.Scene.CreateUIEntity(ActionsName, card.Entity);
        UiFactory.Place(actions.RectTransform, Anchor.TopRight, size: new Vector2(ActionsWidth, 24), offset: new Vector2(-ActionsRight, -10));
        actions.AddComponent(new HorizontalLayoutGroup { Spacing = 6, ChildAlignment = TextAlignment.MiddleRight, ChildControlCrossSize = true });

        var text = UiFactory.Label(card.Entity, "", t, 12, false, TextAlignment.UpperLeft, t.MutedText, "Text");
        SceneStyle.Fill(text.RectTransform, 28, 40, 38, 10);
        text.Wrap = true;
        SceneStyle.Localized(text, ScreenBuilder.Table, game.BodyEntry);
        card.Entity.AddComponent(new GrowToText { Label = text, MinHeight = 64 });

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
