using Varko.Engine.Core;
using Varko.Storage;

namespace Varko.Progression;

// Every turned-in task earns a milestone point; a full meter is collected for a level and its reward.
public partial class TaskManager
{
    public const string MilestoneLevelKey = "tm_milestone_level";
    public const string MilestoneProgressKey = "tm_milestone_progress";

    /// <summary>Points needed per level from <see cref="startMilestoneLevel"/> on; the last entry repeats.</summary>
    public int[] milestoneThresholds = [8, 12];
    public readonly int startMilestoneLevel = 1;
    /// <summary>Parent of the reward records (set in the scene).</summary>
    public Entity? milestoneRewardsParent;
    /// <summary>The rewards in scene order: the first is given for level 2, the last again at every later level.</summary>
    public readonly List<MilestoneReward> milestoneRewards = new();

    /// <summary>The milestone level reached (stored "tm_milestone_level", from 1).</summary>
    public virtual int GetMilestoneLevel() => UserData.GetInt(MilestoneLevelKey, 1);

    /// <summary>Points collected toward the next level; may exceed the threshold until collected.</summary>
    public int GetMilestoneProgress() => UserData.GetInt(MilestoneProgressKey, 0);

    /// <summary>Adds points and requests a save.</summary>
    public void AddMilestoneProgress(int amount)
    {
        UserData.SetInt(MilestoneProgressKey, GetMilestoneProgress() + amount);
        UserData.Save();
    }

    /// <summary>Points needed from the present level to the next.</summary>
    public int GetNextMilestoneThreshold()
    {
        int index = Math.Clamp(GetMilestoneLevel() - startMilestoneLevel, 0, milestoneThresholds.Length - 1);
        return milestoneThresholds[index];
    }

    public bool IsMilestoneProgressFull() => GetMilestoneProgress() >= GetNextMilestoneThreshold();

    /// <summary>
    /// With a full meter: takes the threshold off the points, grants the next level's reward and raises
    /// the level by one; true then. A surplus waits for the next collection.
    /// </summary>
    public bool TryCollectMilestoneLevelUp()
    {
        int threshold = GetNextMilestoneThreshold();
        int progress = GetMilestoneProgress();
        if (progress < threshold) return false;
        UserData.SetInt(MilestoneProgressKey, progress - threshold);
        int level = GetMilestoneLevel();
        GetNextMilestoneReward()?.Unlock();
        UserData.SetInt(MilestoneLevelKey, level + 1);
        UserData.Save();
        return true;
    }

    /// <summary>The reward of the next level-up: the entry at level − 1, the last one past the end; none for an empty list.</summary>
    public MilestoneReward? GetNextMilestoneReward()
    {
        int index = GetMilestoneLevel() - 1;
        if (index < 0 || milestoneRewards.Count == 0) return null;
        return milestoneRewards[Math.Min(index, milestoneRewards.Count - 1)];
    }

    /// <summary>The level whose reward is the prop <paramref name="propId"/> (the first such reward); 0 for none.</summary>
    public virtual int GetMilestoneLevelForRewardProp(string propId)
    {
        foreach (var reward in milestoneRewards)
            if (reward.rewardType == MilestoneReward.RewardType.Prop && reward.id == propId) return reward.myLevelReq;
        return 0;
    }

    /// <summary>
    /// Reads the reward list, numbers the levels from 2, fills the rewards view, and grants again the prop
    /// or skin of a level already reached that is missing (a coin reward counts as had by the level).
    /// </summary>
    private void LoadMilestoneRewards()
    {
        milestoneRewards.Clear();
        if (milestoneRewardsParent == null) return;
        int level = GetMilestoneLevel();
        int n = 2;
        var view = MilestoneRewardsInfoView.INSTANCE;
        foreach (var child in milestoneRewardsParent.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<MilestoneReward>() is not { } reward) continue;
            reward.myLevelReq = n;
            milestoneRewards.Add(reward);
            view?.AddReward(reward);
            if (level >= n && !reward.IsUnlocked()) reward.Unlock();
            n++;
        }
        if (milestoneRewards.Count > 0) view?.GetPaneForReward(milestoneRewards[^1])?.MarkAsRepeated();
    }
}
