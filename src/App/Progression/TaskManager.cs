using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The held tasks and milestones, and the refresh of their panel.</summary>
public partial class TaskManager : Component
{
    public static TaskManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Refreshes the tasks panel when it is shown, or marks the refresh as pending.</summary>
    public virtual void UIUpdate() { }
}
