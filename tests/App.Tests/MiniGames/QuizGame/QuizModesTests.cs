/*
 * Checks the quiz game's modes and its two styles, Normal and Inverse, from stored settings
 * through to saved best scores. Each QuizScene is built from a stored document, because the
 * selected mode, the style and its unlock are read from there at start-up or on opening. The tests
 * then tap mode buttons, answer or type, and wait out fades and round time before reading the
 * quiz's widgets and UserData. Score keys are built from mode and style, so a renamed mode would
 * lose touch with the values already stored.
 */
using System.Numerics;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.UI;

namespace Varko.Tests.MiniGames.QuizGame;

using Varko.MiniGames.QuizGame;
using Mode = Varko.MiniGames.QuizGame.QuizGame.GameMode;

public class QuizModesTests
{
    /// <summary>
    /// The style needs both entries: the unlock flag and the selection.
    /// </summary>
    private static readonly Action<StoredDocumentBuilder> InverseChosen = d => d
        .Int("quiz_game_game_style_inverse_item_unlocked", 1).String("quiz_game_game_style_field_selection", "inverse");

    /// <summary>
    /// Single throws if a mode has no button or has two, so each mode used here must have exactly
    /// one.
    /// </summary>
    private static QuizGameModeButton Button(QuizScene s, Mode mode) => s.Quiz.gameModeButtons.Single(b => b.gameMode == mode);

    [Fact]
    public void StoredMode_IsSelectedOnOpening_AndAModeButtonSwitchesBehindTheFade()
    {
        // Modes are stored by their name, as the "Navy" saved further down also shows.
        using var s = new QuizScene(document: d => d.String("quiz_game_selected_game_mode", "Branches")).Opened();
        var quiz = s.Quiz;
        Assert.Equal(Mode.Branches, quiz.selectedGameMode);
        Assert.Equal(quiz.bgColorBranches, quiz.bgGraphic!.Color);
        Assert.True(Button(s, Mode.Branches).IsHighlighted);
        Assert.Equal(1f, Button(s, Mode.Branches).Alpha);
        // Unselected buttons are dimmed to 0.55, and a mode the style does not allow goes down to
        // 0.45.
        Assert.Equal(0.55f, Button(s, Mode.Army).Alpha);

        s.Tap(Button(s, Mode.Navy).Entity);
        s.Seconds(0.05);
        // The selection changes at once, but the drawing waits for black, so for a moment the mode
        // and the background disagree.
        Assert.Equal(Mode.Navy, quiz.selectedGameMode);
        Assert.Equal(quiz.bgColorBranches, quiz.bgGraphic.Color); // redrawn once the screen is black
        s.Seconds(0.8);
        Assert.Equal("Navy", UserData.GetString(QuizGame.SelectedModeKey));
        Assert.Equal(quiz.bgColorNavy, quiz.bgGraphic.Color);
        Assert.True(Button(s, Mode.Navy).IsHighlighted);
        Assert.False(Button(s, Mode.Branches).IsHighlighted);
        Assert.Equal(0, s.Frame.UI.touchBlockerIncremental);

        // The list holds the mode's entries in order, and its content is as long as its rows plus 200.
        var rows = quiz.RankListItems.Where(r => r.Entity.ActiveSelf).ToList();
        Assert.Equal(QuizCatalogue.Navy.Select(e => e.Name), rows.Select(r => r.label!.Text));
        Assert.Equal("1", rows[0].indexText!.Text);
        Assert.True(rows[0].navyImage!.Entity.ActiveSelf);
        Assert.False(rows[0].armyImage!.Entity.ActiveSelf);
        Assert.Equal(QuizCatalogue.Navy[0].Picture, rows[0].navyImage!.insignia);
        Assert.Equal(quiz.rankListLayout!.CellSize.Y * QuizCatalogue.Navy.Length + 200f, quiz.rankListScrollerContent!.SizeDelta.Y);

        // The selected mode's button does nothing.
        s.Tap(Button(s, Mode.Navy).Entity);
        s.Seconds(0.05);
        // A mode switch would hold the blockers during its fade, so their absence shows that none
        // was started.
        Assert.False(s.Frame.UI.AreTouchBlockersActive);

        // The list screen opens over the menu and takes the touches.
        s.Tap(quiz.listButton!);
        s.Seconds(0.4);
        Assert.True(quiz.rankListScreen!.Entity.ActiveSelf);
        Assert.True(quiz.listScreen!.BlocksRaycasts);
        // Only one of the two screens takes raycasts at a time, which keeps taps on the list from
        // reaching the menu beneath.
        Assert.False(quiz.mainScreen!.BlocksRaycasts);
        s.Tap(s.Scene.Shown("Close Button", quiz.rankListScreen.Entity));
        s.Seconds(0.3);
        // A closed list is recognised by its zero scale.
        Assert.Equal(Vector3.Zero, quiz.rankListScreen.LocalScale);
        Assert.True(quiz.mainScreen.BlocksRaycasts);
    }

    [Fact]
    public void InverseStyle_WithTypingSelected_OpensOnArmy_AndTheTypingButtonOnlyExplains()
    {
        using var s = new QuizScene(d => d.With(InverseChosen).String("quiz_game_selected_game_mode", "ABC")).Opened();
        var quiz = s.Quiz;
        Assert.Equal(QuizGame.GameStyle.Inverse, quiz.selectedGameStyle);
        // Typing has no inverse form, so the stored mode is replaced by Army on opening.
        Assert.Equal(Mode.Army, quiz.selectedGameMode);
        Assert.True(quiz.inverseIndicator!.ActiveSelf);
        var abc = Button(s, Mode.ABC);
        Assert.False(abc.IsButtonEnabled);
        Assert.Equal(0.45f, abc.Alpha);
        Assert.True(abc.disabledIndicator!.ActiveSelf);

        s.Tap(abc.Entity);
        s.Seconds(0.6);
        Assert.Equal(Mode.Army, quiz.selectedGameMode);
        Assert.Equal("Tämä tila ei toimi käänteisellä pelityylillä.", UToast.LastText);

        // An inverse question: the name above, the pictures to pick from.
        s.Seconds(0.6);
        s.Playing();
        var block = quiz.rankDataArmy;
        Assert.Equal(quiz.currentCorrectAnswer, quiz.inverseHintText!.Text);
        Assert.False(quiz.armyHintImage!.Entity.Parent!.ActiveSelf);
        // Sorted by Index because the pictures are compared with currentChoices position by
        // position.
        var shown = quiz.InverseChoiceButtons(Mode.Army).Where(b => b.Entity.ActiveSelf).OrderBy(b => b.Index).ToList();
        Assert.Equal(quiz.currentChoices.Select(n => block.rankSprites[n]), shown.Select(b => b.Picture));
        // The text buttons of the normal style must be hidden, or both kinds of answer would show
        // at once.
        Assert.All(quiz.ChoiceButtons, b => Assert.False(b.Entity.ActiveSelf));

        s.AnswerRight();
        Assert.Equal(1, quiz.score);
        // Picks a wrong answer for any position: with four choices and the right one at index 3,
        // (3 + 1) % 4 gives 0.
        s.Choose((quiz.correctChoiceIndex + 1) % quiz.choiceCount);
        s.Seconds(2.5);
        Assert.Equal("", quiz.statusText2!.Text);
        // The best score is kept per style and also for the mode as a whole, so an inverse run
        // raises two keys and leaves Normal at 0.
        Assert.Equal(1, UserData.GetInt("quiz_game_best_Army_game_style_Inverse"));
        Assert.Equal(0, UserData.GetInt("quiz_game_best_Army_game_style_Normal"));
        Assert.Equal(1, UserData.GetInt("quiz_game_best_Army"));
    }

    [Fact]
    public void Typing_IsAcceptedInAnyCase_AsSoonAsItMatches_AndAWrongTextOnlyAtTheEnd()
    {
        using var s = new QuizScene(document: d => d.String("quiz_game_selected_game_mode", "ABC")).Opened().Playing();
        var quiz = s.Quiz;
        var field = quiz.abcInputField!;
        string word = quiz.currentCorrectAnswer;
        // The hint is only the first letter, in upper case.
        Assert.Equal(word[..1].ToUpperInvariant(), quiz.abcHintText!.Text);
        Assert.True(field.Entity.ActiveSelf);
        Assert.True(field.IsFocused);

        s.Scene.Input.TypeText(word.ToUpperInvariant());
        s.Frames(2);
        // Input is locked within two frames of the last letter, without a confirming key, so the
        // match is tested while typing.
        Assert.False(quiz.clickable);
        s.UntilClickable();
        Assert.Equal(1, quiz.score);
        Assert.Equal("", field.Text);
        // The next question must be another word, and the field is emptied so that old letters do
        // not mix with the new answer.
        Assert.NotEqual(word, quiz.currentCorrectAnswer);

        s.Scene.Input.TypeText("xyz");
        // A wrong text does not end the round by itself; it goes on until the time runs out,
        // somewhere between 5 and 17 s after typing.
        s.Seconds(5);
        Assert.True(quiz.roundActive);
        s.Seconds(12);
        Assert.False(quiz.roundActive);
        s.Seconds(0.5);
        Assert.Equal("Aika loppui!", quiz.statusText!.Text);
        Assert.Equal("Oikea vastaus: " + quiz.currentCorrectAnswer, quiz.statusText2!.Text);
        s.Seconds(2);
        // The one right answer counts as the best score even though the round ended by time.
        Assert.Equal(1, UserData.GetInt("quiz_game_best_ABC"));
        Assert.False(field.Entity.ActiveSelf);
    }

    [Fact]
    public void StyleField_StartsOnNormal_AndInverseOpensWithEnoughCorrectAnswers()
    {
        // The first scene is disposed before the second is built, because UserData is static and
        // shared by both.
        using (var fresh = new QuizScene())
        {
            // The default style is written to storage at start-up, without the game being opened.
            Assert.Equal("normal", UserData.GetString(QuizGame.StyleSelectionKey));
            Assert.Equal(0, UserData.GetInt("quiz_game_game_style_inverse_item_unlocked"));
        }
        // Exactly the threshold is enough, so the comparison includes equality.
        using var s = new QuizScene(document: d => d.Int("quiz_game_correctcount", QuizGameBuilder.InverseStyleThreshold));
        Assert.Equal(1, UserData.GetInt("quiz_game_game_style_inverse_item_unlocked"));
        // Unlocking also sets a pending flag.
        Assert.Equal(1, UserData.GetInt("quiz_game_game_style_inverse_new_pending"));
    }
}
