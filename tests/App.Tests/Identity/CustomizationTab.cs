using Varko.Engine.Core;
using Varko.Identity;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Identity;

/// <summary>The settings screen's customization tab of the whole app, reached and pressed as a person does.</summary>
internal static class CustomizationTab
{
    /// <summary>Opens the settings screen and taps the customization tab's button.</summary>
    public static void Open(FrameScene f)
    {
        f.UI.SetDateScreenEnabled(true, true);
        f.Seconds(0.5);
        TapOn(f, f.Scene.FindObjectsOfType<SettingsTabButton>().Single(b => b.id == BGLogoHandler.CustomizationTabId).Entity);
        f.Seconds(1);
    }

    /// <summary>Scrolls the page to <paramref name="control"/>, taps it <paramref name="times"/> times, and lets its answer play.</summary>
    public static void TapOn(FrameScene f, Entity control, int times = 1)
    {
        f.Host.ScrollIntoView(control);
        for (int i = 0; i < times; i++) f.Host.Tap(control);
        f.Seconds(0.05);
    }
}
