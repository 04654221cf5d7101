namespace Varko.Progression;

// The task cards' video: until videos are shown it never plays, so no task slot is refilled by one.
public partial class RewardAdManager
{
    /// <summary>Asks for the video that refills an empty task slot.</summary>
    public virtual void ShowRewardedAdForTask() { }
}
