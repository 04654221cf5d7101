using Varko.Backend;
using Varko.Storage;
using Varko.TitleSprites;

namespace Varko.Bench;

/// <summary>
/// Renders the whole app with the title sprite window open on a block with owned, locked and rare plates
/// and tokens to spend, and writes a PNG: <c>title-sprites OUT.png [--block ID] [--en] [--frames N]</c>.
/// Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class TitleSpriteScreenshot : IMeasurement
{
    public string Name => "title-sprites";
    public string Description => "render the title sprite selector to a PNG (title-sprites OUT.png [--block ID] [--en])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "title-sprites.png", "TitleSprites",
            new StoredDocumentBuilder("bench").ServiceDates(2026, 7, 6).Int("title_sprite_owned_field_fir_dawn", 1)
                .Int("title_sprite_owned_field_sun", 1).Int("title_sprite_owned_field_wave", 1));
        int frames = shot.Int("--frames", 140);
        string block = AppWindowShot.OptionIn(args, "--block") ?? "";
        var host = shot.Host;
        host.Scene.Build(s => VarkoScene.Build(s, shot.DataFolder));
        int frame = 0;
        host.AfterDraw += () =>
        {
            frame++;
            if (frame == 5)
            {
                // Where a user opens it: the settings screen's account tab.
                Varko.UI.UIManager.INSTANCE!.SetDateScreenEnabled(true, false);
                Varko.UI.UIManager.INSTANCE.SetSettingsTabViewEnabled("login");
            }
            if (frame == 30)
            {
                BackendManager.CurrentSessionData.titleSpriteId = "field_sun";
                if (TitleSpriteManager.INSTANCE is { } m) m.randomUnlocksOwned -= 3 - m.GetRandomUnlocksBalance(); // three tokens to spend
                TitleSpriteSelector.INSTANCE?.window?.Open();
            }
            if (frame == 80 && block.Length > 0) TitleSpriteSelector.INSTANCE?.SetSelectedBlock(block);
        };
        host.Run(frames);
        return shot.Finish();
    }
}
