using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;
using Varko.Storage;

namespace Varko.Core;

/// <summary>
/// The render resolution (full or low-resolution mode), the touch drag threshold from the display's
/// density and the target frame rate from its refresh rate. On the desktop the low-resolution mode is
/// an internal render scale; the monitor's own mode is never changed.
/// </summary>
public class ScreenManager : Component
{
    public static ScreenManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static ScreenManager? instance;

    public static int screenWidthOriginal, screenHeightOriginal;
    public const float highResScale = 1.0f;
    public const float lowResScale = 0.75f;
    public const float lowResMaxDpi = 250f;
    public const int maxFramerate = 120;

    /// <summary>The display mode whose refresh rate the frame rate follows.</summary>
    public static DisplayMode resWithHighestRR;

    /// <summary>The render scale now in force (1 in full mode).</summary>
    public static float renderScale = 1f;

    /// <summary>Where display facts come from; tests put in their own.</summary>
    internal static Func<DisplayInfo> display = static () => DisplayInfo.Current;

    /// <summary>The display's modes, when the platform lists them; the desktop lists none.</summary>
    internal static Func<IReadOnlyList<DisplayMode>> displayModes = static () => [];

    /// <summary>Receives the render size when the resolution changes; the renderer scales to it.</summary>
    public static event Action<int, int, float>? ResolutionChanged;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        var size = Scene.Input.ScreenSize;
        screenWidthOriginal = (int)size.X;
        screenHeightOriginal = (int)size.Y;
    }

    protected override void OnStart()
    {
        var info = display();
        resWithHighestRR = PickRefreshMode(displayModes(), DisplayMode.FromHertz(info.Width, info.Height, info.RefreshRate));
        Invoke(RefreshResolutionScale, 0.5f);
        StartRoutine(FrameRateRoutine());
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (focused && SystemSettings.smoothTotalRuntime > 2f) Invoke(RefreshResolutionScale, 0.5f);
    }

    public static bool IsLowResEnabled() => UserData.GetInt("ss_lowres_on", 0) == 1;

    public void SwitchLowResEnabled()
    {
        UserData.SetInt("ss_lowres_on", IsLowResEnabled() ? 0 : 1);
        RefreshResolutionScale();
    }

    /// <summary>Applies the render scale and the drag threshold for the current mode and display.</summary>
    public void RefreshResolutionScale()
    {
        float dpi = display().Dpi;
        float scale = ResolutionScale(IsLowResEnabled(), dpi);
        if (SystemSettings.INSTANCE?.eventSystem is { } events) events.DragThreshold = DragThreshold(scale, dpi);
        renderScale = scale;
        int width = (int)Math.Round(scale * screenWidthOriginal, MidpointRounding.ToEven);
        int height = (int)Math.Round(scale * screenHeightOriginal, MidpointRounding.ToEven);
        ResolutionChanged?.Invoke(width, height, scale);
    }

    /// <summary>1 in full mode; 0.75 in low-resolution mode, held at most at 250 dpi-equivalent.</summary>
    public static float ResolutionScale(bool lowRes, float dpi)
    {
        if (!lowRes) return highResScale;
        return lowResScale * dpi > lowResMaxDpi ? lowResMaxDpi / dpi : lowResScale;
    }

    /// <summary>The drag threshold in pixels: scale × dpi × 0.014, halves to the even neighbour.</summary>
    public static int DragThreshold(float scale, float dpi)
    {
        // Decimal keeps 250 × 0.014 at exactly 3.5, so the half really goes to the even neighbour.
        decimal effectiveDpi = Math.Round((decimal)((double)scale * dpi), 3);
        return (int)Math.Round(effectiveDpi * 0.014m, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The first mode, replaced by each later one with a higher refresh rate of at most 121 Hz; the current
    /// mode when none are listed.
    /// </summary>
    public static DisplayMode PickRefreshMode(IReadOnlyList<DisplayMode> modes, DisplayMode current)
    {
        if (modes.Count == 0) return current;
        var best = modes[0];
        foreach (var m in modes)
            if (m.RefreshRate > best.RefreshRate && m.RefreshRate <= maxFramerate + 1) best = m;
        return best;
    }

    /// <summary>The refresh rate rounded (halves to even), at most 120.</summary>
    public static int TargetFrameRate(double refreshRate) =>
        Math.Min(maxFramerate, (int)Math.Round(refreshRate, MidpointRounding.ToEven));

    /// <summary>Follows the display's refresh rate: twice a second for the first 5 s, then every 1.5 s.</summary>
    private IEnumerator FrameRateRoutine()
    {
        yield return Wait.RealSeconds(0.5f);
        float elapsed = 0f;
        while (true)
        {
            int current = TargetFrameRate(display().RefreshRate);
            if (Host.Current is { } host && host.TargetFrameRate != current)
            {
                yield return Wait.RealSeconds(0.2f);
                int previous = host.TargetFrameRate;
                host.TargetFrameRate = current;
                SystemSettings.FitPhysicsStepToFrameRate(previous, current);
            }
            if (elapsed < 5f)
            {
                elapsed += 0.5f;
                yield return Wait.RealSeconds(0.5f);
            }
            else yield return Wait.RealSeconds(1.5f);
        }
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        screenWidthOriginal = 0;
        screenHeightOriginal = 0;
        resWithHighestRR = default;
        renderScale = 1f;
        display = static () => DisplayInfo.Current;
        displayModes = static () => [];
        ResolutionChanged = null;
    }
}
