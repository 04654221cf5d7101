using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.MiniGames;

/// <summary>The references of the overlay the screen controller shows over an open game.</summary>
public class MiniGameOverlayUI : Component
{
    /// <summary>The pause panel.</summary>
    public Entity? pauseOverlay;
    /// <summary>The play button on the pause panel, hidden during the continue count-down.</summary>
    public Image? pauseOverlayPauseButton;
    /// <summary>The count-down before play goes on.</summary>
    public TextLabel? pauseOverlayCountDownText;
    /// <summary>The opaque background used for games that ask for one.</summary>
    public Image? pauseBGOpaque;
    /// <summary>The overlay pause button, shown during a play of a pausable game.</summary>
    public Entity? pauseButton;
}
