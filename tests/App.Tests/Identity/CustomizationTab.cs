using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Identity;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Identity;

/// <summary>The settings screen's tabs of the whole app (the customization tab above all), reached and pressed as a person does.</summary>
internal static class CustomizationTab
{
    /// <summary>Opens the settings screen and taps the customization tab's button.</summary>
    public static void Open(FrameScene f) => OpenTab(f, BGLogoHandler.CustomizationTabId);

    /// <summary>Opens the settings screen and taps the button of the tab <paramref name="id"/>.</summary>
    public static void OpenTab(FrameScene f, string id)
    {
        f.Host.RunUntil(() => f.UI.touchBlockerIncremental == 0, 200); // the start's own touch blocker lets go
        Menu.Open(f.Host, "settings_title");
        f.Seconds(0.5);
        TapOn(f, f.Scene.FindObjectsOfType<SettingsTabButton>().Single(b => b.id == id).Entity);
        f.Seconds(1);
    }

    /// <summary>Opens <paramref name="dropdown"/> with a tap and taps its option <paramref name="index"/> in the list.</summary>
    public static void Pick(FrameScene f, Dropdown dropdown, int index)
    {
        TapOn(f, dropdown.Entity);
        Assert.True(dropdown.IsExpanded, $"a tap on '{Taps.PathOf(dropdown.Entity)}' opened no list");
        TapOn(f, f.Scene.Shown("Item " + index, dropdown.Entity));
        Assert.False(dropdown.IsExpanded);
    }

    /// <summary>Scrolls the page to <paramref name="control"/>, taps it <paramref name="times"/> times, and lets its answer play.</summary>
    public static void TapOn(FrameScene f, Entity control, int times = 1)
    {
        f.Host.ScrollIntoView(control);
        for (int i = 0; i < times; i++) f.Host.Tap(control);
        f.Seconds(0.05);
    }
}
