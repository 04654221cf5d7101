using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The in-game task pop-ups and the progress they show before a game stores it.</summary>
public partial class TaskQuickViews : Component
{
    public static TaskQuickViews? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Forgets the temporary progress values.</summary>
    public virtual void ResetTempValues() { }

    /// <summary>Shows the pop-ups of <paramref name="tasks"/>; persistent ones for a non-empty <paramref name="gameId"/>.</summary>
    public virtual void Show(List<TaskManager.TaskInstance> tasks, string gameId) { }

    /// <summary>Whether a game has progress under <paramref name="key"/> that it has not stored yet.</summary>
    public virtual bool HasTempValue(string key) => false;

    /// <summary>The progress under <paramref name="key"/> that a game has not stored yet.</summary>
    public virtual int GetTempValue(string key) => 0;
}
