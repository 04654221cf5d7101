namespace Varko.Backend;

// The reward-code calls. Until the backend client arrives no request starts: every call reports that
// nothing was sent, and no outcome ever comes back.
public partial class BackendManager
{
    /// <summary>Asks the server whether <paramref name="code"/> is a reward code; false when no request started.</summary>
    public virtual bool CheckRewardCode(string code) => false;

    /// <summary>Redeems <paramref name="code"/>; false when no request started.</summary>
    public virtual bool RedeemRewardCode(string code) => false;

    /// <summary>Asks the server for a code that grants <paramref name="rewardString"/>; false when no request started.</summary>
    public virtual bool GenerateRewardCode(string rewardString) => false;
}
