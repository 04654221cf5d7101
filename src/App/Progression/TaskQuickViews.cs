using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The in-game task pop-ups and the progress they show before a game stores it.</summary>
public partial class TaskQuickViews : Component
{
    public static TaskQuickViews? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Forgets the temporary progress values.</summary>
    public virtual void ResetTempValues() { }
}
