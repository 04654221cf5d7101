using Varko.Core;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Opens the app in a real window on the main screen and writes a PNG of the coin and gift views:
/// <c>economy-screens OUT.png [--mode gift|coins|codes] [--at SECONDS]</c>. "gift" presses the timed
/// gift as soon as it is due and catches the collection SECONDS later; "coins" grants 25 coins with the
/// flying coins and the counter; "codes" opens the settings screen's account tab with the code field.
/// Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class EconomyScreenshot : IMeasurement
{
    public string Name => "economy-screens";
    public string Description => "render the coin view, the gift collection or the code field to a PNG (economy-screens OUT.png [--mode gift|coins|codes] [--at SECONDS])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "economy-screens.png", "Economy",
            new StoredDocumentBuilder("bench").ServiceDates(2026, 7, 6).Int("coins", 120).Int("total_coins", 400));
        string mode = shot.Option("--mode") ?? "gift";
        float at = shot.Float("--at", 1.5f);
        var host = shot.Host;
        var start = DateTime.Now;
        // The wall clock follows the window's own, so gift times count down as the frames run.
        AppClock.Pin(() => start + TimeSpan.FromSeconds(host.Scene.Clock.UnscaledTime));
        host.Scene.Build(scene => VarkoScene.Build(scene, shot.DataFolder));
        double triggered = -1;
        host.AfterDraw += () =>
        {
            double now = host.Scene.Clock.UnscaledTime;
            if (triggered < 0)
            {
                if (mode == "gift" && GiftManager.INSTANCE is { } gift && gift.IsGiftCollectible() && now > 1)
                {
                    gift.CollectGiftButtonPressed();
                    triggered = now;
                }
                else if (mode == "coins" && now > 1 && CoinManager.INSTANCE is { } coins)
                {
                    coins.ChangeCoins(25, -1);
                    coins.PlayCoinMeshAnimation(25, false);
                    coins.DisplayCoinView(false, false);
                    triggered = now;
                }
                else if (mode == "codes" && now > 1 && UIManager.INSTANCE is { } ui)
                {
                    ui.SetDateScreenEnabled(true, false);
                    ui.SetSettingsTabViewEnabled("login");
                    triggered = now;
                }
            }
            else if (now - triggered >= at) host.Scene.RequestQuit();
        };
        host.TargetFrameRate = 60;
        host.Run(60 * 30);
        return shot.Finish();
    }
}
