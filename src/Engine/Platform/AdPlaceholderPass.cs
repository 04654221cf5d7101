using System.Globalization;
using Raylib_cs;
using Varko.Engine.Rendering;

namespace Varko.Engine.Platform;

/// <summary>
/// Draws what <see cref="AdStandIn"/> shows: a full-window "advertisement" card with its countdown, and the
/// banner strip at the top or bottom edge. Add it last in the render stack so it covers everything.
/// Draws nothing without a window.
/// </summary>
public sealed class AdPlaceholderPass : IRenderPass
{
    private readonly AdStandIn ads;
    private int shownSecond = -1;
    private string countdownText = "";

    public AdPlaceholderPass(AdStandIn ads, int renderOrder = int.MaxValue - 100)
    {
        this.ads = ads ?? throw new ArgumentNullException(nameof(ads));
        RenderOrder = renderOrder;
    }

    public int RenderOrder { get; }

    public bool IsActive => ads.IsShowing || ads.BannerVisible;

    public void Render(RenderContext context)
    {
        if (!Raylib.IsWindowReady()) return;
        int width = (int)context.ScreenSize.X, height = (int)context.ScreenSize.Y;
        if (ads.BannerVisible && !ads.IsShowing) DrawBanner(width, height);
        if (ads.IsShowing) DrawFullWindow(width, height);
    }

    private void DrawBanner(int width, int height)
    {
        int strip = ads.BannerPixels(height);
        int y = ads.BannerPosition == BannerPosition.Top ? 0 : height - strip;
        Raylib.DrawRectangle(0, y, width, strip, new Raylib_cs.Color(230, 230, 235, 255));
        Raylib.DrawRectangleLines(0, y, width, strip, new Raylib_cs.Color(150, 150, 160, 255));
        int size = Math.Max(10, strip / 3);
        const string label = "advertisement";
        Raylib.DrawText(label, (width - Raylib.MeasureText(label, size)) / 2, y + (strip - size) / 2, size, new Raylib_cs.Color(90, 90, 100, 255));
    }

    private void DrawFullWindow(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(24, 26, 32, 255));
        int title = Math.Max(16, width / 12);
        const string label = "advertisement";
        Raylib.DrawText(label, (width - Raylib.MeasureText(label, title)) / 2, height / 2 - title * 2, title, new Raylib_cs.Color(235, 235, 240, 255));

        string kind = ads.Showing == AdFormat.Rewarded ? "video" : "";
        if (kind.Length > 0)
            Raylib.DrawText(kind, (width - Raylib.MeasureText(kind, title / 2)) / 2, height / 2 - title / 2, title / 2, new Raylib_cs.Color(170, 170, 180, 255));

        // The countdown text changes once a second; build it only then.
        int second = (int)MathF.Ceiling(ads.SecondsLeft);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdownText = second.ToString(CultureInfo.InvariantCulture);
        }
        int size = title * 2;
        Raylib.DrawText(countdownText, (width - Raylib.MeasureText(countdownText, size)) / 2, height / 2 + title, size, new Raylib_cs.Color(255, 200, 60, 255));
    }
}
