using Varko.Engine.Core;

namespace Varko.UI;

/// <summary>
/// Marks the root of a window on the overlay canvas. Windows open over one another (a leaderboard row's
/// options over the leaderboard, a report's results over the reports), so the one that opens goes above
/// every other window there, whatever order they were built in; the toast and the touch blocker, which
/// are no windows, stay above them all.
/// </summary>
public sealed class OverlayWindow : Component
{
    /// <summary>Puts the window whose root is <paramref name="root"/> above the other windows beside it.</summary>
    public static void Raise(Entity root)
    {
        if (root.Parent is not { } overlay || root.GetComponent<OverlayWindow>() == null) return;
        var siblings = overlay.Children;
        int top = -1, at = -1;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == root) at = i;
            else if (siblings[i].GetComponent<OverlayWindow>() != null) top = i;
        }
        // Taken out from below the top window, the root goes back in at that window's old place, just above it.
        if (top > at) root.SiblingIndex = top;
    }
}
