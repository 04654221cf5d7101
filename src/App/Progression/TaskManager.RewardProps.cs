namespace Varko.Progression;

// The milestone rewards as the prop selection screen reads them; no milestone rewards a prop yet.
public partial class TaskManager
{
    /// <summary>The level of the first milestone whose reward is the prop; 0 when there is none.</summary>
    public virtual int GetMilestoneLevelForRewardProp(string propId) => 0;
}
