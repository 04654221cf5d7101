using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The list of milestone rewards, a pane per reward in list order.</summary>
public class MilestoneRewardsInfoView : Component
{
    public static MilestoneRewardsInfoView? INSTANCE;

    public readonly List<MilestoneRewardPane> panes = new();

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Adds a pane for <paramref name="reward"/> at the end of the list.</summary>
    public virtual void AddReward(MilestoneReward reward)
    {
        var pane = Scene.CreateEntity("Reward " + reward.myLevelReq, Entity).AddComponent(new MilestoneRewardPane { reward = reward });
        panes.Add(pane);
    }

    /// <summary>The pane of <paramref name="reward"/>, or none.</summary>
    public virtual MilestoneRewardPane? GetPaneForReward(MilestoneReward? reward)
    {
        foreach (var pane in panes)
            if (ReferenceEquals(pane.reward, reward)) return pane;
        return null;
    }
}
