using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The tasks and their panel. Until they arrive there is no panel to redraw.</summary>
public partial class TaskManager : Component
{
    public static TaskManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Redraws the tasks panel.</summary>
    public virtual void UIUpdate() { }
}
