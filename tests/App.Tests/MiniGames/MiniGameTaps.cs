using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames;

/// <summary>Presses of the games' shared overlay, where it is drawn.</summary>
internal static class MiniGameTaps
{
    /// <summary>Taps the overlay's close button: it closes the game, or restarts a running play where the game asks so.</summary>
    public static void TapGameClose(this FrameScene frame) =>
        frame.Host.Tap(frame.Scene.Shown("Close Button", frame.UI.miniGameOverlayUI!.Entity));
}
