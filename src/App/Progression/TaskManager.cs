using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Progression;

/// <summary>The held tasks and milestones, and the refresh of their panel.</summary>
public partial class TaskManager : Component
{
    public static TaskManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>The milestone level reached (stored "tm_milestone_level", from 1).</summary>
    public virtual int GetMilestoneLevel() => UserData.GetInt("tm_milestone_level", 1);

    /// <summary>Refreshes the tasks panel when it is shown, or marks the refresh as pending.</summary>
    public virtual void UIUpdate() { }
}
