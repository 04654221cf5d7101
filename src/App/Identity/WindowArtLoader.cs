using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.Identity;

/// <summary>
/// Runs its swaps once, in the first frame that has a window and before anything is drawn: each swap
/// replaces size-only stand-in pictures, made while the scene was built headless, with real ones.
/// </summary>
public class WindowArtLoader : Component
{
    public readonly List<Action> swaps = new();

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib.IsWindowReady()) return;
        Enabled = false;
        foreach (var swap in swaps) swap();
    }
}
