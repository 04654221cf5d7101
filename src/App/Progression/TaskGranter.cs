using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>Grants new tasks at set points in time.</summary>
public partial class TaskGranter : Component
{
    public static TaskGranter? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Recomputes the time to the next grant point and restarts the countdown.</summary>
    public virtual void RefreshTimer() { }
}
