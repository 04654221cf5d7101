using Varko.Engine.Core;

namespace Varko.MiniGames.QuizGame;

/// <summary>
/// The entries of one quiz mode, as the children of its object: for a picture mode each child carries its
/// insignia picture and is named "name_group" or just "name"; for the typing mode each child's name is one word.
/// Read once by the quiz, then destroyed.
/// </summary>
public class QuizGameDataSource : Component
{
    public QuizGame.GameMode gameMode;
}
