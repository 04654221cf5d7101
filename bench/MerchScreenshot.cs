using System.Collections;
using System.Numerics;
using Varko.Backend;
using Varko.Engine.Core;
using Varko.Progression;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Opens the whole app in a real window and writes a PNG of the merchandise and the coin-video card:
/// <c>merch-screens OUT.png [--mode popup|main-popup|carousel|card|options|results] [--at SECONDS] [--item N] [--en]</c>. "popup" opens the
/// statistics screen with a product list given by hand and taps the carousel; "carousel" shows the
/// carousel at the bottom of the statistics screen; "card" the main screen with two coin-video offers;
/// "options" and "results" the window's user panels for an administrator. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class MerchScreenshot : IMeasurement
{
    public string Name => "merch-screens";
    public string Description => "render the merchandise pop-up, the carousel or the coin-video card to a PNG (merch-screens OUT.png [--mode popup|main-popup|carousel|card|options|results] [--at SECONDS] [--item N])";

    private const string List = "active;id;link\n1;coffee_mug;https://kauppa.example/muki\n1;wool_sock;https://kauppa.example/sukat\n" +
        "1;dog_tag;https://kauppa.example/laatta\n1;dangler_reflector;https://kauppa.example/heijastin\n";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "merch-screens.png", "Merchandise",
            new StoredDocumentBuilder("bench").ServiceDates(2026, 7, 6).Int("coins", 120).Int("total_coins", 400).Int("rm_offer_count", 2)
                .Int("rm_first_launch", 0));
        string mode = shot.Option("--mode") ?? "popup";
        float at = shot.Float("--at", 1.2f);
        int item = (int)shot.Float("--item", -1);
        shot.FixNow(new DateTime(2026, 9, 1, 12, 0, 0));
        bool done = shot.RunAppScript(_ => Script(mode, at, item), 60 * 30);
        return done ? shot.Finish() : 1;
    }

    private static IEnumerator Script(string mode, float at, int item)
    {
        yield return Wait.Seconds(0.5f);
        var ui = UIManager.INSTANCE!;
        if (mode == "card")
        {
            yield return Wait.Seconds(2.5f);
            yield break;
        }
        var merch = MerchManager.INSTANCE!;
        merch.merchItems = merch.ParseList(List);
        MerchField.INSTANCE!.AddMerchItems(merch.merchItems);
        if (mode == "main-popup")
        {
            // As the start-up promotion opens it: over the main screen and its models.
            OfferWindow.INSTANCE!.EnableForMerch(merch.merchItems[0].id, "", 1f);
            yield return Wait.Seconds(at + 0.5f);
            yield break;
        }
        ui.SetStatsScreenEnabled(true);
        yield return Wait.Seconds(0.5f);
        if (ui.statsScroller is { } scroller) scroller.NormalizedPosition = new Vector2(0, 0);
        yield return Wait.Seconds(0.3f);
        // One product held in the carousel (3: the dangler).
        for (int i = 0; item >= 0 && i < merch.merchItems.Count && MerchField.INSTANCE.CurrentIndex() != item; i++) MerchField.INSTANCE.IterateItems(1);
        var window = OfferWindow.INSTANCE!;
        switch (mode)
        {
            case "popup":
                MerchField.INSTANCE.ItemClicked();
                break;
            case "options":
                BackendManager.StoreToken("bench-token");
                OfferWindow.sessionSource = static () => new OfferWindow.SessionAccess("admin-1", 100);
                var card = window.userOptionsUserView!;
                var other = card.Entity.Scene.CreateUIEntity("Other Card").AddComponent(new UserView());
                other.Set("Alokas_Virtanen", "user-7", false, 12, "", "");
                window.EnableForUserOptionsGameScore(other);
                if (window.userOptionButtons.Count > 1) UserOptionsManager.INSTANCE?.OptionButtonClicked(window.userOptionButtons[1]);
                break;
            case "results":
                OfferWindow.sessionSource = static () => new OfferWindow.SessionAccess("user-7", 0);
                window.EnableForLBUserView("user-7", "Alokas_Virtanen");
                window.PopulateLBUserView([new("car_game-distance", 5120), new("quiz_game-correct", 48), new("clicker_game-clicks", 12345)]);
                break;
        }
        yield return Wait.Seconds(at);
    }
}
