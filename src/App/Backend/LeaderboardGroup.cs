using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>Marks a group of boards; the id is a mini-game's id, in lower case.</summary>
public class LeaderboardGroup : Component
{
    public string id = "";
}
