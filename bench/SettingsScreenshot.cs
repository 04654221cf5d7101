using System.Collections;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Localization;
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
        string path = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "settings-screen.png";
        float scroll = 0f;
        string? theme = null, tab = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--scroll") scroll = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--theme") theme = args[i + 1];
            if (args[i] == "--tab") tab = args[i + 1];
        }
        string folder = Path.Combine(Path.GetTempPath(), "varko-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Localizer.Shared.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
        if (args.Contains("--en")) File.WriteAllText(Path.Combine(folder, "userData.json"),
            "{\"guid\":\"bench\",\"ints\":{},\"longs\":{},\"strings\":{\"lh_selected_locale\":\"en\"},\"floats\":{}}");

        using var host = new WindowHost(new WindowOptions { Title = "Settings", ScreenshotPath = path, Resizable = false });
        Driver.Setup = (scrollTo: scroll, theme, credits: args.Contains("--credits"), tab);
        host.Scene.Build(s =>
        {
            VarkoScene.Build(s, folder);
            s.CreateEntity("Driver").AddComponent<Driver>();
        });
        host.Run(90);
        return 0;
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
