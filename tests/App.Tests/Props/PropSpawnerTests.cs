/*
 * Runs piles of props through simulated time and checks their states, counts, positions and saved
 * totals. A pile begins with a count, with free spawning or with a press of the button, and
 * SpawnState goes from Clear to AutoSpawn or FreeSpawn. Clearing leads back to Clear, directly or
 * through Disabled while a reload wait runs. Nothing moves until Seconds or AdvanceFrame is
 * called, so each check belongs to a known moment. Boosts and ad state are put in place before the
 * start checks that read them, and the static AdHandler instance has to be reset by the tests that
 * create one.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Physics;
using Varko.Props;
using Varko.Storage;
using Varko.UI;
using static Varko.Props.PropSpawner;

namespace Varko.Tests.Props;

/// <summary>
/// The pile's states, driven through the pile button's handler on a bare pile; the drawn button is tapped in
/// the whole app's scene by the catalogue scene's test.
/// </summary>
public class PropSpawnerTests
{
    private static readonly TestProp[] Owned = [new("a", Default: true), new("b", Default: true), new("c", Default: true)];

    /// <summary>
    /// The count is put in storage before Start, so the scene comes up with it. With bodies off,
    /// props can still be read at their spawn column and height seconds later, which the position
    /// tests depend on; tests of settling and materials need bodies on.
    /// </summary>
    private static PropsScene Pile(bool bodies = true, int tj = 5)
    {
        var s = new PropsScene { WithBodies = bodies };
        PropsScene.StoreTJ(tj);
        return s.Start(Owned, withPile: true);
    }

    /// <summary>
    /// A pile of nothing still has to pass through the spawning state, and its wait ends between
    /// 0.7 and 0.9 s. Afterwards it is not clear although its count is 0, so IsClear can't be
    /// replaced by a check for zero props. The second press clears it, moves on to another prop and
    /// needs no reload wait.
    /// </summary>
    [Fact]
    public void A_zero_pile_ends_after_a_short_wait_and_the_next_press_clears_without_a_reload_wait()
    {
        using var s = Pile(tj: 0);
        var ui = UIManager.INSTANCE!;
        Assert.True(s.Spawner.IsClear());
        ui.PileButtonClicked();
        Assert.False(s.Spawner.IsClear());
        Assert.True(s.Spawner.IsSpawning());
        Assert.Equal(SpawnState.AutoSpawn, s.Spawner.GetSpawnState());
        s.Seconds(0.7);
        Assert.True(s.Spawner.IsSpawning());
        s.Seconds(0.2);
        Assert.False(s.Spawner.IsSpawning());
        Assert.False(s.Spawner.IsClear());
        Assert.Equal(0, s.Spawner.GetPropCount());

        var before = s.Selector.currentProp;
        ui.PileButtonClicked();
        Assert.NotSame(before, s.Selector.currentProp);
        Assert.Same(s.Selector.currentProp, s.Spawner.GetProp());
        Assert.True(s.Spawner.IsClear());
        Assert.Equal(UIManager.PileButtonState.Main, ui.currentPileButtonState);
    }

    /// <summary>
    /// The sign picks the prop and the size gives the number: −3 drops "negative" three times. That
    /// prop is not among the owned ones set up here, yet its drops are counted under its own key.
    /// </summary>
    [Fact]
    public void Below_zero_the_negative_prop_drops_as_many_times_as_the_count_says()
    {
        using var s = Pile(bodies: false, tj: -3);
        s.Spawner.PileTJ();
        s.Seconds(4);
        Assert.Equal(3, s.Spawner.GetPropCount());
        Assert.All(s.Spawner.SpawnedProps, p => Assert.Equal("negative", p.Name));
        Assert.False(s.Spawner.IsSpawning());
        Assert.Equal(3, UserData.GetInt(PropSelector.DroppedKey("negative")));
    }

    /// <summary>
    /// Each pile is cleared before the next so that PileTJ finds the spawner ready. The total rises
    /// with each pile, while the day count rises only when the date differs from the stored last
    /// one.
    /// </summary>
    [Fact]
    public void Two_daily_piles_on_one_day_count_one_day_and_a_third_on_the_next_day_another()
    {
        using var s = Pile(bodies: false, tj: 2);
        for (int i = 0; i < 2; i++)
        {
            s.Spawner.PileTJ();
            s.Seconds(3);
            s.Spawner.ClearProps(true, false);
        }
        Assert.Equal(2, UserData.GetInt(PilesTotalKey));
        Assert.Equal(1, UserData.GetInt(UniquePileDaysKey));
        Assert.Equal("7.3.2026", UserData.GetString(LastPileDateKey));

        // Moving the pinned clock a day on changes the date without running any frames. Both
        // counters are read straight after PileTJ, so they must go up as the pile starts and not
        // as it ends.
        AppClock.Pin(static () => PropsScene.Now.AddDays(1));
        s.Spawner.PileTJ();
        Assert.Equal(3, UserData.GetInt(PilesTotalKey));
        Assert.Equal(2, UserData.GetInt(UniquePileDaysKey));
    }

    [Fact]
    public void Dropped_props_are_counted_per_prop_and_in_all_but_gift_coins_never()
    {
        using var s = Pile(bodies: false);
        // The id is taken before the drop, because the count has to be checked under the prop that
        // was current when the pile began.
        var id = s.Spawner.GetProp()!.GetComponent<Prop>()!.id;
        s.Spawner.SpawnPropsByCount(10, false);
        s.Seconds(6);
        Assert.Equal(10, s.Spawner.GetPropCount());
        Assert.Equal(10, UserData.GetInt(PropsDroppedKey));
        Assert.Equal(10, UserData.GetInt(PropSelector.DroppedKey(id)));
        Assert.Equal(10, s.Selector.PropScriptById(id)!.dropCount);

        // Passing true drops gift coins, which leave the saved total at 10. The pile count reads 6
        // and not 16, because it starts afresh with the new pile.
        s.Spawner.SpawnPropsByCount(6, true);
        s.Seconds(5);
        Assert.Equal(6, s.Spawner.GetPropCount());
        Assert.Equal(10, UserData.GetInt(PropsDroppedKey));
    }

    /// <summary>
    /// The time grows more slowly than the count: ten times the props, from 100 to 1000, take less
    /// than three times as long (7.73 to 21.65 s). It is a target and not a promise: 1000 props in
    /// 21.65 s would be about 46 a second, and at the limit of 27 a second they need 37 s or more.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(10, 3.53f)]
    [InlineData(100, 7.73f)]
    [InlineData(365, 15.5f)]
    [InlineData(1000, 21.65f)]
    public void A_pile_takes_longer_the_more_props_it_drops(int count, float seconds)
    {
        Assert.InRange(PileTime(count), seconds - 0.05f, seconds + 0.05f);
    }

    /// <summary>
    /// At 27 props a second at most, 4 s bring down no more than 108 of the 200, so that pile is
    /// cleared while still dropping. The wait must hold at 0.9 s and be over by 1.2 s. The short
    /// pile goes to Clear at once and has to stay there.
    /// </summary>
    [Theory]
    [InlineData(20, 2.0, false)]
    [InlineData(200, 4.0, true)]
    public void A_pile_cleared_after_three_seconds_of_dropping_waits_one_second(int count, double after, bool waits)
    {
        using var s = Pile(bodies: false);
        s.Spawner.SpawnPropsByCount(count, false);
        s.Seconds(after);
        s.Spawner.ClearProps(false, false);
        Assert.Equal(waits ? SpawnState.Disabled : SpawnState.Clear, s.Spawner.GetSpawnState());
        s.Seconds(0.9);
        Assert.Equal(waits ? SpawnState.Disabled : SpawnState.Clear, s.Spawner.GetSpawnState());
        s.Seconds(0.3);
        Assert.True(s.Spawner.IsClear());
        Assert.True(s.Spawner.CanPileProps());
    }

    [Fact]
    public void A_cleared_pile_vanishes_and_the_next_one_gets_a_new_parent()
    {
        using var s = Pile(bodies: true);
        s.Spawner.SpawnPropsByCount(8, false);
        s.Seconds(5);
        var old = s.Spawner.GetPropsParent()!;
        Assert.Equal("PropsParent0", old.Name);
        Assert.Equal(8, old.ChildCount);
        // Copied to a list, because the children are removed one after another and the old parent
        // itself goes at the end, while the test still needs to ask each of them whether it is
        // alive.
        var props = old.Children.ToList();
        s.Spawner.ClearProps(true, false);
        // The new parent is there as soon as the clear returns, so a new pile can start while the
        // old one is still shrinking. The height is reset at the same moment: −2 is what a pile
        // without props reports.
        Assert.Equal("PropsParent1", s.Spawner.GetPropsParent()!.Name);
        Assert.Equal(-2f, s.Spawner.GetHighestPropYPos());
        // Each prop goes once it has shrunk, newest first, while the old parent still stands.
        s.Seconds(0.3);
        Assert.True(old.IsAlive);
        Assert.False(props[^1].IsAlive);
        Assert.True(props[0].IsAlive);
        s.Seconds(0.9);
        Assert.False(old.IsAlive);
        Assert.All(props, p => Assert.False(p.IsAlive));
    }

    /// <summary>
    /// Ten props take about 3.5 s to drop, so the save at their end leaves some 6.5 s before the
    /// clear, more than the 5 s spacing. A write would thus be due at once, and only the delay made
    /// by the clear can keep it pending until ClearSeconds has passed.
    /// </summary>
    [Fact]
    public void A_cleared_pile_puts_the_timed_save_off_until_it_has_vanished()
    {
        using var f = new Varko.Tests.UI.FrameScene();
        var spawner = PropSpawner.INSTANCE!;
        // Past the start-up wait, in which only forced writes happen.
        f.Seconds(11);
        spawner.SpawnPropsByCount(10, false);
        // The drop's own save is written as it ends; the next may follow 5 s later.
        f.Seconds(10);
        Assert.False(UserData.diskSavePending);
        spawner.ClearProps(true, false);
        Assert.True(UserData.diskSavePending);
        f.Seconds(ClearSeconds - 0.1);
        Assert.True(UserData.diskSavePending, "written while the pile vanished");
        f.Seconds(0.3);
        Assert.False(UserData.diskSavePending);
    }

    /// <summary>
    /// Five seconds in, the props are down but still simulated; five more and they are frozen.
    /// Freezing also removes the Prop component, so code that handles pile objects must expect
    /// GetComponent&lt;Prop&gt;() to return null and use the tag or layer instead. The height range
    /// confirms that they froze at rest near the floor.
    /// </summary>
    [Fact]
    public void Settled_props_freeze_once_the_pile_is_idle_long_enough()
    {
        using var s = Pile(bodies: true);
        s.Spawner.SpawnPropsByCount(5, false);
        s.Seconds(5);
        var props = s.Spawner.SpawnedProps.ToList();
        Assert.All(props, p => Assert.Equal(DynamicPropLayer, p.Layer));
        Assert.All(props, p => Assert.NotNull(p.GetComponent<Prop>()));
        s.Seconds(5);
        foreach (var p in props)
        {
            Assert.Equal(FrozenPropLayer, p.Layer);
            Assert.Equal(InactivePropTag, p.Tag);
            Assert.True(p.GetComponent<Rigidbody>()!.IsFrozenStatic);
            Assert.Null(p.GetComponent<Prop>());
            Assert.InRange(p.Transform.Position.Y, 0f, 1f);
        }
    }

    /// <summary>
    /// Two counts are in play: GetPropCount goes on to 1601, as it counts drops, while SpawnedProps
    /// is held at 1600 by removing the oldest. Code that indexes the list must not use the drop
    /// count as its length.
    /// </summary>
    [Fact]
    public void Past_1600_props_the_oldest_leave_the_world_and_older_props_freeze_after_their_least_simulated_time()
    {
        using var s = Pile(bodies: false);
        s.Spawner.SpawnPropsByCount(1601, false);
        s.Host.RunUntil(() => s.Spawner.GetPropCount() >= 1600, 4000);
        // Held before the last drop, because index 0 belongs to another prop once the oldest has
        // gone. The extra frame below gives the removal time to take effect.
        var first = s.Spawner.SpawnedProps[0];
        Assert.Equal(1600, s.Spawner.SpawnedProps.Count);
        Assert.Equal(InactivePropTag, first.Tag);
        s.Host.RunUntil(() => s.Spawner.GetPropCount() == 1601, 200);
        s.Host.AdvanceFrame();
        Assert.False(first.IsAlive);
        Assert.Equal(1600, s.Spawner.SpawnedProps.Count);
        // Each prop stays simulated at least 6 s (about 160 props at 27 a second), more than the newest 90.
        int active = s.Spawner.SpawnedProps.Count(p => p.Tag != InactivePropTag);
        // 6 s at 27 a second make 162 props, well inside the range. The lower bound of 120 lies
        // above 90, so a rule that kept just the newest 90 active would fail here.
        Assert.InRange(active, 120, 200);
    }

    /// <summary>
    /// The upper bound is 4 × 27 = 108, however large the count. The lower bound of 40 catches a
    /// limit that slows the drop far more than intended.
    /// </summary>
    [Fact]
    public void A_huge_count_drops_at_no_more_than_27_a_second()
    {
        using var s = Pile(bodies: false);
        s.Spawner.SpawnPropsByCount(10000, false);
        s.Seconds(4);
        Assert.InRange(s.Spawner.GetPropCount(), 40, 4 * 27);
    }

    /// <summary>
    /// Seven is not a multiple of three, so the last row is incomplete: the seventh prop goes to
    /// the left column and is not centred. The column follows from the drop's index modulo 3.
    /// </summary>
    [Fact]
    public void Formation_drops_rows_of_three_in_columns_0_8_apart()
    {
        using var s = new PropsScene { WithBodies = false };
        PropsScene.StoreTJ(5);
        s.BoostHandler.activePileBoosts.Add(PileBoost.Type.Formation);
        s.Start(Owned, withPile: true);
        s.Spawner.SpawnPropsByCount(7, false);
        s.Seconds(3);
        var xs = s.Spawner.SpawnedProps.Select(p => p.Transform.Position.X).ToArray();
        float[] columns = [-0.8f, 0f, 0.8f, -0.8f, 0f, 0.8f, -0.8f];
        Assert.Equal(7, xs.Length);
        for (int i = 0; i < 7; i++) Assert.InRange(xs[i], columns[i] - 0.05f, columns[i] + 0.05f);
    }

    [Fact]
    public void Side_spawn_alternates_from_the_right_and_the_left()
    {
        using var s = new PropsScene { WithBodies = false };
        PropsScene.StoreTJ(5);
        s.BoostHandler.activePileBoosts.Add(PileBoost.Type.SideSpawn);
        s.Start(Owned, withPile: true);
        s.Spawner.SpawnPropsByCount(4, false);
        s.Seconds(4);
        var xs = s.Spawner.SpawnedProps.Select(p => p.Transform.Position.X).ToArray();
        Assert.Equal(4, xs.Length);
        // Odd drops come from the left with a negative X, so their sign is flipped: −2.4 becomes
        // 2.4 and one range serves both sides. A prop on the wrong side turns negative and fails.
        for (int i = 0; i < 4; i++) Assert.InRange(xs[i] * (i % 2 == 0 ? 1 : -1), 2.3f, 2.5f);
    }

    /// <summary>Ads on or off without the ad library behind them.</summary>
    private sealed class StillAds : Varko.Progression.AdHandler
    {
        /// <summary>
        /// Read on each call, so the state may be changed after the component has been added.
        /// </summary>
        public bool enabled;
        protected override void OnStart() { }
        public override bool AreAdsEnabled() => enabled;
    }

    [Theory]
    [InlineData(false, 2.3f, 2.7f)]
    [InlineData(true, 1.8f, 2.2f)]  // half a unit lower under the banner
    public void Side_props_come_in_lower_while_ads_show(bool ads, float low, float high)
    {
        using var s = new PropsScene { WithBodies = false };
        PropsScene.StoreTJ(5);
        s.BoostHandler.activePileBoosts.Add(PileBoost.Type.SideSpawn);
        // AdHandler.INSTANCE is static and outlives the scene. It is reset in the finally block
        // even when an assertion fails, or the ad state of this test would shift heights and
        // camera poses in later ones.
        try
        {
            s.Start(Owned, withPile: true, more: scene => scene.CreateEntity("Ads").AddComponent(new StillAds { enabled = ads }));
            s.Spawner.SpawnPropsByCount(4, false);
            s.Seconds(4);
            Assert.All(s.Spawner.SpawnedProps, p => Assert.InRange(p.Transform.Position.Y, low, high));
        }
        finally { Varko.Progression.AdHandler.INSTANCE = null; }
    }

    /// <summary>
    /// The ad state matters only once the pile is upside down, as that pose comes in two variants;
    /// the normal pose has one.
    /// </summary>
    [Theory]
    [InlineData(false, false, "normal")]
    [InlineData(true, true, "upside down")]
    [InlineData(true, false, "upside down, no ads")]
    public void The_pile_camera_takes_the_pose_of_the_boost_and_the_ad_state(bool upsideDown, bool ads, string pose)
    {
        using var s = new PropsScene { WithBodies = false };
        if (upsideDown) s.BoostHandler.activePileBoosts.Add(PileBoost.Type.UpsideDown);
        try
        {
            s.Start(Owned, withPile: true, more: scene => scene.CreateEntity("Ads").AddComponent(new StillAds { enabled = ads }));
            var poses = new Dictionary<string, Engine.Core.Transform>();
            // Each pose gets its own X (1, 2, 3), so equal positions identify the pose that was
            // taken.
            float x = 1;
            foreach (var name in new[] { "normal", "upside down", "upside down, no ads" })
            {
                var e = s.Scene.CreateEntity(name);
                e.Transform.LocalPosition = new Vector3(x++, 0, 0);
                poses[name] = e.Transform;
            }
            s.Spawner.propCameraPosNormal = poses["normal"];
            s.Spawner.propCameraPosUpsideDown = poses["upside down"];
            s.Spawner.propCameraPosUpsideDownNoAds = poses["upside down, no ads"];
            // The poses are assigned after Start, so the checks are run by hand to make the camera
            // take one of them.
            s.Spawner.PileStartChecks();
            Assert.Equal(poses[pose].LocalPosition, s.Spawner.propCamera!.Transform.LocalPosition);
        }
        finally { Varko.Progression.AdHandler.INSTANCE = null; }
    }

    /// <summary>
    /// In free spawn the reload wait depends on the number of props and not on the time: 2.5 s is
    /// below the 3 s that matter for a counted pile, yet 20 props are enough to cause the wait.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(2.5, true)]
    public void Free_spawn_places_one_prop_at_once_and_a_pile_of_20_or_more_waits_after_a_clear(double seconds, bool waits)
    {
        using var s = Pile(bodies: false);
        s.Spawner.SetFreeSpawnProps(true);
        Assert.Equal(1, s.Spawner.GetPropCount());
        Assert.Equal(SpawnState.FreeSpawn, s.Spawner.GetSpawnState());
        s.Seconds(seconds);
        Assert.Equal(waits, s.Spawner.GetPropCount() >= 20);
        // Switching off stops the drops but does not end the pile: the state stays FreeSpawn until
        // a clear, which the button press below performs.
        s.Spawner.SetFreeSpawnProps(false);
        int count = s.Spawner.GetPropCount();
        s.Seconds(0.5);
        Assert.Equal(count, s.Spawner.GetPropCount());
        Assert.Equal(SpawnState.FreeSpawn, s.Spawner.GetSpawnState());
        UIManager.INSTANCE!.PileButtonClicked();
        Assert.Equal(waits ? SpawnState.Disabled : SpawnState.Clear, s.Spawner.GetSpawnState());
    }

    /// <summary>
    /// The first second includes the prop placed at once and the slow beginning, so it yields 3 to
    /// 8. Four seconds in, the climb is over, and the fifth second is measured alone to get the top
    /// rate without the average of the climb.
    /// </summary>
    [Fact]
    public void The_free_spawn_rate_climbs_from_2_to_22_a_second()
    {
        using var s = Pile(bodies: false);
        s.Spawner.SetFreeSpawnProps(true);
        s.Seconds(1);
        int first = s.Spawner.GetPropCount();
        s.Seconds(3);
        int next = s.Spawner.GetPropCount();
        s.Seconds(1);
        int rate = s.Spawner.GetPropCount() - next;
        Assert.InRange(first, 3, 8);
        Assert.InRange(rate, 20, 23);
    }

    /// <summary>
    /// The first call clears the old pile and changes the prop, but the clear starts the reload
    /// wait, so the five props are dropped neither now nor later: the request isn't queued. A call
    /// during the wait is ignored too, and the caller has to ask again once the wait is over.
    /// </summary>
    [Fact]
    public void A_calendar_row_pile_over_a_long_pile_gives_up_when_the_clear_starts_a_reload_wait()
    {
        using var s = Pile(bodies: false);
        s.Spawner.SpawnPropsByCount(200, false);
        s.Seconds(4);
        var before = s.Selector.currentProp;
        s.Spawner.TrySpawnPropsByCount(5);
        Assert.NotSame(before, s.Selector.currentProp);
        Assert.Equal(SpawnState.Disabled, s.Spawner.GetSpawnState());
        Assert.Equal(0, s.Spawner.GetPropCount());
        s.Spawner.TrySpawnPropsByCount(5);
        Assert.Equal(0, s.Spawner.GetPropCount());
        s.Seconds(1.2);
        s.Spawner.TrySpawnPropsByCount(5);
        Assert.Equal(SpawnState.AutoSpawn, s.Spawner.GetSpawnState());
    }

    /// <summary>
    /// A missing value acts as 2, so the first switch wraps to 0, just as it does from a stored 2.
    /// The fourth switch shows the wrap again with a value that really is stored.
    /// </summary>
    [Fact]
    public void The_morning_buddy_setting_reads_2_when_missing_and_cycles()
    {
        using var s = Pile(bodies: false);
        Assert.True(PropSpawner.IsMorningBuddyEnabledAlways());
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            PropSpawner.SwitchMorningBuddyEnabled();
            seen.Add(UserData.GetInt(MorningBuddyKey));
        }
        Assert.Equal([0, 1, 2, 0], seen);
    }

    /// <summary>
    /// The argument decides whether the pointer id is forgotten or kept at 3; the collider goes off
    /// and the body shrinks to zero scale in both cases. The collider is enabled by hand since no
    /// touch is simulated here.
    /// </summary>
    [Theory]
    [InlineData(false, NoPointer)]
    [InlineData(true, 3)]
    public void Lifting_the_finger_switches_its_collider_off(bool retain, int expectedPointer)
    {
        using var s = Pile(bodies: false);
        s.Spawner.SetFingerColliderPointerId(3);
        s.Spawner.fingerColliderCollider!.Enabled = true;
        s.Spawner.DisableFingerCollider(retain);
        Assert.Equal(expectedPointer, s.Spawner.GetFingerColliderPointerId());
        Assert.False(s.Spawner.IsFingerColliderOn);
        Assert.Equal(Vector3.Zero, s.Spawner.fingerColliderBody!.Transform.LocalScale);
    }

    /// <summary>
    /// The pointer id −1 has to be the same in the input and in the spawner, or the press is not
    /// followed. One frame lets the input take up the pointer and a second lets the spawner place
    /// the finger. Its height depends on the pile, at least 1 above the highest prop, with a small
    /// tolerance for float rounding.
    /// </summary>
    [Fact]
    public void A_pressed_finger_comes_down_above_the_pile_and_lifts_after_resting_still()
    {
        using var s = Pile(bodies: false);
        var camera = s.Spawner.propCamera!;
        var screen = camera.WorldToScreenPoint(new Vector3(0.5f, 1f, 0f));
        s.Scene.Input.SetPointer(-1, new Vector2(screen.X, screen.Y), true);
        s.Host.AdvanceFrame();
        s.Spawner.SetFingerColliderPointerId(-1);
        s.Host.AdvanceFrame();
        Assert.True(s.Spawner.IsFingerColliderOn);
        var at = s.Spawner.fingerCollider!.Position;
        Assert.Equal(0f, at.Z, 3);
        Assert.True(at.Y >= s.Spawner.GetHighestPropYPos() + 1f - 1e-3f);

        // A finger held still loses its collider after 1.2 s and keeps its pointer.
        s.Seconds(1.5);
        Assert.False(s.Spawner.IsFingerColliderOn);
        Assert.Equal(-1, s.Spawner.GetFingerColliderPointerId());
    }

    /// <summary>
    /// The materials are assigned after Start, and starting the pile runs the checks that hand them
    /// out. Walls and gravity change at that moment, while the props are looked at once they have
    /// dropped. Gravity belongs to the whole physics world, so without the way back a boost would
    /// affect the following piles as well.
    /// </summary>
    [Fact]
    public void Boosts_apply_at_the_pile_start_checks_and_come_off_again()
    {
        using var s = new PropsScene { WithBodies = true };
        PropsScene.StoreTJ(5);
        s.BoostHandler.activePileBoosts.AddRange([PileBoost.Type.RubberWalls, PileBoost.Type.MoonGravity]);
        s.Start(Owned, withPile: true);
        var normal = new PhysicsMaterial("normal");
        var rubber = new PhysicsMaterial("rubber");
        var propRubber = new PhysicsMaterial("prop rubber");
        s.Spawner.wallsPhysicMaterialNormal = normal;
        s.Spawner.wallsPhysicMaterialRubber = rubber;
        s.Spawner.propPhysicMaterialRubber = propRubber;
        var world = PhysicsWorld.For(s.Scene);

        s.Spawner.SpawnPropsByCount(3, false);
        Assert.All(s.Spawner.worldColliders, c => Assert.Same(rubber, c.Material));
        Assert.Equal(PropSpawner.MoonGravity, world.Gravity);
        s.Seconds(4);
        Assert.All(s.Spawner.SpawnedProps, p => Assert.Same(propRubber, p.GetComponent<Collider>()!.Material));

        s.BoostHandler.activePileBoosts.Clear();
        s.Spawner.PileStartChecks();
        Assert.All(s.Spawner.worldColliders, c => Assert.Same(normal, c.Material));
        Assert.Equal(-9.81f, world.Gravity.Y, 2);
    }

    [Fact]
    public void The_finger_pushes_moving_bodies_near_where_it_comes_down_but_not_frozen_ones()
    {
        using var s = new PropsScene();
        PropsScene.StoreTJ(5);
        // Assigned inside the callback that Start runs, so they are null until Start has returned.
        Rigidbody loose = null!, frozen = null!;
        s.Start(Owned, withPile: true, more: scene =>
        {
            loose = Body(scene, "Loose", new Vector3(0.2f, 0.9f, 0f));
            frozen = Body(scene, "Frozen", new Vector3(-0.2f, 0.9f, 0f));
        });
        frozen.Freeze();
        s.Host.AdvanceFrame();
        var screen = s.Spawner.propCamera!.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        s.Scene.Input.SetPointer(-1, new Vector2(screen.X, screen.Y), true);
        s.Host.AdvanceFrame();
        // A first press finds where the finger comes down; the bodies are put there before the second.
        s.Spawner.SetFingerColliderPointerId(-1);
        s.Host.AdvanceFrame();
        var at = s.Spawner.fingerCollider!.Position;
        // Forgetting the pointer makes the next SetFingerColliderPointerId a new press. The screen
        // point is unchanged, so the finger comes down at the position just measured.
        s.Spawner.DisableFingerCollider(false);
        loose.Position = at + new Vector3(0.2f, -0.1f, 0f);
        frozen.Position = at + new Vector3(-0.2f, -0.1f, 0f);
        s.Host.AdvanceFrame();
        s.Spawner.SetFingerColliderPointerId(-1);
        s.Host.AdvanceFrame();
        // The loose body lies 0.2 to the right of the finger and has no gravity, so its speed
        // comes from the push, and a positive X means it was pushed away and not drawn in. The
        // frozen one must still be static after the same press.
        Assert.True(loose.Velocity.Length() > 1f);
        Assert.True(loose.Velocity.X > 0f);
        Assert.True(frozen.IsFrozenStatic);

        static Rigidbody Body(Engine.Core.Scene scene, string name, Vector3 at)
        {
            var e = scene.CreateEntity(name);
            e.Transform.Position = at;
            e.AddComponent(new SphereCollider { Radius = 0.15f });
            return e.AddComponent(new Rigidbody { UseGravity = false });
        }
    }
}
