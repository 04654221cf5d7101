/*
 * Checks the real prop catalogue against its translations and against the running app: dropped
 * copies, unlock rules, info texts, tag names and the pile button. The first test needs only a
 * Localizer of its own; the others build a FrameScene and work through the selector, spawner and
 * boost handler singletons. Tests that compare Finnish or English texts use Localizer.Shared,
 * which outlives a scene, so they load its tables only when absent and put back any locale they
 * change.
 */
using Varko.Engine.Localization;
using Varko.Engine.Rendering;
using Varko.Props;
using Varko.Tests.Support;
using Varko.Tests.UI;
using Varko.UI;

namespace Varko.Tests.Props;

public class CatalogueSceneTests
{
    [Fact]
    public void Every_catalogue_prop_has_a_name_and_a_description_in_both_languages()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        var localizer = new Localizer("fi", "en");
        localizer.LoadFolder(folder);
        // The prop for negative mornings is kept outside Ids, so it is appended here to be held to
        // the same rules; a duplicate id would make two props share one name and one description.
        var ids = PropCatalogueBuilder.Ids.Append(PropCatalogueBuilder.NegativeTJPropId).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var table in new[] { Prop.NamesTable, Prop.DescriptionsTable })
        {
            // Only prop ids count here, so other untranslated keys in the table do not fail the
            // test. HasEntry is asked as well, to catch an id with no entry.
            Assert.Empty(localizer.GetUntranslated(table, "fi").Intersect(ids));
            Assert.Empty(localizer.GetUntranslated(table, "en").Intersect(ids));
            Assert.All(ids, id => Assert.True(localizer.HasEntry(table, id), $"{table} lacks {id}"));
        }
    }

    [Fact]
    public void The_app_scene_drops_copies_that_share_their_template_mesh_and_materials()
    {
        using var f = new FrameScene();
        var selector = PropSelector.INSTANCE!;
        var spawner = PropSpawner.INSTANCE!;
        Assert.True(selector.GetTotalPropCount() >= 60);
        Assert.True(selector.GetOwnedPropCount() >= 1);
        Assert.Contains(selector.GetPropScripts(), p => p.golden && p.Entity.GetComponent<MeshRenderer>()!.Material.Metallic > 0.5f);
        Assert.True(spawner.IsClear());

        // A prop that stays where it lands; round ones may roll off the tray.
        selector.SetCurrentProp("coffee_mug");
        spawner.SpawnPropsByCount(12, false);
        // Gives all twelve props time to drop and settle, since the position checks below hold
        // only for props at rest.
        f.Seconds(6);
        Assert.Equal(12, spawner.GetPropCount());
        // Props whose behaviour moves their model carry it on a child.
        var template = spawner.GetProp()!.GetComponentInChildren<MeshRenderer>()!;
        foreach (var copy in spawner.SpawnedProps)
        {
            var renderer = copy.GetComponentInChildren<MeshRenderer>()!;
            // Same compares references: each copy has to use the template's own mesh and material,
            // not equal duplicates of them.
            Assert.Same(template.Mesh, renderer.Mesh);
            Assert.Same(template.Material, renderer.Material);
            // Every prop came to rest in the tray on the table.
            Assert.InRange(copy.Transform.Position.Y, -0.05f, 2f);
            Assert.InRange(MathF.Abs(copy.Transform.Position.Z), 0f, 1.3f);
        }
    }

    [Fact]
    public void Without_the_unbuilt_shooting_game_every_rule_that_counts_owned_props_can_be_reached()
    {
        using var f = new FrameScene(document: d => d.Int("coins", 5000));
        var selector = PropSelector.INSTANCE!;
        // Owns what a player could get without the shooting game, leaving out undetermined props,
        // which are bought as specials. At least 50 must remain, which clears the highest boost
        // threshold of 45.
        foreach (var p in selector.GetPropScripts())
            if (p.gameId != Varko.MiniGames.MiniGameManager.ShooterGameId && p.unlockType != Prop.UnlockType.Undetermined)
                selector.SetPropOwned(p.id);
        Assert.True(selector.GetOwnedPropCount() >= 50, selector.GetOwnedPropCount().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var boosts = PileBoostHandler.INSTANCE!;
        Assert.All(Enum.GetValues<PileBoost.Type>(), t => Assert.True(boosts.IsPileBoostUnlocked(t), t.ToString()));

        var special = selector.GetUndeterminedProps()[0];
        Assert.True(selector.BuyNewSpecificProp(special, RandomPropUnlocker.INSTANCE!.GetSpecialPropPrice()));
        f.Seconds(2);
        Assert.True(selector.IsPropOwned(special.id));
        // The special costs 600 of the 5000 coins put into the document, so 4400 are left.
        Assert.Equal(5000 - 600, Varko.Progression.CoinManager.INSTANCE!.GetCoins());
    }

    [Fact]
    public void The_milestone_prop_tells_the_task_level_that_gives_it_and_a_special_says_it_is_one()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        // The shared localizer may already hold the tables from an earlier test, so the folder is
        // read only when they are missing.
        if (!Localizer.Shared.HasTable(Prop.DescriptionsTable)) Localizer.Shared.LoadFolder(folder);
        using var f = new FrameScene();
        var selector = PropSelector.INSTANCE!;
        selector.SetInfoIndicatorForProp(selector.PropScriptById(PropCatalogueBuilder.MilestonePropId));
        Assert.Equal("Palkinto tehtävätasolta 3", selector.infoIndicatorText!.Text);
        selector.SetInfoIndicatorForProp(selector.GetUndeterminedProps()[0]);
        Assert.Equal("Erikoisesine", selector.infoIndicatorText.Text);
    }

    [Fact]
    public void Every_tag_of_the_catalogue_is_described_with_a_name_in_the_selected_language()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Localizer.Shared.HasTable(Prop.DescriptionsTable)) Localizer.Shared.LoadFolder(folder);
        using var f = new FrameScene();
        var tags = f.Scene.FindObjectsOfType<PropTagData>();
        // Compares the order as well as the content: the tag objects must be found in the order of
        // TagWords.
        Assert.Equal(PropTagCatalogue.TagWords, tags.Select(t => t.propTag));
        Assert.Equal("Juomat", tags.Single(t => t.propTag == "drink").displayName);
        try
        {
            // The names are read again from the same tag objects, so displayName has to follow the
            // current locale and not keep the text it had when the scene was built.
            Localizer.Shared.SelectLocale("en");
            Assert.Equal("Drinks", tags.Single(t => t.propTag == "drink").displayName);
            // A name equal to its entry key would mean that the lookup found no text.
            Assert.DoesNotContain(tags, t => t.displayName == t.nameEntry);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise later tests that expect Finnish texts
            // would read English ones from the shared localizer.
            Localizer.Shared.SelectLocale("fi");
        }
    }

    [Fact]
    public void The_pile_button_shrinks_while_piling_and_returns_after_the_reload_wait()
    {
        using var f = new FrameScene();
        var ui = f.UI;
        var spawner = PropSpawner.INSTANCE!;
        f.Seconds(0.5);
        f.Host.Tap(f.Scene.Shown("Pile Button"));
        f.Seconds(0.5);
        Assert.Equal(UIManager.PileButtonState.Small, ui.currentPileButtonState);
        Assert.True(ui.pileButtonIcon2!.ActiveSelf);
        Assert.False(ui.pileButtonIcon1!.ActiveSelf);
        Assert.Equal(ui.pileButtonPosSmall!.LocalScale, ui.pileButton!.LocalScale);
        Assert.True(spawner.GetPropCount() > 0);

        f.Seconds(4);
        // The second tap stops the piling and starts the reload wait. Half a second in, the meter
        // is only partly filled; a second later the pile is cleared, the meter is full and the
        // button has its main look again.
        f.Host.Tap(f.Scene.Shown("Pile Button"));
        Assert.Equal(PropSpawner.SpawnState.Disabled, spawner.GetSpawnState());
        f.Seconds(0.5);
        Assert.InRange(ui.pileButtonMeterFill!.FillAmount, 0.3f, 0.7f);
        f.Seconds(1);
        Assert.True(spawner.IsClear());
        Assert.Equal(UIManager.PileButtonState.Main, ui.currentPileButtonState);
        Assert.True(ui.pileButtonIcon1.ActiveSelf);
        Assert.Equal(1f, ui.pileButtonMeterFill.FillAmount);
    }
}
