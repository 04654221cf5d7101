/*
 * Drives the prop selection screen as a user would and checks its list, texts, stored values and
 * the pile behind it. Most tests start from Opened, which loads Catalogue into a PropScreensScene
 * and opens the screen; the snap test starts the scene itself to look at the pile before opening.
 * The tests then call the selector's own event methods, type into the search field or close the
 * screen, and read the outcome back. Markers, drop counts and the lock pass through the static
 * UserData, so a test can store a value before an event and check it afterwards.
 */
using Varko.Props;
using Varko.Storage;

namespace Varko.Tests.Props.Screens;

public class SelectionScreenTests
{
    // Names are the ids (no name entries exist for them).
    private static readonly TestProp[] Catalogue =
    [
        new("mug", Default: true), new("hidden", Prop.UnlockType.Unattainable), new("boxcar", Default: true),
        new("carbox", Default: true), new("CARGO", Default: true), new("beret"),
        new("reward", Prop.UnlockType.MiniGameReward, GameId: "car_game"),
    ];

    /// <summary>
    /// The optional action goes to Start, so it is handed over before the screen opens. The caller
    /// owns the returned scene and must dispose it, hence the using in the tests.
    /// </summary>
    private static PropScreensScene Opened(Action? before = null)
    {
        var s = new PropScreensScene();
        s.Start(Catalogue, before);
        s.OpenScreen();
        return s;
    }

    /// <summary>
    /// The id must be one of Catalogue's: the ! only quiets the compiler and checks nothing at run
    /// time.
    /// </summary>
    private static Prop P(PropScreensScene s, string id) => s.Selector.PropScriptById(id)!;

    [Fact]
    public void The_list_numbers_its_props_without_gaps_leaving_out_unattainable_ones()
    {
        using var s = Opened();
        Assert.Equal(6, s.Controller.ItemCount);
        // "hidden" is second in Catalogue yet takes no number, so "boxcar" is expected at 1, not
        // 2. Props not owned yet, "beret" and "reward", keep their places at 4 and 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], new[] { "mug", "boxcar", "carbox", "CARGO", "beret", "reward" }.Select(id => s.Selector.GetPropIndexInScroller(P(s, id))));
        // Cells that are inactive or have no data are passed over, as they show no prop. The shown
        // number is one above the index: "mug" at index 0 reads "1.".
        foreach (var cell in s.Selector.propCellViews.Where(c => c.Entity.ActiveInHierarchy && c.data != null))
            Assert.Equal((s.Selector.GetPropIndexInScroller(cell.propScript!) + 1) + ".", cell.numberText!.Text);
        Assert.DoesNotContain(s.Selector.propCellViews, c => c.propId == "hidden");
    }

    [Fact]
    public void The_screen_opens_on_the_prop_the_pile_drops_at_that_moment_and_the_list_snaps_there()
    {
        using var s = new PropScreensScene();
        s.Start(Catalogue);
        // Must be read before OpenScreen, because currentProp may be another prop once the pile
        // has moved on.
        var current = s.Selector.currentProp!.GetComponent<Prop>()!;
        s.OpenScreen(); // hiding the main screen moves the pile on; the list stays on the prop it opened with
        Assert.Same(current, s.Selector.GetPrevSnappedProp());
        Assert.Equal(s.Selector.GetPropIndexInScroller(current), s.List.CurrentIndex);
        Assert.Equal(current.id, s.NameText.Text);
    }

    [Theory]
    [InlineData("reward", true, "Pakettiautopeli: reward")]
    [InlineData("beret", false, "")]
    public void An_unowned_prop_reads_unknown_and_only_a_reward_prop_tells_what_earns_it(string id, bool infoShown, string infoText)
    {
        using var s = Opened();
        s.Selector.PropSnapped(P(s, id), false);
        Assert.Equal("??", s.NameText.Text);
        Assert.Equal("", s.StatsText.Text);
        Assert.Equal(infoShown, s.InfoLine.Entity.ActiveSelf);
        // The empty text of the "beret" case is not compared; for it only the hidden line counts.
        if (infoShown) Assert.Equal(infoText, s.InfoText.Text);
        // The prop's cell may be out of view and so not active; the material is then left
        // unchecked.
        var cell = s.Selector.propCellViews.FirstOrDefault(c => c.propId == id && c.Entity.ActiveInHierarchy);
        if (cell != null)
        {
            var look = id == "reward" ? s.Selector.unownedSpecialPropMaterial : s.Selector.unownedPropMaterial;
            Assert.All(cell.Meshes, m => Assert.Same(look, m.Material));
        }
    }

    [Fact]
    public void An_owned_prop_shows_its_unlock_date_and_drop_count()
    {
        using var s = Opened();
        // Stored before the snap, since both the shown count and the prop's dropCount are expected
        // to match the stored value after it.
        UserData.SetInt(PropSelector.DroppedKey("boxcar"), 1234);
        s.Selector.PropSnapped(P(s, "boxcar"), false);
        Assert.Equal("boxcar", s.NameText.Text);
        // Start and end are checked separately, which leaves open what stands between the date and
        // the count.
        Assert.StartsWith("Saatu " + PropSelector.DateText(PropsScene.Now), s.StatsText.Text);
        Assert.EndsWith("  /  pudonnut " + Varko.UI.UIManager.FormatBigNumber(1234m) + " kertaa", s.StatsText.Text);
        Assert.Equal(1234, P(s, "boxcar").dropCount);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Snapping_a_new_prop_clears_its_marker_after_a_fifth_of_a_second_only_on_the_active_screen(bool active, int stored)
    {
        using var s = Opened();
        Assert.Equal(1, UserData.GetInt(PropSelector.NewPendingKey("carbox")));
        if (!active) s.UI.currentActiveScreen = null; // another screen stacked on top
        s.Selector.PropSnapped(P(s, "carbox"), false);
        // The marker must outlast the first 0.1 s. The next 0.2 s bring the total to 0.3 s, past
        // the fifth of a second, where it turns 0 on the active screen and stays 1 otherwise.
        s.Props.Seconds(0.1);
        Assert.Equal(1, UserData.GetInt(PropSelector.NewPendingKey("carbox")));
        s.Props.Seconds(0.2);
        Assert.Equal(stored, UserData.GetInt(PropSelector.NewPendingKey("carbox")));
    }

    [Fact]
    public void Dragging_the_list_releases_the_lock_and_clears_the_texts()
    {
        using var s = Opened();
        s.Selector.PropSnapped(P(s, "boxcar"), false);
        // SetPropLock takes no id and locks the prop snapped last, so the snap has to come first.
        s.Selector.SetPropLock(true);
        Assert.Equal("boxcar", UserData.GetString(PropSelector.LockedPropKey));
        // The lock lives in two places, the locked flag and the id in UserData. A drag must clear
        // both, or the stored lock would outlive the released one.
        s.Selector.ScrollerDrag();
        Assert.False(s.Selector.locked);
        Assert.Equal("", UserData.GetString(PropSelector.LockedPropKey));
        Assert.False(s.Selector.IsScrollerSnapped());
        Assert.Equal("", s.NameText.Text);
        Assert.True(s.Selector.midArrow!.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData("boxcar", "boxcar")]
    [InlineData("CARGO", "CARGO")]
    public void Closing_on_an_owned_prop_makes_it_the_next_prop_of_the_pile(string snapped, string expected)
    {
        using var s = Opened();
        s.Selector.PropSnapped(P(s, snapped), false);
        // The screen is closed through the UI manager, and that alone must hand the snapped prop
        // to the pile.
        s.UI.SetPropSelectScreenEnabled(false);
        Assert.Equal(expected, s.Selector.currentProp!.GetComponent<Prop>()!.id);
    }

    [Fact]
    public void Closing_on_an_unowned_prop_leaves_the_pile_to_the_owned_props()
    {
        using var s = Opened();
        s.Selector.PropSnapped(P(s, "beret"), false);
        s.UI.SetPropSelectScreenEnabled(false);
        var next = s.Selector.currentProp!.GetComponent<Prop>()!;
        Assert.True(s.Selector.IsPropOwned(next.id));
        // Had "beret" joined the rotation, it would be one longer than the owned count.
        Assert.Equal(s.Selector.GetOwnedPropCount(), s.Selector.PropRotation.Count);
    }

    [Fact]
    public void Searching_jumps_to_the_owned_prop_where_the_text_starts_earliest_and_deleting_never_moves()
    {
        using var s = Opened();
        // "mug" contains none of the texts below, so the first step has to move the list.
        s.Selector.PropSnapped(P(s, "mug"), false);
        // Steps typed one after another: the text, then the prop the list should rest on.
        (string Text, string Snapped, bool NoResults)[] steps =
        [
            ("C", "carbox", false),   // "carbox" and "CARGO" both start with it; "carbox" comes first in the owned list
            ("Ca", "carbox", false),
            ("Car", "carbox", false),
            ("Carg", "CARGO", false), // only one name holds it, case aside
            ("Car", "CARGO", false),  // deleting a letter leaves the list where it is
            ("Carx", "CARGO", true),  // no match: the indicator shows, the list stays
            ("Car", "CARGO", false),
            ("Carb", "carbox", false),
            ("Carbo", "carbox", false),
        ];
        // The steps depend on their order: "Car" rests on "carbox" when typed forward, but on
        // "CARGO" after "Carg" or "Carx" is shortened to it.
        foreach (var (text, snapped, noResults) in steps)
        {
            s.Field.Text = text;
            Assert.Equal(snapped, s.Selector.GetPrevSnappedProp()!.id);
            Assert.Equal(noResults, s.NoResults.ActiveSelf);
        }
        // The snapped prop changes as soon as the text does, while the list's own index is read
        // only after it has had time to scroll there.
        s.Props.Seconds(0.3);
        Assert.Equal(s.Selector.GetPropIndexInScroller(P(s, "carbox")), s.List.CurrentIndex);
    }

    [Fact]
    public void Search_finds_only_owned_props_and_a_later_start_loses_to_an_earlier_one()
    {
        using var s = Opened();
        s.Selector.PropSnapped(P(s, "mug"), false);
        s.Field.Text = "b"; // "boxcar" starts with it, "carbox" has it later; "beret" is not owned
        Assert.Equal("boxcar", s.Selector.GetPrevSnappedProp()!.id);
        // "beret" starts with "b" just as "boxcar" does, so only the missing ownership keeps it
        // out.
        Assert.DoesNotContain(s.Searcher.Results, p => p.id == "beret");
        // Touching the list empties the search field, so "box" is typed as a new search. It starts
        // at 0 in "boxcar" and at 3 in "carbox".
        s.Selector.ScrollerPointerDown();
        Assert.Equal("", s.Field.Text);
        s.Field.Text = "box";
        Assert.Equal("boxcar", s.Selector.GetPrevSnappedProp()!.id);
    }
}
