using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// One answer of a quiz question: a name on its "Label" child, or a picture on its "RankIcon" child.
/// A click hands its index to the quiz; an accepted choice is drawn in the picked look.
/// </summary>
public class QuizChoiceButton : Component, IPointerClickHandler
{
    private TextLabel? label;
    private QuizInsigniaImage? rankIcon;
    private Image? image;
    private int index = -1;
    private QuizGame? quizGame;

    /// <summary>The index of the choice this button shows; −1 until set.</summary>
    public int Index => index;

    /// <summary>The name shown, or empty.</summary>
    public string LabelText => FindParts().label?.Text ?? "";

    /// <summary>The picture shown, or none.</summary>
    public QuizInsignia? Picture => FindParts().rankIcon?.insignia;

    /// <summary>The button's background.</summary>
    public Image? Background => FindParts().image;

    protected override void OnCreate() => FindParts();

    // Copies are made while their parent is inactive, so the parts are found on first use as well.
    private QuizChoiceButton FindParts()
    {
        label ??= Entity.FindChild("Label")?.GetComponent<TextLabel>();
        rankIcon ??= Entity.FindChild("RankIcon")?.GetComponent<QuizInsigniaImage>();
        image ??= GetComponent<Image>();
        return this;
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    /// <summary>Offers the choice to the quiz; an accepted one shows the picked look.</summary>
    public void OnClick()
    {
        if (quizGame == null || !quizGame.ChoiceButtonClicked(index)) return;
        if (FindParts().image is { } background) background.Color = quizGame.buttonHighlightedColor;
    }

    public void SetButtonAsChoice(string labelContent, int index, QuizGame quizGame)
    {
        this.quizGame = quizGame;
        this.index = index;
        FindParts();
        if (image != null) image.Color = quizGame.buttonBasicColor;
        if (label != null) label.Text = labelContent;
    }

    public void SetButtonAsChoiceInverse(QuizInsignia? rankSprite, int index, QuizGame? quizGame)
    {
        this.quizGame = quizGame;
        this.index = index;
        FindParts();
        Log.Info("QuizChoiceButton", "image is null: " + (image == null) + ", quizGame is null: " + (quizGame == null));
        if (image != null && quizGame != null) image.Color = quizGame.buttonBasicColor;
        rankIcon?.Show(rankSprite);
    }
}
