using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>The pane of one milestone reward in the rewards list.</summary>
public class MilestoneRewardPane : Component
{
    public MilestoneReward? reward;
    /// <summary>Whether the pane says that its reward comes again at every later level.</summary>
    public bool repeated;

    /// <summary>Marks the reward as the one given again at every later level.</summary>
    public virtual void MarkAsRepeated() => repeated = true;
}
