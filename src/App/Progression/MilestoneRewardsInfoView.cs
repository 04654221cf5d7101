using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The list of milestone rewards, a pane per reward in list order.</summary>
public class MilestoneRewardsInfoView : Component
{
    public static MilestoneRewardsInfoView? INSTANCE { get => Live(instance); set => instance = value; }
    private static MilestoneRewardsInfoView? instance;

    /// <summary>Template of a pane, and the container the panes go in (the view's own object when none is set).</summary>
    public MilestoneRewardPane? panePrefab;
    public Entity? panesParent;
    public readonly List<MilestoneRewardPane> panes = new();
    public int runningRewardIndex;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (panesParent != null)
            foreach (var child in panesParent.Children) child.SetActive(false);
    }

    /// <summary>Adds a pane for <paramref name="reward"/> at the end of the list.</summary>
    public virtual void AddReward(MilestoneReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var parent = panesParent ?? Entity;
        var pane = panePrefab != null
            ? Scene.Instantiate(panePrefab.Entity, parent).GetComponent<MilestoneRewardPane>()!
            : Scene.CreateEntity("Reward " + reward.myLevelReq, parent).AddComponent<MilestoneRewardPane>();
        pane.Entity.SetActive(true);
        pane.Set(reward, runningRewardIndex++);
        panes.Add(pane);
    }

    /// <summary>The pane of <paramref name="reward"/>, or none.</summary>
    public virtual MilestoneRewardPane? GetPaneForReward(MilestoneReward? reward)
    {
        foreach (var pane in panes)
            if (ReferenceEquals(pane.reward, reward)) return pane;
        return null;
    }

    /// <summary>Refreshes every pane and flashes the next level's pane (the last one once every listed level is reached).</summary>
    public void Opened()
    {
        int next = (TaskManager.INSTANCE?.GetMilestoneLevel() ?? 1) + 1;
        MilestoneRewardPane? flash = null;
        foreach (var pane in panes)
        {
            pane.RefreshUnlockedVisuals();
            if (flash == null && pane.reward?.myLevelReq == next) flash = pane;
        }
        (flash ?? (panes.Count > 0 ? panes[^1] : null))?.HighlightFlash();
    }
}
