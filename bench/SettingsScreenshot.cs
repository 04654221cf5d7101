using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// The settings screen of a first launch in a real window, written as a PNG:
/// <c>settings-screen OUT.png [--scroll 0..1] [--theme NAME] [--en] [--credits] [--tab ID]</c>.
/// The scroll position is that of the main tab's page (1 the top, 0 the bottom). Run it under
/// <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class SettingsScreenshot : IMeasurement
{
    public string Name => "settings-screen";
    public string Description => "render the settings screen to a PNG (settings-screen OUT.png [--scroll F] [--theme NAME] [--en] [--credits] [--tab ID])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "settings-screen.png", "Settings");
        Driver.Setup = (scrollTo: shot.Float("--scroll", 0f), shot.Option("--theme"), credits: shot.Has("--credits"), shot.Option("--tab"));
        shot.Host.Scene.Build(s =>
        {
            VarkoScene.Build(s, shot.DataFolder);
            s.CreateEntity("Driver").AddComponent<Driver>();
        });
        shot.Host.Run(90);
        return shot.Finish();
    }

    private sealed class Driver : Component
    {
        public static (float scrollTo, string? theme, bool credits, string? tab) Setup;

        protected internal override void OnStart() => StartRoutine(Drive());

        private IEnumerator Drive()
        {
            yield return Wait.Seconds(0.6f);
            var (scrollTo, theme, credits, tab) = Setup;
            if (theme != null && ThemeManager.INSTANCE is { } themes) themes.ChangeTheme(themes.FindTheme(theme));
            if (tab != null) UIManager.INSTANCE?.SetSettingsTabViewEnabled(tab);
            if (credits) CreditsHandler.INSTANCE?.SetCreditsEnabled(true);
            var page = UIManager.INSTANCE?.GetSettingsTabViewById("main")?.GetComponentInChildren<ScrollView>();
            while (true)
            {
                if (page != null && !credits) page.VerticalNormalizedPosition = scrollTo;
                yield return null;
            }
        }
    }
}
