namespace Varko.Progression;

// The clicker game's boost video; no video is shown until the videos arrive.
public partial class RewardAdManager
{
    /// <summary>Asks for the rewarded video that pays the clicker game one boost.</summary>
    public virtual void ShowRewardedAdForClickerGame() { }
}
