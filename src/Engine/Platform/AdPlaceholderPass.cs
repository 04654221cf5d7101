using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Varko.Engine.Rendering;
using Varko.Engine.Text;

namespace Varko.Engine.Platform;

/// <summary>
/// Draws what <see cref="AdStandIn"/> shows: a full-window "advertisement" card with its countdown, and the
/// banner strip at the top or bottom edge. Add it last in the render stack so it covers everything.
/// Its words come from <see cref="Words"/>, so the stand-in speaks the app's language; it draws with the
/// shipped font. Draws nothing without a window.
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

    /// <summary>The text shown for each word; called on the main thread as it draws. Default English.</summary>
    public Func<AdWord, string> Words { get; set; } = static word => word == AdWord.Video ? "video" : "advertisement";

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
        DrawCentred(Words(AdWord.Advertisement), width, y + (strip - size) / 2, size, new Raylib_cs.Color(90, 90, 100, 255));
    }

    private void DrawFullWindow(int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(24, 26, 32, 255));
        int title = Math.Max(16, width / 12);
        DrawCentred(Words(AdWord.Advertisement), width, height / 2 - title * 2, title, new Raylib_cs.Color(235, 235, 240, 255));
        if (ads.Showing == AdFormat.Rewarded)
            DrawCentred(Words(AdWord.Video), width, height / 2 - title / 2, title / 2, new Raylib_cs.Color(170, 170, 180, 255));

        // The countdown text changes once a second; build it only then.
        int second = (int)MathF.Ceiling(ads.SecondsLeft);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdownText = second.ToString(CultureInfo.InvariantCulture);
        }
        DrawCentred(countdownText, width, height / 2 + title, title * 2, new Raylib_cs.Color(255, 200, 60, 255));
    }

    private static void DrawCentred(string text, int width, int y, int size, Raylib_cs.Color color)
    {
        var face = FontFamily.Default.Regular;
        foreach (var rune in text.EnumerateRunes()) RaylibFontCache.Require(face, rune.Value);
        var font = RaylibFontCache.Get(face, size);
        var measured = Raylib.MeasureTextEx(font, text, size, 0);
        Raylib.DrawTextEx(font, text, new Vector2((width - measured.X) / 2f, y), size, 0, color);
    }
}
