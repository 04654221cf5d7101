/*
 * Checks the milestone meter of TaskManager: turned-in tasks add points, and
 * TryCollectMilestoneLevelUp spends a threshold of them, raises the level by one and grants that
 * level's reward. Each test builds a TaskScene with its own stored points, level or reward list,
 * and without the granter, so that no timed grant interferes. Results are read from the manager,
 * the wallet, the fake prop catalogue and the fake danglers.
 */
using Varko.Progression;
using Varko.Storage;
using Kind = Varko.Progression.MilestoneReward.RewardType;

namespace Varko.Tests.Progression.Tasks;

public sealed class MilestoneTests
{
    /// <summary>
    /// Needs a scene drawing DrawRows, so that slot 0 holds a task on car_rows. Its target lies 10
    /// above the start, so 100 more rows complete it. The caller reads the meter after the closing
    /// 0.6 s.
    /// </summary>
    private static void TurnInOne(TaskScene s)
    {
        s.Tasks.GrantNewTasks();
        var task = s.Slot(0)!;
        UserData.SetInt("car_rows", UserData.GetInt("car_rows", 0) + 100);
        Assert.True(s.Tasks.TryTurnInTask(task));
        s.Seconds(0.6);
    }

    [Fact]
    public void EighthTurnIn_FillsTheMeter_AndCollectingGrantsTheFirstReward()
    {
        using var s = new TaskScene(granter: false, draw: TaskScene.DrawRows, document: d => d.Int("tm_milestone_progress", 7));
        Assert.False(s.Tasks.IsMilestoneProgressFull());
        Assert.False(s.Tasks.TryCollectMilestoneLevelUp());
        TurnInOne(s);
        Assert.Equal((8, 8, true), (s.Tasks.GetMilestoneProgress(), s.Tasks.GetNextMilestoneThreshold(), s.Tasks.IsMilestoneProgressFull()));
        // Read after the turn-in, so that the 50 measured below is the milestone's reward alone.
        int coins = CoinManager.INSTANCE!.GetCoins();
        Assert.True(s.Tasks.TryCollectMilestoneLevelUp());
        Assert.Equal((0, 2, 12), (s.Tasks.GetMilestoneProgress(), s.Tasks.GetMilestoneLevel(), s.Tasks.GetNextMilestoneThreshold()));
        Assert.Equal(coins + 50, CoinManager.INSTANCE.GetCoins());
    }

    /// <summary>
    /// Levels 2 and 7 both cost 12: 15 points leave 3, and 24 leave 12, a full meter that waits for
    /// another collection.
    /// </summary>
    [Theory]
    [InlineData(2, 15, 3)]
    [InlineData(2, 24, 12)] // one level a collection, whatever the surplus
    [InlineData(7, 12, 0)]
    public void Collecting_TakesTheThresholdOffThePoints(int level, int points, int left)
    {
        using var s = new TaskScene(granter: false, document: d => d.Int("tm_milestone_level", level).Int("tm_milestone_progress", points));
        Assert.True(s.Tasks.TryCollectMilestoneLevelUp());
        Assert.Equal((left, level + 1), (s.Tasks.GetMilestoneProgress(), s.Tasks.GetMilestoneLevel()));
    }

    [Fact]
    public void Rewards_FollowTheLevels_AndTheLastRepeats()
    {
        // Level 1 costs 8 points and the next four 12 each, so the five collections below take 56
        // of the 100.
        using var s = new TaskScene(granter: false, document: d => d.Int("tm_milestone_progress", 100), rewards: [(Kind.Dangler, "gold_star"), (Kind.Prop, "helmet"), (Kind.Coins, "30")]);
        // The scene gives each reward a requirement of 99; the manager replaces it by list
        // position, counting from level 2.
        Assert.Equal([2, 3, 4], s.Tasks.milestoneRewards.Select(r => r.myLevelReq));
        Assert.True(s.Tasks.TryCollectMilestoneLevelUp());
        Assert.Contains("gold_star", s.Danglers.unlocked);
        Assert.Empty(s.Catalogue.granted);
        Assert.True(s.Tasks.TryCollectMilestoneLevelUp());
        Assert.Equal(("helmet", "helmet"), (s.Catalogue.granted.Single(), s.Catalogue.current));
        var coins = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(s.Tasks.milestoneRewards[2], s.Tasks.GetNextMilestoneReward());
            Assert.True(s.Tasks.TryCollectMilestoneLevelUp());
            coins.Add(CoinManager.INSTANCE!.GetCoins());
        }
        Assert.Equal([30, 60, 90], coins);
        Assert.Equal(6, s.Tasks.GetMilestoneLevel());
        Assert.True(s.RewardsView.GetPaneForReward(s.Tasks.milestoneRewards[2])!.repeated);
        Assert.False(s.RewardsView.GetPaneForReward(s.Tasks.milestoneRewards[1])!.repeated);
    }

    [Fact]
    public void Start_GrantsAgainAMissingPropOrSkinOfAReachedLevel_ButNoCoinsTwice()
    {
        // The rewards belong to levels 2 to 5. At level 4 the mug and the sock are restored, the
        // stapler is still ahead, and the coins count as unlocked without being paid.
        using var s = new TaskScene(granter: false, document: d => d.Int("tm_milestone_level", 4), rewards: [(Kind.Coins, "40"), (Kind.Prop, "mug"), (Kind.Dangler, "red_sock"), (Kind.Prop, "stapler")]);
        Assert.Equal(("mug", "mug"), (s.Catalogue.granted.Single(), s.Catalogue.current));
        Assert.Contains("red_sock", s.Danglers.unlocked);
        Assert.Equal(0, CoinManager.INSTANCE!.GetCoins());
        Assert.True(s.Tasks.milestoneRewards[0].IsUnlocked());
        Assert.False(s.Tasks.milestoneRewards[3].IsUnlocked());
    }

    [Fact]
    public void Start_NeverForcesAMilestonePropThatCannotBeOwnedOntoTheTable()
    {
        // Both levels are reached, but the beanie is neither granted nor made current, and its
        // IsUnlocked stays false despite the level.
        using var s = new TaskScene(granter: false, document: d => d.Int("tm_milestone_level", 3), rewards: [(Kind.Prop, "mug"), (Kind.Prop, "beanie")]);
        Assert.Equal(("mug", "mug"), (s.Catalogue.granted.Single(), s.Catalogue.current));
        Assert.False(s.Tasks.milestoneRewards[1].IsUnlocked());
    }

    [Theory]
    [InlineData("25", 25)]
    [InlineData("lots", 10)]
    [InlineData("", 10)]
    public void CoinReward_PaysItsAmount_OrTenWhenItIsNoNumber(string id, int paid)
    {
        using var s = new TaskScene(granter: false, document: d => d.Int("tm_milestone_progress", 8), rewards: [(Kind.Coins, id)]);
        Assert.True(s.Tasks.TryCollectMilestoneLevelUp());
        Assert.Equal(paid, CoinManager.INSTANCE!.GetCoins());
    }

    [Fact]
    public void RewardOfAnIdTheCatalogueLacks_GrantsNothing_AndStillRaisesTheLevel()
    {
        using var s = new TaskScene(granter: false, document: d => d.Int("tm_milestone_progress", 8), rewards: [(Kind.Prop, "unicorn")]);
        Assert.True(s.Tasks.TryCollectMilestoneLevelUp());
        Assert.Empty(s.Catalogue.granted);
        Assert.Equal(2, s.Tasks.GetMilestoneLevel());
    }

    [Fact]
    public void LevelOfARewardProp_IsThatOfTheFirstRewardGivingIt()
    {
        // The rewards stand at levels 2 to 5. The coin reward whose id is also mug is passed over,
        // the prop at 3 wins over its repeat at 5, and 0 marks a prop no reward gives.
        using var s = new TaskScene(granter: false,
            rewards: [(Kind.Coins, "mug"), (Kind.Prop, "mug"), (Kind.Prop, "stapler"), (Kind.Prop, "mug")]);
        Assert.Equal((3, 4, 0), (s.Tasks.GetMilestoneLevelForRewardProp("mug"),
            s.Tasks.GetMilestoneLevelForRewardProp("stapler"), s.Tasks.GetMilestoneLevelForRewardProp("helmet")));
    }
}
