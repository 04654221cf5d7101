using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The tasks panel.</summary>
public partial class TaskUI : Component
{
    public static TaskUI? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Returns the panel to its main view and hides the remove-task confirmations.</summary>
    public virtual void ResetViews() { }
}
