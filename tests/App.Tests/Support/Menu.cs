using Varko.Core;
using Varko.Engine.Hosting;

namespace Varko.Tests.Support;

/// <summary>The main screen's menu, opened and chosen from by taps, as a person reaches a screen.</summary>
internal static class Menu
{
    /// <summary>
    /// Taps the menu button, then the menu's entry that reads the screen title <paramref name="entry"/>
    /// ("props_title", "stats_title", "calendar_title", "settings_title", ...). The screen is still opening.
    /// </summary>
    public static void Open(HeadlessHost host, string entry)
    {
        host.Tap(host.Scene.Shown("Menu Button"));
        host.AdvanceSeconds(0.6, 0.01);
        host.Tap(host.Scene.ShownWithText(Texts.Get("screen_strings", entry)));
    }
}
