/*
 * Checks the milestone part of the tasks panel: the strip with its points and level, the meter's
 * bars and shimmer, the next-reward tap, and the list of reward panes. A test seeds the stored
 * level and points, lets TaskScreenScene build the panel over them, then drives it with taps and
 * simulated time and reads the widgets' state. The scene must be built after the values are
 * chosen, because it writes them to the stored document before anything loads. The numbers rest on
 * thresholds of 8 points at level 1 and 12 at level 2, and on rewards of 50 and 75 coins unless a
 * test passes its own.
 */
using System.Globalization;
using Varko.Progression;
using Varko.Tests.Support;
using Kind = Varko.Progression.MilestoneReward.RewardType;
using Mode = Varko.Progression.MilestoneRewardPane.VisibilityMode;

namespace Varko.Tests.Progression.TaskScreen;

public sealed class MilestoneViewTests
{
    /// <summary>
    /// Counts the bars that show, not the list's length: after a higher threshold the meter keeps
    /// its surplus bars switched off.
    /// </summary>
    private static int ActiveBars(MilestoneMeter meter) => meter.bars.Count(b => b.Entity.ActiveSelf);
    /// <summary>
    /// A bar must be active as well as filled, so a flag left on a hidden bar does not count.
    /// </summary>
    private static int FilledBars(MilestoneMeter meter) => meter.bars.Count(b => b.Entity.ActiveSelf && b.isFilled);

    /// <summary>
    /// Level 1 needs 8 points and level 2 needs 12. In the second row 20 stored points are drawn as
    /// 12 of 12, while the first row leaves 3 of its 8 bars empty.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "5 / 8", 8, 5)]
    [InlineData(2, 20, "12 / 12", 12, 12)] // never more points shown than the threshold
    [InlineData(2, 0, "0 / 12", 12, 0)]
    public void TheMilestoneArea_ShowsPointsLevelAndBars(int level, int points, string label, int bars, int filled)
    {
        using var s = new TaskScreenScene(document: d => d.Int("tm_milestone_level", level).Int("tm_milestone_progress", points));
        Assert.Equal(label, s.Panel.milestoneProgressLabel!.Text);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), s.Panel.milestoneLevelLabel!.Text);
        Assert.Equal((bars, filled), (ActiveBars(s.Meter), FilledBars(s.Meter)));
        // The expected state comes from the stored points, not the capped label: 5 >= 8 is false
        // and 20 >= 12 is true. The background colour must then follow the same flag.
        Assert.Equal(points >= (level == 1 ? 8 : 12), s.Panel.milestoneCompleteVisualsOn);
        Assert.Equal(s.Panel.milestoneCompleteVisualsOn ? s.Panel.propBGColor2 : s.Panel.propBGColor1, s.Panel.propBG!.Color);
    }

    [Fact]
    public void TheMeter_ReusesItsBars_AcrossThresholds()
    {
        // Going from 12 bars back to 8 must hide four, not remove them. The list still holds 12,
        // index 7 is the last bar shown and index 8 the first one hidden.
        using var s = new TaskScreenScene();
        s.Meter.SetProgress(5, 8);
        s.Meter.SetProgress(0, 12);
        Assert.Equal((12, 0), (ActiveBars(s.Meter), FilledBars(s.Meter)));
        s.Meter.SetProgress(3, 8);
        Assert.Equal((12, 8, 3), (s.Meter.bars.Count, ActiveBars(s.Meter), FilledBars(s.Meter)));
        Assert.True(s.Meter.bars[7].Entity.ActiveSelf);
        Assert.False(s.Meter.bars[8].Entity.ActiveSelf);
    }

    [Fact]
    public void TheShimmer_StepsOverTheFilledBars_ThenPauses()
    {
        // With 5 of 8 bars filled, one cycle is 5 × 0.1 s + 2.5 s = 3 s. The 800 steps of 0.01 s
        // cover 8 s, so bar 0 starts at least two runs whatever point of the cycle the recording
        // begins at.
        using var s = new TaskScreenScene();
        s.Meter.SetProgress(5, 8);
        // Note when each bar shimmers over two full runs.
        var steps = new List<(double Time, int Bar)>();
        // Starting from the current value means that only changes are noted, not the bar that was
        // last lit before the loop.
        int last = s.Meter.lastShimmeredBar;
        for (int i = 0; i < 800; i++)
        {
            s.Seconds(0.01);
            if (s.Meter.lastShimmeredBar != last) steps.Add((i * 0.01, last = s.Meter.lastShimmeredBar));
        }
        var starts = steps.Where(x => x.Bar == 0).Select(x => x.Time).ToList();
        Assert.True(starts.Count >= 2);
        // Five steps of 0.1 s and a pause of 2.5 s; each wait may end up to a frame late.
        Assert.InRange(starts[1] - starts[0], 2.99, 3.1);
        // Skipping to the first start at bar 0 drops the tail of a run that was already under way.
        // Five steps have four gaps between them, hence about 0.4 s from first to last.
        var run = steps.SkipWhile(x => x.Time < starts[0]).Take(5).ToList();
        Assert.Equal([0, 1, 2, 3, 4], run.Select(x => x.Bar));
        Assert.InRange(run[4].Time - run[0].Time, 0.39, 0.46);

        // With no bar filled there is nothing to shimmer. The marker is set to -1 by hand, and 6
        // s, two whole cycles of the earlier run, must leave it untouched.
        s.Meter.SetProgress(0, 8);
        s.Meter.lastShimmeredBar = -1;
        s.Seconds(6);
        Assert.Equal(-1, s.Meter.lastShimmeredBar);
    }

    [Fact]
    public void TappingTheNextReward_WithAMeterNotFull_OpensTheRewardsList()
    {
        // 3 points of 8 leave the meter short, so the tap collects nothing and the level stays 1.
        // The list replaces both the main content and the next-reward view, and the back button
        // must restore both.
        using var s = new TaskScreenScene(document: d => d.Int("tm_milestone_progress", 3));
        s.TapNextReward();
        Assert.Equal((false, true, false), (s.Panel.mainContentParent!.ActiveSelf, s.Panel.rewardInfoParent!.ActiveSelf, s.Panel.nextRewardViewParent!.ActiveSelf));
        Assert.Equal(1, s.Tasks.GetMilestoneLevel());
        s.Host.Tap(s.Host.Scene.Shown("Back Button", s.Panel.rewardInfoParent));
        Assert.Equal((true, false, true), (s.Panel.mainContentParent.ActiveSelf, s.Panel.rewardInfoParent.ActiveSelf, s.Panel.nextRewardViewParent.ActiveSelf));
    }

    [Fact]
    public void TappingAFullMeter_WithACoinReward_CollectsAtOnce()
    {
        // 9 points exceed the threshold of 8 by one, and that point carries over: collecting gives
        // level 2 with 1 of 12, pays the 50 coins and moves the view on to the 75-coin reward.
        using var s = new TaskScreenScene(document: d => d.Int("tm_milestone_progress", 9));
        Assert.Equal("+50", s.Panel.coinsLabel!.Text);
        s.TapNextReward();
        Assert.Equal((2, 1, 50), (s.Tasks.GetMilestoneLevel(), s.Tasks.GetMilestoneProgress(), CoinManager.INSTANCE!.GetCoins()));
        Assert.Equal("1 / 12", s.Panel.milestoneProgressLabel!.Text);
        Assert.Equal("+75", s.Panel.coinsLabel.Text);
        // The tap lock keeps a second tap from collecting again.
        s.TapNextReward();
        Assert.Equal(2, s.Tasks.GetMilestoneLevel());
    }

    [Fact]
    public void TappingAFullMeter_WithAPropReward_PresentsItAndCollectsHalfASecondIn()
    {
        // 8 points meet the threshold exactly, which already counts as full. The mug is the reward
        // for this level and the 75 coins are the next one.
        using var s = new TaskScreenScene(document: d => d.Int("tm_milestone_progress", 8), [(Kind.Prop, "mug"), (Kind.Coins, "75")]);
        s.TapNextReward();
        Assert.True(s.Panel.presentationRunning);
        Assert.True(s.Panel.newItemView!.Entity.ActiveSelf);
        // The two waits bracket the half second: at 0.45 s neither the level nor the prop has been
        // given, at 0.55 s both have. The view itself stays up longer and is gone about 4 s after
        // the tap.
        s.Seconds(0.45);
        Assert.Equal(1, s.Tasks.GetMilestoneLevel());
        Assert.Empty(s.Catalogue.granted);
        s.Seconds(0.1);
        Assert.Equal(2, s.Tasks.GetMilestoneLevel());
        Assert.Equal("mug", s.Catalogue.granted.Single());
        s.Seconds(3.5);
        Assert.False(s.Panel.presentationRunning);
        Assert.False(s.Panel.newItemView.Entity.ActiveSelf);
        Assert.Equal("+75", s.Panel.coinsLabel!.Text);
    }

    private static readonly (Kind, string)[] FourCoinRewards = [(Kind.Coins, "20"), (Kind.Coins, "30"), (Kind.Coins, "40"), (Kind.Coins, "50")];

    /// <summary>
    /// Pane i stands for level i + 2. At level 3, panes 0 and 1 (levels 2 and 3) are unlocked, pane
    /// 2 (level 4) is locked and flashes, and pane 3 is hidden. At level 6 all four levels are
    /// passed, so the flash stays on the last pane, index 3, whose reward repeats. Arrows show on
    /// the panes that are not hidden.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { Mode.Unlocked, Mode.Unlocked, Mode.Locked, Mode.Hidden }, 2, new[] { true, true, true, false })]
    [InlineData(1, new[] { Mode.Locked, Mode.Hidden, Mode.Hidden, Mode.Hidden }, 0, new[] { true, false, false, false })]
    [InlineData(6, new[] { Mode.Unlocked, Mode.Unlocked, Mode.Unlocked, Mode.Unlocked }, 3, new[] { true, true, true, true })]
    public void OpeningTheRewardsList_SetsEachPanesState_AndFlashesTheNextLevel(int level, Mode[] modes, int flashed, bool[] arrows)
    {
        using var s = new TaskScreenScene(document: d => d.Int("tm_milestone_level", level), FourCoinRewards);
        s.TapNextReward(); // the meter is not full: the list opens
        var panes = s.RewardsView.panes;
        Assert.Equal(modes, panes.Select(p => p.mode));
        Assert.Equal(arrows, panes.Select(p => p.ArrowShown));
        // Builds a row of zeros with a single 1 at the expected index, so a flash on a wrong pane
        // fails as surely as a missing one.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == flashed ? 1 : 0), panes.Select(p => p.flashes));
        Assert.Equal(["2", "3", "4", "5"], panes.Select(p => p.levelLabel!.Text));
        Assert.Equal(["+20", "+30", "+40", "+50"], panes.Select(p => p.coinsLabel!.Text));
        Assert.All(panes, p => Assert.Equal(p.mode == Mode.Hidden, p.hiddenParent!.ActiveSelf));
        Assert.All(panes, p => Assert.Equal(p.mode == Mode.Unlocked, p.completedParent!.ActiveSelf));
        // Only the last pane says its reward repeats.
        Assert.Equal([false, false, false, true], panes.Select(p => p.repeatIcon!.ActiveSelf));
    }

    [Fact]
    public void APaneWithAnUnreadableCoinAmount_SaysSo_AndKeepsItsLabel()
    {
        // The panes are filled while the scene is built. The message can still be found because
        // TaskScreenScene adds its log sink before building. The bad second amount must not
        // disturb the first pane.
        using var s = new TaskScreenScene(rewards: [(Kind.Coins, "20"), (Kind.Coins, "lots")]);
        Assert.True(s.Logged("failed to parse coin amount"));
        Assert.Equal("+20", s.RewardsView.panes[0].coinsLabel!.Text);
        Assert.DoesNotContain("lots", s.RewardsView.panes[1].coinsLabel!.Text);
    }

    [Fact]
    public void TappingTheOwnedPropsPane_MakesItTheCurrentProp()
    {
        using var s = new TaskScreenScene(rewards: [(Kind.Prop, "mug"), (Kind.Prop, "helmet")]);
        // Ownership is given after the scene is built and before the list opens. The helmet stays
        // unowned, so tapping its pane must leave the current prop as it was, while the mug's pane
        // selects it.
        s.Catalogue.owned.Add("mug");
        s.TapNextReward();
        s.Tap(s.RewardsView.panes[1].paneButton!);
        Assert.Equal("", s.Catalogue.current);
        s.Tap(s.RewardsView.panes[0].paneButton!);
        Assert.Equal("mug", s.Catalogue.current);
        Assert.Equal("mug", s.RewardsView.panes[0].propNameLabel!.Text);
    }

    [Fact]
    public void RewardSparks_PlayOnlyWhenTheMeterFills()
    {
        // The sparks belong to the change from off to on. The 0.2 s lets the first burst end, so
        // emission after the second call with true could only come from a restart.
        using var s = new TaskScreenScene();
        var reward = s.Panel.propBGSparks!;
        s.Panel.SetMilestoneCompleteVisualsOn(false);
        Assert.False(reward.IsEmitting);
        s.Panel.SetMilestoneCompleteVisualsOn(true);
        Assert.True(reward.IsEmitting);
        s.Seconds(0.2);
        s.Panel.SetMilestoneCompleteVisualsOn(true);
        Assert.False(reward.IsEmitting);
    }
}
