using System.Collections;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Shows the prop selection screen in a real window and writes a PNG:
/// <c>prop-screens OUT.png [--stage list|second|moving|buy|special|inspect|inspect-can|deck] [--en]</c>. "second" shows it on its second opening, "moving" catches the list between
/// props, "buy" opens the buy window with an offer selected, "special" its special tab, "inspect" zooms into the
/// sweets bag and taps it a few times, "inspect-can" into the energy drink,
/// "deck" opens the deck drawer with a deck being edited. The document owns a
/// few bought props so that specific offers show. Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class PropScreensScreenshot : IMeasurement
{
    public string Name => "prop-screens";
    public string Description => "render the prop selection screen or the prop buy window to a PNG (prop-screens OUT.png [--stage list|second|moving|buy|special|inspect|inspect-can|deck] [--en])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "prop-screens.png", "Prop screens",
            new StoredDocumentBuilder("prop-screens").ServiceDates(2026, 1, 5).Int("coins", 450).Int("prop_decks_unlocked", 1)
                .Int("vape_owned", 1).Int("phone_owned", 1).Int("cig_pack_owned", 1).Int("beret_owned", 1).Int("sweets_bag_owned", 1)
                .Int("dog_tag_owned", 1).Int("compass_owned", 1).Int("new_prop_pending_compass", 1)
                .Int("stat_props_dropped_specific_coffee_mug", 1234).String("prop_unlock_date_coffee_mug", "5.1.2026")
                .String("prop_deck_custom_name_1", "Aamupakka"));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        string stage = shot.Option("--stage") ?? "list";
        bool finished = shot.RunAppScript(scene => Script(scene, stage), 60 * 20);
        shot.Dispose();
        return finished ? 0 : 1;
    }

    private static IEnumerator Script(Scene scene, string stage)
    {
        var ui = UIManager.INSTANCE!;
        var selector = PropSelector.INSTANCE!;
        yield return Wait.RealSeconds(0.5f);
        if (selector.PropScriptById("coffee_mug") is { } mug) selector.currentProp = mug.Entity;
        ui.SetPropSelectScreenEnabled(true);
        yield return Wait.RealSeconds(1.2f);
        if (stage == "second")
        {
            ui.SetPropSelectScreenEnabled(false);
            yield return Wait.RealSeconds(1.2f);
            ui.SetPropSelectScreenEnabled(true);
            yield return Wait.RealSeconds(1.2f);
        }
        if (stage == "moving" && ui.propScroller is { } list)
        {
            selector.UnsnapScroller();
            list.Position += list.Step * 0.45f;
            yield return Wait.RealSeconds(0.05f);
        }
        if (stage is "buy" or "special" && RandomPropUnlockView.INSTANCE is { } view)
        {
            selector.PropBuyButtonClicked();
            yield return Wait.RealSeconds(0.4f);
            if (stage == "special") view.ModeButtonClicked(view.modeButtons[1]);
            yield return Wait.RealSeconds(0.2f);
            if (view.ActiveButtons.Count > 0) view.OptionButtonClicked(view.ActiveButtons[0]);
            yield return Wait.RealSeconds(0.5f);
        }
        if (stage == "deck" && PropDeckHandler.INSTANCE is { } decks && scene.FindObjectOfType<PropDeckDrawer>() is { } drawer)
        {
            drawer.SetOpen(true, false);
            decks.IncrementDeckSelection(1);
            yield return Wait.RealSeconds(0.3f);
            string[] ids = ["coffee_mug", "vape", "phone", "beret", "energy_drink", "coffee_mug"];
            for (int i = 0; i < ids.Length; i++)
            {
                if (selector.PropScriptById(ids[i]) is not { } p) continue;
                selector.MoveToProp(p, 0f);
                selector.PropSnapped(p, false);
                decks.SwitchPropInSlot(i < 5 ? i : 6);
                yield return Wait.RealSeconds(0.1f);
            }
            decks.SwitchDeckActivation();
            yield return Wait.RealSeconds(0.5f);
            PropDeckUI.INSTANCE?.buttons[2].OnPress();
            yield return Wait.RealSeconds(0.4f);
        }
        if (stage is "inspect" or "inspect-can" && selector.PropScriptById(stage == "inspect" ? "sweets_bag" : "energy_drink") is { } shown)
        {
            selector.MoveToProp(shown, 0f);
            selector.PropSnapped(shown, false);
            yield return Wait.RealSeconds(0.3f);
            ui.PropZoomButtonPressed();
            yield return Wait.RealSeconds(0.6f);
            for (int i = 0; i < 5; i++)
            {
                PropBigView.INSTANCE?.Clicked();
                yield return Wait.RealSeconds(0.12f);
            }
            yield return Wait.RealSeconds(0.1f);
        }
    }
}
