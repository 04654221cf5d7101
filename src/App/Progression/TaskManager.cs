using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Progression;

/// <summary>Tasks and milestones.</summary>
public partial class TaskManager : Component
{
    public static TaskManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>The milestone level reached (stored "tm_milestone_level", from 1).</summary>
    public virtual int GetMilestoneLevel() => UserData.GetInt("tm_milestone_level", 1);
}
