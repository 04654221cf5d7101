using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>
/// Gives every task type the icon of its game once a window exists (headless runs draw nothing and keep
/// none), then redraws the task cards; pop-ups take the icon when they next show.
/// </summary>
public class TaskIconLoader : Component
{
    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib_cs.Raylib.IsWindowReady()) return;
        Enabled = false;
        if (TaskManager.INSTANCE is not { } tasks) return;
        foreach (var types in tasks.taskDatas.Values)
            foreach (var type in types)
                type.icon ??= TaskIcons.Get(type.gameId);
        tasks.UIUpdate();
    }
}
