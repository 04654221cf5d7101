using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Catches every touch over its rectangle so nothing behind it reacts; stretch it over the canvas for
/// a full-screen blocker. Draws its colour when that is not clear (a dimmer behind a window).
/// </summary>
public sealed class TouchBlocker : Graphic
{
    public TouchBlocker() => Color = Color.Clear;

    protected internal override void Draw(IUiPainter painter, Rect screenRect, float groupAlpha, float pixelsPerUnit)
    {
        var c = DrawColor(groupAlpha);
        if (c.A > 0) painter.FillRect(screenRect, c, 0);
    }
}
