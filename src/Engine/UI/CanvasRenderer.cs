using System.Numerics;

namespace Varko.Engine.UI;

/// <summary>
/// Draws one canvas through a painter: fits its layout to the target, then each graphic in order with
/// its group alpha and mask clip. Keeps its item list between frames so drawing does not allocate.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly List<CanvasItem> items = new();

    public void Draw(Canvas canvas, IUiPainter painter, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(painter);
        canvas.UpdateLayout(screenSize);
        canvas.CollectItems(items);
        float ppu = canvas.ScaleFactor;
        foreach (var it in items)
        {
            if (it.Alpha <= 0f || it.Scale <= 0f) continue;
            var rect = canvas.ScreenRectOf(it.Graphic.RectTransform);
            if (it.Clipped && !it.Clip.Overlaps(rect)) continue;
            painter.SetClip(it.Clipped ? it.Clip : null);
            try { it.Graphic.Draw(painter, rect, it.Alpha, ppu * it.Scale); }
            catch (Exception e) { Core.Log.Exception(it.Graphic.GetType().Name, "draw", e); }
        }
        painter.SetClip(null);
    }
}
