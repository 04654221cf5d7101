using Raylib_cs;
using Varko.Engine.Core;
using Varko.Identity;

namespace Varko.Backend;

/// <summary>
/// Draws the board icons from their emblem art in the first frame that has a window, before anything is
/// drawn; headless runs keep size-only stand-ins.
/// </summary>
public class LeaderboardIconLoader : Component
{
    public readonly List<(LeaderboardID Board, EmblemDesigns.Design Art)> icons = new();

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib.IsWindowReady()) return;
        Enabled = false;
        foreach (var (board, art) in icons) board.icon = EmblemArt.Sprite(art);
        LeaderboardUI.INSTANCE?.RefreshIcons();
    }
}
