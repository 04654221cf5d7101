using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.UI;

/// <summary>
/// Runs <see cref="action"/> once, in the first frame that is drawn in a window (pictures made in code
/// need the window's graphics context); headless runs never call it.
/// </summary>
public class FirstDrawnFrame : Component
{
    public Action? action;

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib.IsWindowReady()) return;
        Enabled = false;
        action?.Invoke();
    }
}
