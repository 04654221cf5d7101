using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.UI;

namespace Varko.MiniGames.ShooterGame;

/// <summary>Shows what a camera drew into a render target, upright. Nothing is drawn without a target.</summary>
public sealed class RenderTargetImage : Graphic
{
    public RenderTarget? target;

    protected override void Draw(IUiPainter painter, Rect screenRect, float groupAlpha, float pixelsPerUnit)
    {
        if (target == null) return;
        var c = DrawColor(groupAlpha);
        // GL keeps the rows bottom-up.
        if (c.A > 0) painter.DrawTexture(target.ColorTexture, screenRect, new Rect(0, 1, 1, -1), c);
    }
}
