using System.Numerics;
using Varko.Identity;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Renders the whole app with danglers chosen for both corners and writes a PNG: on the main screen after
/// a tilt (<c>--tilt-frames N</c> frames of full tilt right, then <c>--frames</c> in all), or the dangler
/// panel of the settings screen's customization tab (<c>--spots</c>):
/// <c>dangler-screens OUT.png [--spots] [--left ID] [--right ID] [--en] [--frames N]</c>. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class DanglerScreenshot : IMeasurement
{
    public string Name => "dangler-screens";
    public string Description => "render the danglers on the main screen after a tilt, or their spot selection panel, to a PNG (dangler-screens OUT.png [--spots])";

    public int Run(string[] args)
    {
        string left = AppWindowShot.OptionIn(args, "--left") ?? "dice_green";
        string right = AppWindowShot.OptionIn(args, "--right") ?? "deco_star_gold";
        using var shot = new AppWindowShot(args, "dangler-screens.png", "Danglers",
            new StoredDocumentBuilder("bench").ServiceDates(2026, 7, 6).Int("dangler_manager_skin_unlocked_dogtag_brass", 1)
                .String("selected_bg_branch", "army").String("dangler_manager_selected_skin_Left", left)
                .String("dangler_manager_selected_skin_Right", right).String("dangler_skin_unlock_date_dogtag_brass", "5.3.2025"));
        int frames = shot.Int("--frames", 150);
        int tiltFrames = shot.Int("--tilt-frames", 40);
        bool spots = shot.Has("--spots");
        var host = shot.Host;
        host.Scene.Build(s => VarkoScene.Build(s, shot.DataFolder));
        int frame = 0;
        host.AfterDraw += () =>
        {
            frame++;
            if (spots)
            {
                if (frame == 5)
                {
                    UIManager.INSTANCE!.SetDateScreenEnabled(true, false);
                    UIManager.INSTANCE.SetSettingsTabViewEnabled(BGLogoHandler.CustomizationTabId);
                }
                if (frame == 30 && UIManager.INSTANCE!.GetSettingsTabViewById(BGLogoHandler.CustomizationTabId)?
                        .GetComponentInChildren<Varko.Engine.UI.ScrollView>() is { } scroll)
                    scroll.NormalizedPosition = Vector2.Zero;
                return;
            }
            // Full tilt to the right for a while, then level again: the danglers swing and settle.
            host.Scene.Input.Acceleration = frame < 20 + tiltFrames && frame >= 20 ? new Vector3(1, -1, 0) : new Vector3(0, -1, 0);
        };
        host.Run(frames);
        return shot.Finish();
    }
}
