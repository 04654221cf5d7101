/*
 * Tests how owned props unlock boosts, how switches turn on and off, and what is stored for them,
 * by calling the handler directly on a BoostScene. A test sets the owned count or writes stored
 * flags, calls Start, then clicks buttons or calls CheckUnlocks and reads the result from the
 * handler, UserData and the buttons' look. Stored flags have to be written before Start, because
 * that is when the handler reconciles them.
 */
using Varko.Core;
using Varko.Props;
using Varko.Storage;
using Varko.UI;
using static Varko.Props.PileBoost.Type;

namespace Varko.Tests.Props.Boosts;

/// <summary>
/// The boost handler's rules through its button handlers, on a bare fixture; the drawn switches are tapped on
/// the whole app's prop screen by the scene wiring test.
/// </summary>
public class PileBoostHandlerTests
{
    /// <summary>
    /// Pairs of owned props and expected unlocks, taken on both sides of each threshold: 20, 30 and
    /// 40 give one boost each, and 45 gives the remaining three, so the count goes from 3 at 44 to
    /// 6 at 45.
    /// </summary>
    public static TheoryData<int, int> UnlocksByOwnedCount => new()
    {
        { 0, 0 }, { 19, 0 }, { 20, 1 }, { 29, 1 }, { 30, 2 }, { 39, 2 }, { 40, 3 }, { 44, 3 }, { 45, 6 }, { 200, 6 },
    };

    [Theory]
    [MemberData(nameof(UnlocksByOwnedCount))]
    public void Owned_props_unlock_boosts_by_the_thresholds(int owned, int unlocked)
    {
        using var s = new BoostScene().Start(owned);
        Assert.Equal(unlocked, s.UnlockedTypes().Length);
        Assert.Equal(unlocked, s.Handler.GetUnlockedPileBoostCount());
        Assert.Equal(6, s.Handler.GetTotalPileBoostCount());
        // The number of grants is stored apart from the unlocked flags; here the two agree because
        // each unlock came from a threshold.
        Assert.Equal(unlocked, UserData.GetInt(PileBoostHandler.UnlocksGrantedKey));
        Assert.Empty(s.Handler.GetActivePileBoosts());
    }

    [Fact]
    public void Growing_collection_unlocks_one_at_a_time_and_the_last_three_together()
    {
        using var s = new BoostScene().Start(0);
        // The repeated checks at 25 and 44 show that a threshold already used grants nothing more,
        // even though CheckUnlocks runs again on the same scene.
        foreach (var (owned, expected) in new[] { (20, 1), (25, 1), (30, 2), (40, 3), (44, 3), (45, 6) })
        {
            s.Props.owned = owned;
            s.Handler.CheckUnlocks(false);
            Assert.Equal(expected, s.UnlockedTypes().Length);
        }
    }

    [Fact]
    public void Locked_click_below_the_threshold_shows_it_and_at_the_threshold_unlocks()
    {
        using var s = new BoostScene().Start(44);
        // The locked types are asked from the handler, not named, so the test does not depend on
        // which boosts the first three grants chose.
        var locked = Enum.GetValues<PileBoost.Type>().Where(t => !s.Handler.IsPileBoostUnlocked(t)).ToArray();
        Assert.Equal(3, locked.Length);
        Assert.Equal("45", s.Button(locked[0]).unlockThresholdText!.Text);

        s.Handler.PileBoostButtonClicked(s.Button(locked[0]));
        Assert.Equal(Texts.Get("toast_strings", "next_pile_boost", 45), UToast.LastText);
        Assert.Contains("45", UToast.LastText);
        Assert.DoesNotContain("next_pile_boost", UToast.LastText);
        Assert.Equal(3, s.UnlockedTypes().Length);

        // The owned count changes without a CheckUnlocks call, so it is the click itself that
        // finds the threshold reached and grants all three.
        s.Props.owned = 45;
        // A marker toast: if the later CheckUnlocks(true) showed one of its own, LastText would no
        // longer be "before".
        UToast.Show("before", UToast.Length.Short, UToast.Background.Default);
        s.Handler.PileBoostButtonClicked(s.Button(locked[0]));
        Assert.Equal(6, s.UnlockedTypes().Length);
        // The click that unlocks a boost does not also turn it on; that takes another click.
        Assert.False(s.Handler.IsPileBoostActive(locked[0]));

        // Nothing left to unlock: neither a grant nor a toast.
        s.Handler.CheckUnlocks(true);
        Assert.Equal("before", UToast.LastText);
        Assert.Equal(6, UserData.GetInt(PileBoostHandler.UnlocksGrantedKey));
    }

    [Theory]
    [InlineData(Formation, SideSpawn)]
    [InlineData(SideSpawn, Formation)]
    public void Formation_and_side_spawn_switch_each_other_off(PileBoost.Type first, PileBoost.Type second)
    {
        using var s = new BoostScene().Start(45);
        s.Handler.PileBoostButtonClicked(s.Button(first));
        s.Handler.PileBoostButtonClicked(s.Button(MoonGravity));
        // The active list follows the order of switching on, not the order of the enum: both
        // theory rows expect the first boost ahead of MoonGravity here and the second one behind
        // it below.
        Assert.Equal([first, MoonGravity], s.Handler.GetActivePileBoosts());
        Assert.Equal(PileBoostButton.ExcludedIconColor, s.Button(second).icon!.Color);
        Assert.Equal(Engine.Core.Color.Black, s.Button(UpsideDown).icon!.Color);

        s.Handler.PileBoostButtonClicked(s.Button(second));
        Assert.Equal([MoonGravity, second], s.Handler.GetActivePileBoosts());
        // The exclusion is also written to the stored flags, so the boost that was switched off
        // does not come back on the next start.
        Assert.Equal(0, UserData.GetInt(BoostScene.Active(first)));
        Assert.Equal(1, UserData.GetInt(BoostScene.Active(second)));
        Assert.Equal(PileBoostButton.ExcludedIconColor, s.Button(first).icon!.Color);
        Assert.Equal(Engine.Core.Color.White, s.Button(second).icon!.Color);

        // Turning the second boost off does not turn the first back on; it only lifts the
        // exclusion, and its icon returns to the plain black of an inactive switch.
        s.Handler.PileBoostButtonClicked(s.Button(second));
        Assert.Equal([MoonGravity], s.Handler.GetActivePileBoosts());
        Assert.Equal(Engine.Core.Color.Black, s.Button(first).icon!.Color);
    }

    [Fact]
    public void Inactive_boost_has_no_button_never_unlocks_and_is_not_counted()
    {
        // With 45 owned the last threshold would bring the count to six, but the grants stop at
        // the five boosts that have buttons.
        using var s = new BoostScene().Start(45, inactive: [RubberWalls]);
        Assert.Equal(5, s.Handler.buttons.Count);
        Assert.DoesNotContain(s.Handler.buttons, b => b.type == RubberWalls);
        Assert.Equal(5, s.Handler.GetTotalPileBoostCount());
        Assert.Equal(5, s.Handler.GetUnlockedPileBoostCount());
        Assert.DoesNotContain(RubberWalls, s.UnlockedTypes());
        Assert.Equal(5, UserData.GetInt(PileBoostHandler.UnlocksGrantedKey));
    }

    [Fact]
    public void Start_resets_locked_boosts_to_off_keeps_unlocked_ones_on_and_unlocks_automatic_ones()
    {
        using var s = new BoostScene();
        // MoonGravity is stored as on but not as unlocked, so Start has to clear it; UpsideDown
        // has both flags and stays on.
        UserData.SetInt(BoostScene.Active(MoonGravity), 1);
        UserData.SetInt(BoostScene.Active(UpsideDown), 1);
        UserData.SetInt(BoostScene.Unlocked(UpsideDown), 1);
        s.Start(0, automatic: ScaleShuffle);

        Assert.Equal(0, UserData.GetInt(BoostScene.Active(MoonGravity)));
        Assert.Equal([UpsideDown], s.Handler.GetActivePileBoosts());
        Assert.Equal([UpsideDown, ScaleShuffle], s.UnlockedTypes());
        // Automatic unlocks are not grants of the threshold rule.
        Assert.Equal(0, UserData.GetInt(PileBoostHandler.UnlocksGrantedKey));
        // The threshold shown is still the first one, because the automatic unlock left the grant
        // count at zero.
        Assert.Equal("20", s.Button(Formation).unlockThresholdText!.Text);
    }

    [Fact]
    public void Button_look_follows_locked_unlocked_and_on()
    {
        using var s = new BoostScene();
        UserData.SetInt(BoostScene.Unlocked(UpsideDown), 1);
        s.Start(0);
        var locked = s.Button(Formation);
        var button = s.Button(UpsideDown);
        // Opacity tells the three states apart: 0.7 locked, 0.8 unlocked but off, 1 on.
        Assert.Equal(0.7f, locked.cg!.Alpha);
        Assert.True(locked.lockedOverlay!.ActiveSelf);
        Assert.Equal(0.8f, button.cg!.Alpha);
        Assert.False(button.lockedOverlay!.ActiveSelf);
        Assert.False(button.myMainScreenIcon!.Entity.ActiveSelf);

        button.Clicked();
        Assert.Equal(1f, button.cg.Alpha);
        Assert.True(button.selectionHalo!.ActiveSelf);
        Assert.True(button.myMainScreenIcon.Entity.ActiveSelf);
        Assert.Equal("U", button.myMainScreenIcon.Text);
        Assert.Same(s.IconParent, button.myMainScreenIcon.Entity.Parent);
        // Each button has its own icon on the main screen (the template's stays hidden).
        Assert.Equal(6, s.Handler.buttons.Select(b => b.myMainScreenIcon).Distinct().Count());

        // Lets the click's animation finish; the scale must end at exactly one, or repeated clicks
        // could leave the button at a different size.
        s.Host.AdvanceSeconds(1);
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
        Assert.False(s.Handler.buttonPrefab!.Entity.ActiveSelf);
    }
}
