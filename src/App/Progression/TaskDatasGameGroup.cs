using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The task types of one mini-game: its children carry the <see cref="TaskData"/> records.</summary>
public sealed class TaskDatasGameGroup : Component
{
    /// <summary>The game's id, copied into each task type at start.</summary>
    public string gameId = "";
    /// <summary>This group's share in the draw of a new task.</summary>
    public float weight = 1f;
}
