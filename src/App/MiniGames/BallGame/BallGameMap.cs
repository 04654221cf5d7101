using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>A map template (and, once loaded, its copy): its ball reserve and the items, enemies and stars under it.</summary>
public class BallGameMap : Component
{
    public bool active = true;
    public string[] balls = [];
    public int difficultyLevel;
    /// <summary>Entries of the map names in the game's string table: this, then the name the file gives.</summary>
    public const string TitleEntryPrefix = "map_";

    /// <summary>The map's name, as its file gives it.</summary>
    public string title = "";

    public List<BallGameEnemy> GetAllEnemies() => Entity.GetComponentsInChildren<BallGameEnemy>(true);

    public List<BallGameItem> GetAllItems() => Entity.GetComponentsInChildren<BallGameItem>(true);

    public List<BallGameStar> GetAllStars() => Entity.GetComponentsInChildren<BallGameStar>(true);
}
