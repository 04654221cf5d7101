using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>Marks one board of its group: the sub id (lower case) and the icon shown beside the board's name.</summary>
public class LeaderboardID : Varko.Engine.Core.Component
{
    public string id = "";
    public Sprite? icon;
}
