using Raylib_cs;

namespace Varko.Engine.Platform;

/// <summary>
/// What the app knows of its screen: the window's size in pixels, the monitor's dots per inch and refresh
/// rate. Without a window, or where the monitor does not say, the fallbacks are used.
/// </summary>
public readonly record struct DisplayInfo(int Width, int Height, float Dpi, int RefreshRate)
{
    /// <summary>Dots per inch assumed when the monitor does not report a believable size.</summary>
    public const float FallbackDpi = 160f;

    /// <summary>Refresh rate assumed when the monitor does not report one.</summary>
    public const int FallbackRefreshRate = 60;

    /// <summary>Window size used without a window: the default window.</summary>
    public const int FallbackWidth = 425, FallbackHeight = 825;

    /// <summary>The current display. Main thread.</summary>
    public static DisplayInfo Current
    {
        get
        {
            if (!Raylib.IsWindowReady())
            {
                var size = Core.Scene.Active?.Input.ScreenSize ?? default;
                return size.X >= 1 && size.Y >= 1
                    ? new DisplayInfo((int)size.X, (int)size.Y, FallbackDpi, FallbackRefreshRate)
                    : new DisplayInfo(FallbackWidth, FallbackHeight, FallbackDpi, FallbackRefreshRate);
            }
            int monitor = Raylib.GetCurrentMonitor();
            return new DisplayInfo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                DpiFrom(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor)),
                Raylib.GetMonitorRefreshRate(monitor) is > 0 and var rate ? rate : FallbackRefreshRate);
        }
    }

    /// <summary>
    /// Dots per inch from a width in pixels and in millimetres; <see cref="FallbackDpi"/> when either is
    /// missing or the result is not believable (outside 50..1000, as virtual screens often report).
    /// </summary>
    public static float DpiFrom(int pixels, int millimetres)
    {
        if (pixels <= 0 || millimetres <= 0) return FallbackDpi;
        float dpi = pixels / (millimetres / 25.4f);
        return dpi is >= 50f and <= 1000f ? dpi : FallbackDpi;
    }
}
