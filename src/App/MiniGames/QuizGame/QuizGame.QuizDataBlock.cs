namespace Varko.MiniGames.QuizGame;

public partial class QuizGame
{
    /// <summary>The entries of one picture mode, read once from its data source.</summary>
    public sealed class QuizDataBlock
    {
        /// <summary>The choice names, in scene order.</summary>
        public List<string> rankNames = new();
        /// <summary>The insignia picture of each name.</summary>
        public Dictionary<string, QuizInsignia?> rankSprites = new();
        /// <summary>Look-alike groups: group number → the names in it, in scene order.</summary>
        public Dictionary<int, List<string>> rankGroupData = new();
        /// <summary>The group of each name; 0 = in no group.</summary>
        public Dictionary<string, int> groupOfRank = new();
        public GameMode gameMode;
    }
}
