using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.UI;

/// <summary>
/// The modal windows open now. Interface models draw in passes of their own above the canvases, so without
/// this a model of a screen under a modal window would draw over the window. Each <see cref="UIPropAnchor"/>
/// asks here whether its rectangle is covered and goes under the window: onto the model layer drawn beneath
/// the overlay canvas when the window is drawn above that pass (the window's backdrop then dims it), or
/// hidden when the window shares a canvas with it and no pass lies between them.
/// </summary>
public static class ModalCover
{
    public enum Kind { None, Under, Hidden }

    private static readonly List<Entity> open = new();

    /// <summary>Marks <paramref name="window"/> (the object holding the window and its backdrop) open or closed. Main thread only.</summary>
    public static void SetOpen(Entity window, bool isOpen)
    {
        ArgumentNullException.ThrowIfNull(window);
        open.Remove(window);
        if (isOpen) open.Add(window);
    }

    public static bool IsOpen(Entity window) => open.Contains(window);

    /// <summary>How an interface model standing over <paramref name="target"/> must draw while the open windows stay open.</summary>
    public static Kind CoverOf(RectTransform target)
    {
        if (open.Count == 0) return Kind.None;
        var kind = Kind.None;
        var targetCanvas = target.Entity.GetComponentInParent<Canvas>()?.RootCanvas;
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var window = open[i];
            if (!window.IsAlive)
            {
                open.RemoveAt(i);
                continue;
            }
            if (target.Entity.IsChildOf(window)) continue;
            var windowCanvas = window.GetComponentInParent<Canvas>()?.RootCanvas;
            if (targetCanvas == null || windowCanvas == null) continue;
            if (windowCanvas == targetCanvas)
            {
                if (DrawnAfter(window, target.Entity)) return Kind.Hidden;
            }
            else if (windowCanvas.SortOrder > targetCanvas.SortOrder)
            {
                // The pass under the overlay lies between the two canvases only when the model's canvas is below it.
                if (targetCanvas.SortOrder < SceneLayers.UIPropsUnderOverlayOrder && windowCanvas.SortOrder > SceneLayers.UIPropsUnderOverlayOrder)
                    kind = Kind.Under;
                else return Kind.Hidden;
            }
        }
        return kind;
    }

    /// <summary>Whether <paramref name="a"/> draws after <paramref name="b"/> on their shared canvas (tree order, depth first).</summary>
    private static bool DrawnAfter(Entity a, Entity b)
    {
        var pathA = PathOf(a);
        var pathB = PathOf(b);
        for (int i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
            if (pathA[i] != pathB[i]) return pathA[i] > pathB[i];
        return pathA.Count > pathB.Count;
    }

    private static List<int> PathOf(Entity e)
    {
        var path = new List<int>();
        for (var x = e; x != null; x = x.Parent) path.Add(x.SiblingIndex);
        path.Reverse();
        return path;
    }
}
