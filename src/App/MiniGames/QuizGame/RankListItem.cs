/*
 * Fills a list row for one entry and switches on only the picture or letter and the background
 * that belong to the given mode.
 */
using System.Globalization;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames.QuizGame;

/// <summary>One row of the quiz's list screen: the entry's number and name with its picture, or for the typing mode its first letter.</summary>
public class RankListItem : Component
{
    public TextLabel? label, indexText;
    public QuizInsigniaImage? armyImage, navyImage, branchesImage;
    public TextLabel? abcLabel;
    public Entity? armyBG, navyBG, branchesBG, abcBG;

    /// <summary>
    /// Sets the active state of every picture, letter and background on each call, so a row used
    /// for one mode can be filled again for another. Unset fields are skipped.
    /// </summary>
    public void Set(string name, int index, QuizInsignia? sprite, QuizGame.GameMode gameMode)
    {
        if (label != null) label.Text = name;
        // The index counts from zero, the shown number from one.
        if (indexText != null) indexText.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        var image = gameMode switch
        {
            QuizGame.GameMode.ABC => null,
            QuizGame.GameMode.Navy => navyImage,
            QuizGame.GameMode.Branches => branchesImage,
            _ => armyImage,
        };
        // An empty name gives an empty letter, as taking its first character would throw.
        if (gameMode == QuizGame.GameMode.ABC && abcLabel != null) abcLabel.Text = name.Length > 0 ? name[..1] : "";
        // In ABC mode image is null, so the given sprite is ignored.
        image?.Show(sprite);
        armyImage?.Entity.SetActive(image == armyImage && image != null);
        navyImage?.Entity.SetActive(image == navyImage && image != null);
        branchesImage?.Entity.SetActive(image == branchesImage && image != null);
        abcLabel?.Entity.SetActive(gameMode == QuizGame.GameMode.ABC);
        armyBG?.SetActive(gameMode is QuizGame.GameMode.Army);
        navyBG?.SetActive(gameMode is QuizGame.GameMode.Navy);
        branchesBG?.SetActive(gameMode is QuizGame.GameMode.Branches);
        abcBG?.SetActive(gameMode is QuizGame.GameMode.ABC);
    }
}
