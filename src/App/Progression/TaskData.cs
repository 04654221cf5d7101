using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Progression;

/// <summary>
/// One task type of the catalogue: a counter in the stored document that a mini-game keeps, and how fast
/// a player is expected to move it. Lives on a direct child of its <see cref="TaskDatasGameGroup"/>.
/// </summary>
public sealed class TaskData : Component
{
    /// <summary>How the progress key is stored.</summary>
    public enum PrefType { Integer = 0, String = 1 }

    /// <summary>Whether progress is the counter itself or the best score reported for the task.</summary>
    public enum CompletionType { Incremental = 0, HighScore = 1 }

    /// <summary>The type's id: entry of its texts and part of its stored keys; holds no ";".</summary>
    public string id = "";
    public Sprite? icon;
    /// <summary>The stored key whose value is the progress.</summary>
    public string prefKey = "";
    public PrefType prefType = PrefType.Integer;
    public CompletionType completionType = CompletionType.Incremental;
    /// <summary>The progress when the key is missing.</summary>
    public int defaultValue;
    public float avgProgressInMinute = 1f;
    public float completionRequirementFactor = 1f;
    /// <summary>How hard the pop-up bumps when the progress rises.</summary>
    public float bumpOnIncreaseFactor = 1f;
    /// <summary>The game the type belongs to; the catalogue copies it from the group at start.</summary>
    public string gameId = "";

    /// <summary>Expected progress per minute of play.</summary>
    public float GetAvgProgressInMinute() => avgProgressInMinute * completionRequirementFactor;
}
